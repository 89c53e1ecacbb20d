using Engine.Core;

namespace Engine.UI;

/// <summary>
/// A text label on a UI rectangle. Sizes are canvas units; <see cref="ScreenFontSize"/> is pixels.
/// Texts are not ray targets by default, so labels over the game do not swallow touches.
/// </summary>
public sealed class UIText : UIGraphic
{
    string? _value = "";
    ReadOnlyMemory<char> _chars = ReadOnlyMemory<char>.Empty;
    int _version;
    // Texts that change in play (a coin count, a score): no string per change.
    Engine.Text.CharBuffers _buffers;
    float _fontSize = 36;

    // Layout cache: lines and size are recomputed only when what they depend on changed. Room for two lines
    // is made with the text (at its build), so its first layout, often in play, grows neither list.
    readonly List<ReadOnlyMemory<char>> _lines = new(2);
    readonly List<(int Start, int Length)> _ranges = new(2);
    int _cacheVersion = -1;
    float _cacheWidth, _cacheHeight, _cacheSize, _cacheMin, _cacheMax, _cacheSpacing;
    bool _cacheFit, _cacheWrap, _cacheValid;
    ITextMeasurer? _cacheMeasurer;

    public UIText() => RaycastTarget = false;

    /// <summary>The string shown; null reads as empty. For characters set by <see cref="SetChars"/> it is made when asked for.</summary>
    public string Value
    {
        get => _value ??= new string(_chars.Span);
        set
        {
            var text = value ?? "";
            if (ReferenceEquals(text, _value)) return;
            _value = text;
            _chars = text.AsMemory();
            _version++;
        }
    }

    /// <summary>The text as layout and drawing read it: no string is made when it was set as characters.</summary>
    public ReadOnlyMemory<char> Chars => _chars;

    /// <summary>Shows these characters, copied into the text's own buffer: a number that changes often makes no garbage.</summary>
    /// <summary>Room for <see cref="SetChars"/> made now, for a text whose first characters come in play.</summary>
    public void ReserveChars() => _buffers.Reserve();

    public void SetChars(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_chars.Span)) return;
        _chars = _buffers.Copy(text);
        _value = null;
        _version++;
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

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Distance from one line to the next, in font sizes.</summary>
    public float LineSpacing { get; set; } = ApproximateTextMeasurer.LineHeight;

    /// <summary>The size used in the last layout: <see cref="FontSize"/>, or the best fit.</summary>
    public float ResolvedFontSize { get; private set; } = 36;

    /// <summary>The lines to draw, top to bottom, after explicit breaks and wrapping (last layout): ranges of the text's characters.</summary>
    public IReadOnlyList<ReadOnlyMemory<char>> Lines => _lines;

    /// <summary>Width of the widest line and height of all lines, in canvas units (last layout).</summary>
    public System.Numerics.Vector2 ResolvedTextSize { get; private set; }

    /// <summary>Font size in pixels, after the canvas and node scales.</summary>
    public float ScreenFontSize => ResolvedFontSize * Rect.ScreenScale.Y;

    public float ScreenOutlineWidth => OutlineWidth * Rect.ScreenScale.Y;

    /// <summary>How much the text matters when texts compete for a spot: set on a rectangle above it, else interface (or world value on world canvases).</summary>
    public Engine.Text.TextPriority Priority => Rect.ResolvedTextPriority;

    /// <summary>Where the layout moved it to stay inside the screen's safe area, in pixels (y up).</summary>
    public System.Numerics.Vector2 LayoutOffset { get; internal set; }

    /// <summary>Opacity the layout gives it now: it fades while a more important text covers it.</summary>
    public float LayoutAlpha { get; internal set; } = 1;

    internal bool LayoutYielding;

    internal void Resolve(ITextMeasurer measurer)
    {
        var box = Rect.ResolvedSize;
        float min = Math.Max(1, Math.Min(MinFontSize, MaxFontSize));
        float max = Math.Max(min, MaxFontSize);
        float spacing = float.IsFinite(LineSpacing) && LineSpacing > 0 ? LineSpacing : 1;
        if (_cacheValid && _cacheVersion == _version && _cacheWidth == box.X && _cacheHeight == box.Y && _cacheSize == _fontSize
            && _cacheMin == min && _cacheMax == max && _cacheSpacing == spacing && _cacheFit == BestFit && _cacheWrap == Wrap && _cacheMeasurer == measurer)
            return;
        _cacheValid = true;
        _cacheVersion = _version;
        _cacheWidth = box.X;
        _cacheHeight = box.Y;
        _cacheSize = _fontSize;
        _cacheMin = min;
        _cacheMax = max;
        _cacheSpacing = spacing;
        _cacheFit = BestFit;
        _cacheWrap = Wrap;
        _cacheMeasurer = measurer;

        float size = _fontSize;
        if (BestFit && _chars.Length > 0)
            size = Wrap ? FitWrapped(measurer, box, min, max, spacing) : Fit(measurer, _chars.Span, box.X, box.Y, min, max);
        ResolvedFontSize = size;
        ResolvedTextSize = BreakLines(measurer, size, spacing, Wrap ? box.X : float.PositiveInfinity);
        _lines.Clear();
        foreach (var (start, length) in _ranges) _lines.Add(_chars.Slice(start, length));
    }

    float FitWrapped(ITextMeasurer measurer, System.Numerics.Vector2 box, float min, float max, float spacing)
    {
        // Largest whole size whose wrapped lines fit; wrapping makes the fit step-wise, so search.
        float lo = MathF.Ceiling(min), hi = MathF.Floor(max), best = min;
        while (lo <= hi)
        {
            float mid = MathF.Floor((lo + hi) / 2);
            var size = BreakLines(measurer, mid, spacing, box.X);
            if (size.X <= box.X && size.Y <= box.Y) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    // Lines as ranges of the one text: trying sizes makes no strings, and the chosen lines are slices of its characters.
    System.Numerics.Vector2 BreakLines(ITextMeasurer measurer, float size, float spacing, float width)
    {
        var lines = _ranges;
        lines.Clear();
        var text = _chars.Span;
        float widest = 0;
        if (text.IndexOf('\n') < 0 && (float.IsPositiveInfinity(width) || measurer.Measure(text, size).X <= width))
        {
            lines.Add((0, text.Length));
            widest = measurer.Measure(text, size).X;
        }
        else
        {
            for (int paragraph = 0; paragraph <= text.Length;)
            {
                int newline = text[paragraph..].IndexOf('\n');
                int paragraphEnd = newline < 0 ? text.Length : paragraph + newline;
                if (float.IsPositiveInfinity(width))
                {
                    lines.Add((paragraph, paragraphEnd - paragraph));
                    widest = Math.Max(widest, measurer.Measure(text[paragraph..paragraphEnd], size).X);
                }
                else
                {
                    // Words split at single spaces; a line that is still empty starts at the next word.
                    int start = paragraph, end = paragraph;
                    for (int word = paragraph; word <= paragraphEnd;)
                    {
                        int space = text[word..paragraphEnd].IndexOf(' ');
                        int wordEnd = space < 0 ? paragraphEnd : word + space;
                        int from = end == start ? word : start;
                        if (end == start || measurer.Measure(text[from..wordEnd], size).X <= width)
                        {
                            start = from;
                            end = wordEnd;
                        }
                        else
                        {
                            lines.Add((start, end - start));
                            widest = Math.Max(widest, measurer.Measure(text[start..end], size).X);
                            start = word;
                            end = wordEnd;
                        }
                        word = wordEnd + 1;
                    }
                    lines.Add((start, end - start));
                    widest = Math.Max(widest, measurer.Measure(text[start..end], size).X);
                }
                paragraph = paragraphEnd + 1;
            }
        }
        return new System.Numerics.Vector2(widest, size * (1 + (lines.Count - 1) * spacing));
    }

    static float Fit(ITextMeasurer measurer, ReadOnlySpan<char> text, float width, float height, float min, float max)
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
