using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Tutorial;

/// <summary>
/// A hand moving from one point to another and back without end: half the duration each way, with the
/// tweens' default ease. The points are read every step, so the hand follows them while they move.
/// </summary>
public sealed class TutorialHandMotion
{
    readonly Action<float> _forward;
    readonly Action<float> _back;
    readonly Action _startBack;
    readonly Action _startForward;
    TweenSystem? _tweens;
    Node? _hand;
    float _half;

    public TutorialHandMotion()
    {
        _forward = t => Place(t);
        _back = t => Place(1f - t);
        _startBack = StartBack;
        _startForward = StartForward;
    }

    void StartForward()
    {
        if (_tweens is not null) HandTweenOne = _tweens.Value(0f, 1f, _half, _forward).OnComplete(_startBack);
    }

    void StartBack()
    {
        if (_tweens is not null) HandTweenTwo = _tweens.Value(0f, 1f, _half, _back).OnComplete(_startForward);
    }

    public Tween HandTweenOne { get; private set; }
    public Tween HandTweenTwo { get; private set; }
    public bool IsPlaying => _tweens is not null;
    public Node? From { get; private set; }
    public Node? To { get; private set; }

    public void Play(World world, Node? hand, Node? point1, Node? point2, float duration)
    {
        Kill();
        _tweens = world.Tweens;
        _hand = hand;
        From = point1;
        To = point2;
        _half = MathF.Max(duration * 0.5f, 0.01f);
        Place(0f);
        _startForward();
    }

    public void Kill()
    {
        _tweens = null;
        HandTweenOne.Kill();
        HandTweenTwo.Kill();
        From = To = null;
    }

    void Place(float t)
    {
        if (_hand is null || From is null || To is null) return;
        if (!_hand.Object.Exists() || !From.Object.Exists() || !To.Object.Exists()) return;
        _hand.Position = Vector3.Lerp(From.Position, To.Position, Math.Clamp(t, 0f, 1f));
    }
}
