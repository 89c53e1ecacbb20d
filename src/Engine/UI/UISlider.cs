/*
 * Holds a clamped number and keeps a fill in step with it. A press or drag turns a screen point
 * into a 0..1 position, which passes through NormalizedValue and Value into SetValueWithoutNotify,
 * where the number is limited, rounded and stored before ApplyFill updates the fill. Only the
 * Value setter raises ValueChanged, so moving a limit can change the value without an event.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle (its anchors follow the
/// value) or a fill image (its fill amount follows), and set by pressing or dragging along it
/// while interactable.
/// </summary>
public sealed class UISlider : UISelectable, IDragHandler
{
    float _min, _max = 1, _value;
    UIRect? _fillRect;
    UIImage? _fillImage;

    public UIEvent<float> ValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => _min;
        // Pushing the other limit along keeps min <= max, which Math.Clamp needs or it throws.
        // With limits 0..1, a minimum of 5 makes both limits and the value 5.
        set { _min = value; if (_max < _min) _max = _min; SetValueWithoutNotify(_value); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; if (_min > _max) _min = _max; SetValueWithoutNotify(_value); }
    }

    public float Value
    {
        get => _value;
        set
        {
            float before = _value;
            SetValueWithoutNotify(value);
            // Compared after clamping and rounding: asking for 2 when already at a maximum of 1
            // raises nothing.
            if (_value != before) ValueChanged.Invoke(_value);
        }
    }

    /// <summary>The value as 0..1 between the minimum and maximum.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A child rectangle stretched from the start to the value.</summary>
    public UIRect? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; ApplyFill(); }
    }

    /// <summary>An image whose fill amount shows the value.</summary>
    public UIImage? FillImage
    {
        get => _fillImage;
        set { _fillImage = value; ApplyFill(); }
    }

    public void SetValueWithoutNotify(float value)
    {
        // Math.Clamp lets NaN through, so it is replaced first.
        if (float.IsNaN(value)) value = _min;
        value = Math.Clamp(value, _min, _max);
        // Halves go to the even neighbour: 2.5 becomes 2, 3.5 becomes 4.
        if (WholeNumbers) value = MathF.Round(value);
        _value = value;
        ApplyFill();
    }

    public override void OnPointerDown(UIPointerEvent e)
    {
        base.OnPointerDown(e);
        SetFromPointer(e.Position);
    }

    public void OnDrag(UIPointerEvent e) => SetFromPointer(e.Position);

    void SetFromPointer(Vector2 screen)
    {
        if (!IsInteractable || !Rect.TryScreenToLocal(screen, out var local)) return;
        var r = Rect.LocalRect;
        // A rectangle 100 wide with X at -50 gives 0.5 for local X 0. Points past either end are
        // clamped by NormalizedValue, and a side of zero length gives 0.
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0 ? (local.X - r.X) / r.Width : 0,
            SliderDirection.RightToLeft => r.Width > 0 ? (r.Right - local.X) / r.Width : 0,
            SliderDirection.BottomToTop => r.Height > 0 ? (local.Y - r.Y) / r.Height : 0,
            _ => r.Height > 0 ? (r.Top - local.Y) / r.Height : 0,
        };
        NormalizedValue = t;
    }

    void ApplyFill()
    {
        float t = NormalizedValue;
        if (_fillImage is not null)
        {
            _fillImage.FillMethod = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? FillMethod.Horizontal : FillMethod.Vertical;
            _fillImage.FillFromEnd = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
            _fillImage.FillAmount = t;
        }
        // Right to left at 0.25 anchors x from 0.75 to 1, so the fill grows from the right edge.
        if (_fillRect is null) return;
        (_fillRect.AnchorMin, _fillRect.AnchorMax) = Direction switch
        {
            SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(t, 1)),
            SliderDirection.RightToLeft => (new Vector2(1 - t, 0), Vector2.One),
            SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1, t)),
            _ => (new Vector2(0, 1 - t), Vector2.One),
        };
    }
}
