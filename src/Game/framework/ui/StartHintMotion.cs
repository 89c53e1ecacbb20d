using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace QuarnCore.Managers;

/// <summary>The start hint breathes, and a hand under it drags from side to side the way the run is steered.</summary>
public sealed class StartHintMotion : Behaviour
{
    public UIRect? hand;
    public float pulse = 0.06f;
    public float pulsesPerSecond = 1.1f;
    public float dragReach = 170f;
    public float dragsPerSecond = 0.55f;
    public Vector2 handRest;

    float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void OnUpdate()
    {
        _time += Time.UnscaledDeltaTime;
        float s = 1f + pulse * MathF.Sin(_time * MathF.Tau * pulsesPerSecond);
        Node.LocalScale = new Vector3(s, s, 1f);
        if (hand is null) return;
        // Eased back and forth, with a short rest at each end like a real finger.
        float x = MathF.Sin(_time * MathF.Tau * dragsPerSecond);
        x = MathF.Sign(x) * MathF.Pow(MathF.Abs(x), 0.6f);
        hand.AnchoredPosition = handRest + new Vector2(dragReach * x / s, 0f);
    }
}
