using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.Text;

/// <summary>Measures UI texts with the font the window draws them in, so best-fit sizes and wrapping match what shows.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    readonly FontAtlas _font;

    public FontTextMeasurer(FontAtlas font) => _font = font;

    public Vector2 Measure(string text, float fontSize)
    {
        float width = 0;
        int lines = 0;
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            width = Math.Max(width, _font.Measure(line, fontSize).X);
            lines++;
        }
        return new Vector2(width, TextLayout.BlockHeight(Math.Max(1, lines), fontSize, TextLayout.DefaultLineSpacing));
    }
}
