using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Text;

namespace Engine.Rendering;

/// <summary>
/// A short text drawn facing the screen where its node (plus <see cref="Offset"/>) projects:
/// the numbers on doors, bullets, bouncers and columns. <see cref="Height"/> is in world units,
/// so the text shrinks with distance like the object it labels.
/// </summary>
public sealed class TextLabel : Behaviour, IColorTarget, IRenderListItem
{
    string? _text = "";
    ReadOnlyMemory<char> _chars = ReadOnlyMemory<char>.Empty;
    double _number;
    bool _showsNumber;
    string? _numberFormat;
    // Numbers past the shared table and characters set as such: no string per change.
    CharBuffers _buffers;

    /// <summary>The text; for one written as characters (<see cref="SetChars"/>, big numbers) a string is made when asked for.</summary>
    public string Text
    {
        get => _text ??= new string(_chars.Span);
        set
        {
            _text = value ?? "";
            _chars = _text.AsMemory();
            _showsNumber = false;
        }
    }

    /// <summary>The text as the layout measures it and the backend draws it: no string is made per change.</summary>
    public ReadOnlyMemory<char> Chars => _chars;

    /// <summary>Shows these characters, copied into the label's own buffer (no garbage when a value changes every hit).</summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        _showsNumber = false;
        if (text.SequenceEqual(_chars.Span)) return;
        Show(_buffers.Copy(text));
    }

    /// <summary>Room for <see cref="SetChars"/> made now, for a label built empty that gets its first text in play.</summary>
    public void ReserveChars() => _buffers.Reserve();

    public Color Color { get; set; } = Color.White;

    /// <summary>Outline drawn around the glyphs; a clear colour draws none.</summary>
    public Color OutlineColor { get; set; } = TextLayoutSystem.DarkOutline;

    /// <summary>How much the label matters when texts compete for a spot on screen.</summary>
    public TextPriority Priority { get; set; } = TextPriority.Value;

    /// <summary>Widest the text may be, in world units (the door it stands on); a longer text draws smaller. 0: no limit.</summary>
    public float MaxWidth { get; set; }

    /// <summary>Opacity the layout gives it now: it fades while it yields to a more important text.</summary>
    public float LayoutAlpha { get; internal set; } = 1;

    internal bool LayoutYielding;

    // The node's scale when the layout first saw it: the label's size follows the scale's changes from there.
    internal float LayoutBaseScale;

    /// <summary>Height of a line of text in world units.</summary>
    public float Height { get; set; } = 0.5f;

    /// <summary>World-space offset from the node's position.</summary>
    public Vector3 Offset { get; set; }

    public bool Visible { get; set; } = true;

    /// <summary>Labels with higher orders are drawn over lower ones.</summary>
    public int RenderOrder { get; set; }

    public Vector3 WorldPosition => Node.Position + Offset;

    public bool IsDrawn => Visible && IsActiveAndEnabled && _chars.Length > 0 && Color.A > 0f;

    /// <summary>Shows a number; the text is only rebuilt when the value or format changes, and never as garbage.</summary>
    public void SetNumber(double value, string? format = null)
    {
        if (_showsNumber && value.Equals(_number) && format == _numberFormat) return;
        if (format is null && IsSmallWholeNumber(value))
        {
            Text = WholeNumbers[(int)value] ??= ((int)value).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            var buffer = _buffers.Next(0);
            int written;
            // Only a huge fixed-point format needs more than a few dozen characters.
            while (!value.TryFormat(buffer, out written, format, CultureInfo.InvariantCulture)) buffer = _buffers.Grow(buffer.Length * 2);
            Show(_buffers.Show(written));
        }
        _number = value;
        _numberFormat = format;
        _showsNumber = true;
    }

    void Show(ReadOnlyMemory<char> chars)
    {
        _chars = chars;
        _text = null;
    }

    // Counts shown again and again (a column's hits left) as texts made once each; texts never change, so labels of
    // every world share them.
    static readonly string?[] WholeNumbers = new string?[4096];

    static bool IsSmallWholeNumber(double value) =>
        value >= 0 && !double.IsNegative(value) && value < WholeNumbers.Length && value == Math.Floor(value);

    int IRenderListItem.RenderSlot { get; set; } = -1;

    protected internal override void OnEnable()
    {
        LayoutBaseScale = 0;
        World.Get<RenderSystem>().Add(this);
    }
    protected internal override void OnDisable() => World.Get<RenderSystem>().Remove(this);
}
