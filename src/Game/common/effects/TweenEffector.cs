/*
 * Builds a tween sequence from effectList and keeps it in _sequence, which IsPlaying, the loop
 * check and the disable step all read. Play turns each entry into a tween through StepTween, then
 * joins or appends it. OnUpdate replays a looping chain once it is no longer active, and OnDisable
 * kills a running one.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;
using Engine.UI;

namespace QuarnCore.Effects;

/// <summary>
/// A designer's chain of tweens on a node (or a UI rectangle), played on request or looped; the door plays
/// one when the runner passes it.
/// </summary>
public sealed class TweenEffector : Behaviour
{
    public bool isUIObj;
    public Node? target;
    public UIRect? targetRect;
    public List<Effect> effectList = new();
    public bool canPlay = true;
    public bool isLoop;

    Sequence _sequence;

    public bool IsPlaying => _sequence.IsActive;

    public void Play() => Play(null);

    public void Play(Action? onKill)
    {
        if (!canPlay)
        {
            // The callback still runs when playing is switched off, so a caller waiting on it is
            // not left hanging.
            onKill?.Invoke();
            return;
        }
        // Ends the earlier run first, so two sequences from this component do not drive the same
        // node together.
        if (_sequence.IsActive) _sequence.Kill();
        var sequence = Tweens.Sequence();
        foreach (var effect in effectList)
        {
            var tween = StepTween(effect).SetEase(effect.myEaseType).SetDelay(effect.delay);
            if (effect.mySequenceType == SequenceType.Join) sequence.Join(tween);
            else sequence.Append(tween);
        }
        sequence.LinkTo(Object);
        if (onKill is not null) sequence.OnKill(onKill);
        _sequence = sequence;
    }

    Tween StepTween(Effect effect)
    {
        var tweens = Tweens;
        // Without a rectangle a UI effector falls through to the node tweens below.
        if (isUIObj && targetRect is not null)
        {
            // The lambda captures this local, so changing targetRect later does not redirect a
            // running tween.
            var rect = targetRect;
            var goal = new Vector2(effect.value.X, effect.value.Y);
            return effect.myType switch
            {
                // Each update moves the anchored position by the tween's fraction of the way still left.
                EffectType.Position => tweens.Value(0f, 1f, effect.duration, f => rect.AnchoredPosition += (goal - rect.AnchoredPosition) * f),
                EffectType.Rotation => rect.Node.TweenLocalEulerAngles(effect.value, effect.duration),
                _ => rect.Node.TweenScale(effect.value, effect.duration),
            };
        }
        var node = target ?? Node;
        return effect.myType switch
        {
            EffectType.Position => node.TweenLocalPosition(effect.value, effect.duration),
            EffectType.Rotation => node.TweenLocalEulerAngles(effect.value, effect.duration),
            _ => node.TweenScale(effect.value, effect.duration),
        };
    }

    protected override void OnUpdate()
    {
        // Loop replays pass no callback: one given to Play belongs to that run only.
        if (isLoop && !_sequence.IsActive) Play();
    }

    protected override void OnDisable()
    {
        if (_sequence.IsActive) _sequence.Kill();
    }
}
