using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A text label on a UI rectangle. Sizes are canvas units; <see cref="ScreenFontSize"/> is pixels.
/// Texts are not ray targets by default, so labels over the game do not swallow touches.
/// </summary>
public sealed class UIText : UIGraphic
{
    string _value = "";
    float _fontSize = 36;

    // Best-fit cache: recomputed only when what it depends on changed.
    string? _fitText;
    float _fitWidth, _fitHeight, _fitMin, _fitMax;
    ITextMeasurer? _fitMeasurer;

    public UIText() => RaycastTarget = false;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0 ? value : _fontSize;
    }

    public TextAlignX AlignX { get; set; } = TextAlignX.Center;
    public TextAlignY AlignY { get; set; } = TextAlignY.Middle;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shrinks (or grows) the size to the largest that fits the rectangle, within the limits.</summary>
    public bool BestFit { get; set; }
    public float MinFontSize { get; set; } = 10;
    public float MaxFontSize { get; set; } = 72;

    /// <summary>The size used in the last layout: <see cref="FontSize"/>, or the best fit.</summary>
    public float ResolvedFontSize { get; private set; } = 36;

    /// <summary>Font size in pixels, after the canvas and node scales.</summary>
    public float ScreenFontSize => ResolvedFontSize * Rect.ScreenScale.Y;

    public float ScreenOutlineWidth => OutlineWidth * Rect.ScreenScale.Y;

    internal void Resolve(ITextMeasurer measurer)
    {
        if (!BestFit || _value.Length == 0)
        {
            ResolvedFontSize = _fontSize;
            return;
        }
        var size = Rect.ResolvedSize;
        float min = Math.Max(1, Math.Min(MinFontSize, MaxFontSize));
        float max = Math.Max(min, MaxFontSize);
        if (ReferenceEquals(_fitText, _value) && _fitWidth == size.X && _fitHeight == size.Y && _fitMin == min && _fitMax == max && _fitMeasurer == measurer)
            return;
        _fitText = _value;
        _fitWidth = size.X;
        _fitHeight = size.Y;
        _fitMin = min;
        _fitMax = max;
        _fitMeasurer = measurer;
        ResolvedFontSize = Fit(measurer, _value, size.X, size.Y, min, max);
    }

    static float Fit(ITextMeasurer measurer, string text, float width, float height, float min, float max)
    {
        // Text grows about linearly with its size: guess from one measure, then step down until it fits.
        var m = measurer.Measure(text, max);
        float factor = Math.Min(m.X > 0 ? width / m.X : 1, m.Y > 0 ? height / m.Y : 1);
        float size = Math.Clamp(MathF.Floor(max * Math.Min(1, factor)), min, max);
        for (int i = 0; i < 64 && size > min; i++)
        {
            m = measurer.Measure(text, size);
            if (m.X <= width && m.Y <= height) break;
            size = Math.Max(min, size - 1);
        }
        return size;
    }
}
