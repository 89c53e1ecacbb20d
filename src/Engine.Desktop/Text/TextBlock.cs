using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.Text;

/// <summary>
/// Places lines of text in a box (raylib pixels, y down) by alignment and draws them, outline and
/// fill in one pass. A block of n lines is one size tall plus n - 1 line spacings, as the UI lays it out.
/// </summary>
public static class TextBlock
{
    /// <summary>Line distance as a multiple of the font size where the text sets none.</summary>
    public const float DefaultLineSpacing = ApproximateTextMeasurer.LineHeight;

    public static float Height(int lines, float size, float spacing) => lines <= 0 ? 0 : size * (1 + (lines - 1) * spacing);

    /// <summary>Text whose lines are split at line breaks (labels, floating numbers).</summary>
    /// <param name="box">Left, top, width, height in raylib pixels.</param>
    public static void Draw(FontAtlas font, ReadOnlySpan<char> text, Vector4 box, float size, TextAlignX alignX, TextAlignY alignY,
        Raylib_cs.Color color, float outline, Raylib_cs.Color outlineColor, float spacing = DefaultLineSpacing)
    {
        if (size < 1 || text.IsEmpty) return;
        int count = 0;
        foreach (var _ in text.EnumerateLines()) count++;
        float top = Top(box, alignY, Height(count, size, spacing));
        foreach (var line in text.EnumerateLines())
        {
            DrawLine(font, line, box, top, size, alignX, color, outline, outlineColor);
            top += size * spacing;
        }
    }

    /// <summary>Lines already broken by the UI (wrapped texts).</summary>
    public static void Draw(FontAtlas font, IReadOnlyList<ReadOnlyMemory<char>> lines, Vector4 box, float size, TextAlignX alignX, TextAlignY alignY,
        Raylib_cs.Color color, float outline, Raylib_cs.Color outlineColor, float spacing)
    {
        if (size < 1 || lines.Count == 0) return;
        float top = Top(box, alignY, Height(lines.Count, size, spacing));
        for (int i = 0; i < lines.Count; i++)
        {
            DrawLine(font, lines[i].Span, box, top, size, alignX, color, outline, outlineColor);
            top += size * spacing;
        }
    }

    static float Top(Vector4 box, TextAlignY alignY, float blockHeight) => alignY switch
    {
        TextAlignY.Top => box.Y,
        TextAlignY.Bottom => box.Y + box.W - blockHeight,
        _ => box.Y + (box.W - blockHeight) * 0.5f,
    };

    static void DrawLine(FontAtlas font, ReadOnlySpan<char> line, Vector4 box, float top, float size, TextAlignX alignX,
        Raylib_cs.Color color, float outline, Raylib_cs.Color outlineColor)
    {
        if (line.IsEmpty) return;
        float width = font.LineWidth(line, size);
        float left = alignX switch
        {
            TextAlignX.Left => box.X,
            TextAlignX.Right => box.X + box.Z - width,
            _ => box.X + (box.Z - width) * 0.5f,
        };
        font.Draw(line, new Vector2(left, top), size, color, outline >= 0.5f ? outline : 0, outlineColor);
    }
}
