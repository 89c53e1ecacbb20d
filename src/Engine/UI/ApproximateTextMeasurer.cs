/*
 * Sizes text in one pass over its characters, tracking line count and longest line, then scales
 * both by the font size; no state is kept between calls.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>A font-free estimate: every character is 0.55 of the size wide, lines are 1.2 sizes apart.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float LineHeight = 1.2f;

    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize) => Measure(text.AsSpan(), fontSize);

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            // A break adds no width, but a trailing one still counts as a further line.
            if (ch == '\n') { lines++; current = 0; continue; }
            if (++current > longest) longest = current;
        }
        // The first line is one size high and later ones add 1.2: "ab\nabc" at size 10 gives 16.5
        // by 22; empty text gives 0 by 10.
        return new Vector2(longest * CharWidth * fontSize, (lines == 1 ? 1 : 1 + (lines - 1) * LineHeight) * fontSize);
    }
}
