using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A coloured rectangle, rounded rectangle, ellipse, ring, polygon or named sprite, optionally partly filled.
/// Rings and polygons make drawn icons out of plain shapes, with no picture files.
/// </summary>
public sealed class UIImage : UIGraphic
{
    float _fillAmount = 1;

    /// <summary>Name of a sprite the backend knows; null draws the shape in the colour.</summary>
    public string? Sprite { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for rectangles; 0 is square.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Thickness of a ring in canvas units, measured inward from the ellipse that fits the rectangle.</summary>
    public float RingWidth { get; set; } = 10;

    /// <summary>Where a ring's arc starts, degrees counter-clockwise from the right.</summary>
    public float ArcStartDegrees { get; set; }

    /// <summary>How far a ring's arc runs counter-clockwise from its start; 360 is the whole ring.</summary>
    public float ArcSweepDegrees { get; set; } = 360;

    /// <summary>
    /// A polygon's points as fractions of the rectangle from its centre (-0.5 to 0.5 each way, y up), so the shape
    /// scales and turns with the rectangle. Shared arrays are fine: the image only reads them.
    /// </summary>
    public Vector2[]? Points { get; set; }

    public PolygonMode PolygonMode { get; set; } = PolygonMode.Fan;

    /// <summary>A polygon point on screen, in pixels.</summary>
    public Vector2 PointToScreen(Vector2 point)
    {
        var r = Rect.LocalRect;
        return Rect.ToScreen(r.Center + point * new Vector2(r.Width, r.Height));
    }

    /// <summary>The ring's outer radii and width on screen, in pixels (the ellipse that fits the rectangle).</summary>
    public (Vector2 Outer, float Width) ScreenRing
    {
        get
        {
            var outer = Rect.ScreenSize * 0.5f;
            var scale = Rect.ScreenScale;
            return (outer, Math.Clamp(RingWidth * Math.Min(scale.X, scale.Y), 0, Math.Min(outer.X, outer.Y)));
        }
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fill from the right, the top, or counter-clockwise.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>How much of the image shows, 0..1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Corner radius in pixels, clamped to half the shorter side.</summary>
    public float ScreenCornerRadius
    {
        get
        {
            var size = Rect.ScreenSize;
            var scale = Rect.ScreenScale;
            return Math.Min(CornerRadius * Math.Min(scale.X, scale.Y), Math.Min(size.X, size.Y) * 0.5f);
        }
    }

    /// <summary>For horizontal and vertical fills, the part that shows, in the rectangle's own units.</summary>
    public RectF FilledLocalRect
    {
        get
        {
            var r = Rect.LocalRect;
            float f = _fillAmount;
            return FillMethod switch
            {
                FillMethod.Horizontal when FillFromEnd => new RectF(r.Right - r.Width * f, r.Y, r.Width * f, r.Height),
                FillMethod.Horizontal => new RectF(r.X, r.Y, r.Width * f, r.Height),
                FillMethod.Vertical when FillFromEnd => new RectF(r.X, r.Top - r.Height * f, r.Width, r.Height * f),
                FillMethod.Vertical => new RectF(r.X, r.Y, r.Width, r.Height * f),
                _ => r,
            };
        }
    }

    /// <summary>Radial fills start at the top (90 degrees, counter-clockwise positive).</summary>
    public float RadialStartDegrees => 90;

    /// <summary>Signed sweep of a radial fill: negative is clockwise.</summary>
    public float RadialSweepDegrees => (FillFromEnd ? 360f : -360f) * _fillAmount;

    /// <summary>The filled part's screen corners (bottom-left, top-left, top-right, bottom-right) for linear fills.</summary>
    public void GetFilledScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        var r = FilledLocalRect;
        corners[0] = Rect.ToScreen(r.Min);
        corners[1] = Rect.ToScreen(new Vector2(r.Left, r.Top));
        corners[2] = Rect.ToScreen(r.Max);
        corners[3] = Rect.ToScreen(new Vector2(r.Right, r.Bottom));
    }
}
