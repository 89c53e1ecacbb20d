using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Measures a text at a font size; the result is in the same units as the size. The desktop
/// backend measures with its font; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize) => Measure(text.AsSpan(), fontSize);

    /// <summary>The same for a part of a text, so wrapping can try lines without making strings.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize);
}
