using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.Text;

/// <summary>Places lines of text in a box (raylib pixels, y down) by alignment, and draws them with an optional outline.</summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    /// <param name="box">Left, top, width, height in raylib pixels.</param>
    public static void Draw(FontAtlas font, ReadOnlySpan<char> text, Vector4 box, float size, TextAlignX alignX, TextAlignY alignY,
        Raylib_cs.Color color, float outline, Raylib_cs.Color outlineColor)
    {
        if (size < 1 || text.IsEmpty) return;
        int lineCount = 0;
        foreach (var _ in text.EnumerateLines()) lineCount++;
        float lineHeight = size * LineSpacing;
        float blockHeight = lineCount * lineHeight;
        float top = alignY switch
        {
            TextAlignY.Top => box.Y,
            TextAlignY.Bottom => box.Y + box.W - blockHeight,
            _ => box.Y + (box.W - blockHeight) * 0.5f,
        };
        // The font's own line box is about the size; centre it in the taller line.
        top += (lineHeight - size) * 0.5f;
        foreach (var line in text.EnumerateLines())
        {
            float width = font.Measure(line, size).X;
            float left = alignX switch
            {
                TextAlignX.Left => box.X,
                TextAlignX.Right => box.X + box.Z - width,
                _ => box.X + (box.Z - width) * 0.5f,
            };
            var at = new Vector2(left, top);
            if (outline >= 0.5f && outlineColor.A > 0)
                foreach (var d in OutlineDirections)
                    font.Draw(line, at + d * outline, size, outlineColor);
            font.Draw(line, at, size, color);
            top += lineHeight;
        }
    }
}
