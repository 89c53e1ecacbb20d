using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Something the backend draws on a UI rectangle (an image, a text). Its colour is the designer's;
/// controls tint it on top and canvas groups fade it, and <see cref="DrawColor"/> is the result.
/// </summary>
public abstract class UIGraphic : Behaviour, IColorTarget
{
    UIRect? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Hit by pointer rays (blocks what is under it and counts as "over UI").</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The rectangle of this object, added when missing.</summary>
    public UIRect Rect => _rect is { IsDestroyed: false } r ? r : _rect = Object.Get<UIRect>() ?? Object.Add(new UIRect());

    /// <summary>Colour a control puts on top (button states); white by default.</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with: colour times tint, alpha times the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * Rect.GroupAlpha };
        }
    }

    public Canvas? Canvas => Rect.Canvas;

    /// <summary>Drawn in the last layout pass (active, enabled, under a canvas, on screen).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Hit by rays in the current layout: visible, a ray target, not under a group that lets rays through.</summary>
    public bool IsRaycastable =>
        IsVisible && RaycastTarget && Rect.GroupBlocksRaycasts && Canvas is { ReceivesRaycasts: true };

    protected internal override void OnCreate()
    {
        _ = Rect;
    }
}
