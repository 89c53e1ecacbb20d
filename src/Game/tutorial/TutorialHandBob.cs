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
    UIRect? _rect;
    // Made with the hand, which is built hidden: its first showing makes no closure.
    readonly Action<float> _place;

    public TutorialHandBob() => _place = Place;

    void Place(float t)
    {
        if (_rect is { } rect) rect.AnchoredPosition = restPosition + tapOffset * t;
    }

    protected override void OnEnable()
    {
        var rect = _rect = Object.Get<UIRect>();
        if (rect is null) return;
        rect.AnchoredPosition = restPosition;
        _tween = Tweens.Value(0f, 1f, period, _place).SetEase(Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo).LinkTo(this);
    }

    protected override void OnDisable() => _tween.Kill();
}
