using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace QuarnCore.Managers;

/// <summary>The knob of an on/off switch: it slides to the right while the switch reads on, to the left while off.</summary>
public sealed class SwitchKnob : Behaviour
{
    public UIRect? knob;
    public Func<bool>? isOn;
    public float travel = 40f;
    public float slideSeconds = 0.12f;

    float _at = float.NaN;

    protected override void OnUpdate()
    {
        if (knob is null || isOn is null) return;
        float goal = isOn() ? 1f : 0f;
        // The first frame shows the stored state as it is; later changes slide.
        if (float.IsNaN(_at)) _at = goal;
        float step = slideSeconds <= 0f ? 1f : Time.UnscaledDeltaTime / slideSeconds;
        _at = _at < goal ? Math.Min(goal, _at + step) : Math.Max(goal, _at - step);
        knob.AnchoredPosition = new Vector2((_at * 2f - 1f) * travel, knob.AnchoredPosition.Y);
    }
}
