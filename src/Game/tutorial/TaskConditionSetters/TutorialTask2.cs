using Engine.Tweens;
using Engine.Core;
using QuarnGame.Merge;
using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>Merge the two bought bouncers; a hand moves between them until they are merged.</summary>
public sealed class TutorialTask2 : TutorialTaskConditionsSetter
{
    public const float HandDuration = 2f;

    public Node? hand;
    readonly TutorialHandMotion _hand = new();

    public bool IsCompleted { get; private set; }
    public Tween HandTweenOne => _hand.HandTweenOne;
    public Tween HandTweenTwo => _hand.HandTweenTwo;

    public override bool CompleteCondition() => IsCompleted;
    public override bool ShowCondition() => true;

    public override void Initialize()
    {
        if (IsCompleted) return;
        var list = TutorialStatic.bouncers;
        if (list.Count > 1 && hand is not null) PlayHandAnimation(hand, list[0].Node, list[1].Node, HandDuration);
        DisposableList.Add(ReactiveMessageHelper.OnEvent<BouncersMergedREvent>().Subscribe(OnMerged));
    }

    void OnMerged(BouncersMergedREvent e)
    {
        TutorialStatic.bouncers.Clear();
        if (e.MergedBouncer is not null) TutorialStatic.bouncers.Add(e.MergedBouncer);
        Finish();
    }

    public void PlayHandAnimation(Node targetHand, Node point1, Node point2, float duration)
    {
        _hand.Play(World, targetHand, point1, point2, duration);
        TutorialStatic.ActiveHand = _hand;
    }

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
