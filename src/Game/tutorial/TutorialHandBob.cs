using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace Tutorial;

/// <summary>A hand that points at a button: it taps toward it and back while shown.</summary>
public sealed class TutorialHandBob : Behaviour
{
    public Vector2 restPosition;
    public Vector2 tapOffset = new(-18f, 24f);
    public float period = 0.5f;

    Tween _tween;
    Action<float>? _place;

    protected override void OnEnable()
    {
        var rect = Object.Get<UIRect>();
        if (rect is null) return;
        _place ??= t => rect.AnchoredPosition = restPosition + tapOffset * t;
        rect.AnchoredPosition = restPosition;
        _tween = Tweens.Value(0f, 1f, period, _place).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).LinkTo(this);
    }

    protected override void OnDisable() => _tween.Kill();
}
