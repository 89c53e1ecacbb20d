/*
 * Keeps one pending real-time wait, which enabling starts when triggerOnEnable is set. When it
 * ends, Open plays the state, raises playAnimation and queues a random wait unless ignoreLoop is
 * set. Disabling stops the wait and, with secondOpening, makes the next enable use secondDuration.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Tweens;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;

namespace QuarnCore.Effects;

/// <summary>Plays an animation state after a wait and again at random intervals, ignoring the game's time scale.</summary>
public sealed class AnimationOpener : Behaviour
{
    public string animName = "";
    public bool triggerOnEnable;
    public float firstDuration;
    public float minDuration = 1f;
    public float maxDuration = 5f;
    public float secondDuration;
    public bool ignoreLoop;
    public bool secondOpening;
    public AnimationController? animator;
    public readonly InspectorEvent playAnimation = new();

    Routine? _pending;
    bool _isOpenedSecond;

    public bool IsScheduledToPlay => _pending is { IsRunning: true };
    public int PlayCount { get; private set; }

    protected override void OnEnable()
    {
        animator ??= Get<AnimationController>();
        if (!triggerOnEnable) return;
        Schedule(_isOpenedSecond && secondOpening ? secondDuration : firstDuration);
    }

    void Schedule(float wait)
    {
        _isOpenedSecond = false;
        // Zero or less means a random wait between the two limits: Open passes 0 to repeat, and a
        // firstDuration left at 0 does the same.
        if (wait <= 0f) wait = GlobalRandom.Range(minDuration, maxDuration);
        _pending?.Stop();
        _pending = After(wait, Open, realTime: true);
    }

    void Open()
    {
        if (animator is not null && animator.HasState(animName)) animator.CrossFade(animName, 0.1f);
        // Counted and announced even if the animator is missing or lacks the state.
        PlayCount++;
        playAnimation.Invoke();
        if (!ignoreLoop) Schedule(0f);
    }

    protected override void OnDisable()
    {
        if (secondOpening) _isOpenedSecond = true;
        _pending?.Stop();
    }
}
