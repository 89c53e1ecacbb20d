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
    string _text = "";
    double _number = double.NaN;
    string? _numberFormat;

    public string Text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            _number = double.NaN;
        }
    }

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

    public bool IsDrawn => Visible && IsActiveAndEnabled && _text.Length > 0 && Color.A > 0f;

    /// <summary>Shows a number; the text is only rebuilt when the value or format changes (no garbage per frame).</summary>
    public void SetNumber(double value, string? format = null)
    {
        if (value.Equals(_number) && format == _numberFormat) return;
        _text = format is null && IsSmallWholeNumber(value)
            ? WholeNumbers[(int)value] ??= ((int)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString(format, CultureInfo.InvariantCulture);
        _number = value;
        _numberFormat = format;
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
