using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent, in canvas units (y up). The anchored position
/// is the object's <see cref="Node.LocalPosition"/> (x, y) and its scale and z rotation are the
/// node's too, so anything that moves, scales or turns nodes does the same to UI.
/// The screen geometry is computed by the UI system each frame (before input and before drawing).
/// </summary>
public sealed class UIRect : Behaviour
{
    /// <summary>Fraction of the parent rectangle where the bottom-left anchor sits.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    /// <summary>Fraction of the parent rectangle where the top-right anchor sits.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>Fraction of this rectangle that is its origin for position, scale and rotation.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size in canvas units, added to the span between the anchors when they are apart.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Offset of the pivot from the anchors' reference point: the node's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get { var p = Node.LocalPosition; return new Vector2(p.X, p.Y); }
        set { var p = Node.LocalPosition; Node.LocalPosition = new Vector3(value, p.Z); }
    }

    /// <summary>Bottom-left corner relative to the bottom-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - Size * Pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Top-right corner relative to the top-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + Size * (Vector2.One - Pivot);
        set => SetOffsets(OffsetMin, value);
    }

    public UIRect SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
        return this;
    }

    /// <summary>Anchors at one point of the parent (0..1 each way), e.g. (0.5, 1) for top centre.</summary>
    public UIRect SetAnchor(Vector2 point) => SetAnchors(point, point);

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
        return this;
    }

    public UIRect SetSize(float width, float height)
    {
        Size = new Vector2(width, height);
        return this;
    }

    public UIRect SetPivot(Vector2 pivot)
    {
        Pivot = pivot;
        return this;
    }

    public UIRect SetPosition(float x, float y)
    {
        AnchoredPosition = new Vector2(x, y);
        return this;
    }

    public void SetOffsets(Vector2 min, Vector2 max)
    {
        Size = max - min;
        AnchoredPosition = min + Size * Pivot;
    }

    /// <summary>The importance of the texts at and below this rectangle (a panel's root says Panel); null inherits.</summary>
    public Engine.Text.TextPriority? TextPriority { get; set; }

    // ---- computed by the UI system ------------------------------------------------------

    /// <summary>The text importance in force here: the nearest one set at or above it.</summary>
    public Engine.Text.TextPriority ResolvedTextPriority { get; internal set; } = Engine.Text.TextPriority.Hud;

    /// <summary>Maps this rectangle's local units (origin at the pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Size after anchoring, in this rectangle's own units (before scale).</summary>
    public Vector2 ResolvedSize { get; internal set; }

    /// <summary>The rectangle in its own units: the pivot is the origin.</summary>
    public RectF LocalRect => new(-Pivot.X * ResolvedSize.X, -Pivot.Y * ResolvedSize.Y, ResolvedSize.X, ResolvedSize.Y);

    /// <summary>Laid out in the last pass: under an enabled canvas, active, and on screen.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The root canvas this rectangle was laid out under, if any.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Product of the canvas groups above and on this object.</summary>
    public float GroupAlpha { get; internal set; } = 1;
    public bool GroupInteractable { get; internal set; } = true;
    public bool GroupBlocksRaycasts { get; internal set; } = true;

    // Scale on top of the node's, for a pressed button's punch; not part of the node.
    internal float ExtraScale = 1;

    /// <summary>Pixels per own unit along x and y (canvas scale times every node scale above).</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = LocalToScreen;
            return new Vector2(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
        }
    }

    /// <summary>Counter-clockwise rotation on screen, degrees.</summary>
    public float ScreenRotation
    {
        get
        {
            var m = LocalToScreen;
            return MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        }
    }

    /// <summary>Width and height on screen in pixels, before rotation.</summary>
    public Vector2 ScreenSize => ResolvedSize * ScreenScale;

    /// <summary>The pivot's screen position in pixels.</summary>
    public Vector2 ScreenPivot => LocalToScreen.Translation;

    public Vector2 ScreenCenter => ToScreen(LocalRect.Center);

    /// <summary>Axis-aligned bounds on screen in pixels (the rectangle itself when not rotated).</summary>
    public RectF ScreenRect
    {
        get
        {
            var r = LocalRect;
            var a = ToScreen(r.Min);
            var b = ToScreen(r.Max);
            var c = ToScreen(new Vector2(r.Left, r.Top));
            var d = ToScreen(new Vector2(r.Right, r.Bottom));
            return RectF.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>Screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        var r = LocalRect;
        corners[0] = ToScreen(r.Min);
        corners[1] = ToScreen(new Vector2(r.Left, r.Top));
        corners[2] = ToScreen(r.Max);
        corners[3] = ToScreen(new Vector2(r.Right, r.Bottom));
    }

    public Vector2 ToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreen);

    /// <summary>A screen point in this rectangle's own units; false when the rectangle has no area.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    /// <summary>True when the screen point lies inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        IsVisible && TryScreenToLocal(screen, out var local) && LocalRect.Contains(local);
}
