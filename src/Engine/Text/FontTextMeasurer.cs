using System.Numerics;
using Engine.UI;

namespace Engine.Text;

/// <summary>
/// Measures texts with the game font's own metrics. The window places every glyph by these same
/// numbers, so a width measured headless is the width drawn.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    /// <summary>Extra room between letters, in sizes.</summary>
    public const float LetterSpacing = 0.02f;

    public FontTextMeasurer(FontMetrics metrics) => Metrics = metrics;

    public FontMetrics Metrics { get; }

    public static float Spacing(float size) => size * LetterSpacing;

    /// <summary>Width of one line in pixels at the size: the glyphs' advances plus the letter spacing.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size)
    {
        float advance = 0;
        int count = 0;
        for (int i = 0; FontMetrics.NextCodepoint(line, ref i) is int cp and >= 0;)
        {
            advance += Metrics.Glyph(cp).Advance;
            count++;
        }
        return advance * size + Math.Max(0, count - 1) * Spacing(size);
    }

    /// <summary>Highest and lowest ink of the text's glyphs around the baseline, in sizes (y up); 0, 0 for blank text.</summary>
    public void InkRange(ReadOnlySpan<char> text, out float top, out float bottom)
    {
        top = float.MinValue;
        bottom = float.MaxValue;
        for (int i = 0; FontMetrics.NextCodepoint(text, ref i) is int cp and >= 0;)
        {
            var g = Metrics.Glyph(cp);
            if (g.IsBlank) continue;
            top = Math.Max(top, g.YMax);
            bottom = Math.Min(bottom, g.YMin);
        }
        if (top < bottom) top = bottom = 0;
    }

    public Vector2 Measure(string text, float fontSize) => Measure(text.AsSpan(), fontSize);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        float width = 0;
        int lines = 0;
        foreach (var line in text.EnumerateLines())
        {
            width = Math.Max(width, LineWidth(line, fontSize));
            lines++;
        }
        lines = Math.Max(1, lines);
        return new Vector2(width, fontSize * (1 + (lines - 1) * ApproximateTextMeasurer.LineHeight));
    }
}
