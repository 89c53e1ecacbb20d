using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Base of controls the pointer presses (buttons, sliders, toggles): interactable flag, state
/// tints on a target graphic, and an optional scale punch while pressed.
/// </summary>
public abstract class UISelectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    UIGraphic? _target;
    bool _targetSet;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that takes the state tints; by default the first graphic on this object.</summary>
    public UIGraphic? TargetGraphic
    {
        get => _targetSet ? _target : Object.Get<UIGraphic>();
        set { _target = value; _targetSet = true; }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale while pressed (1 for none); reached and left over <see cref="PressScaleTime"/> real seconds.</summary>
    public float PressScale { get; set; } = 1;
    public float PressScaleTime { get; set; } = 0.08f;

    /// <summary>A finger pressed this control and has not lifted.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Reacts to the pointer now: enabled, active, interactable, and no canvas group says otherwise.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && (Object.Get<UIRect>()?.GroupInteractable ?? true);

    public UIRect Rect => Object.Get<UIRect>() ?? Object.Add(new UIRect());

    public Color CurrentTint => !IsInteractable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public virtual void OnPointerDown(UIPointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
    }

    public virtual void OnPointerUp(UIPointerEvent e) => IsPressed = false;

    protected internal override void OnDisable()
    {
        IsPressed = false;
        var rect = Object.Get<UIRect>();
        if (rect is not null) rect.ExtraScale = 1;
        var target = TargetGraphic;
        if (target is not null) target.Tint = Color.White;
    }

    // Called by the UI system before each layout for drawing.
    internal void ApplyLook(float unscaledDeltaTime)
    {
        if (!IsInteractable) IsPressed = false;
        var target = TargetGraphic;
        if (target is not null) target.Tint = CurrentTint;
        var rect = Object.Get<UIRect>();
        if (rect is null) return;
        float goal = IsPressed ? PressScale : 1;
        if (PressScaleTime <= 0) { rect.ExtraScale = goal; return; }
        float step = Math.Abs(1 - PressScale) * unscaledDeltaTime / PressScaleTime;
        rect.ExtraScale = rect.ExtraScale < goal ? Math.Min(goal, rect.ExtraScale + step) : Math.Max(goal, rect.ExtraScale - step);
    }
}
