using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Measures a text at a font size; the result is in the same units as the size. The desktop
/// backend measures with its font; headless runs use <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
