using Engine.Core;
using Engine.Tweens;

namespace Tutorial;

/// <summary>
/// What the merge-area steps with a hand share: the hand node, the completed flag the task's conditions read,
/// and the hand moving between two points while the step waits.
/// </summary>
public abstract class TutorialHandTask : TutorialTaskConditionsSetter
{
    public const float HandDuration = 2f;

    public Node? hand;
    readonly TutorialHandMotion _hand = new();

    public bool IsCompleted { get; protected set; }
    public Tween HandTweenOne => _hand.HandTweenOne;
    public Tween HandTweenTwo => _hand.HandTweenTwo;

    public override bool CompleteCondition() => IsCompleted;
    public override bool ShowCondition() => true;

    public void PlayHandAnimation(Node targetHand, Node point1, Node point2, float duration)
    {
        _hand.Play(World, targetHand, point1, point2, duration);
        TutorialStatic.ActiveHand = _hand;
    }

    /// <summary>The step is done: its subscriptions end and its hand stops.</summary>
    public override void Finish()
    {
        IsCompleted = true;
        DisposeSubscriptions();
        _hand.Kill();
        if (TutorialStatic.ActiveHand == _hand) TutorialStatic.ActiveHand = null;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _hand.Kill();
    }
}
