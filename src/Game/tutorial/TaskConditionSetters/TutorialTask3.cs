using Engine.Tweens;
using Engine.Core;
using QuarnGame.Merge;
using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>Drag the merged bouncer into the marked slot; a hand shows the way. Already there, the step is done.</summary>
public sealed class TutorialTask3 : TutorialTaskConditionsSetter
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
        var slot = TutorialStatic.BouncerSlot;
        var merged = TutorialStatic.bouncers.Count > 0 ? TutorialStatic.bouncers[0] : null;
        // Without a marked slot there is nowhere to point at: the step gives way rather than hold the player.
        if (slot is null || !slot.Exists() || (merged is not null && slot.CurrentBouncer == merged))
        {
            Finish();
            return;
        }
        if (merged is not null && merged.Exists() && hand is not null) PlayHandAnimation(hand, merged.Node, slot.Node, HandDuration);
        DisposableList.Add(ReactiveMessageHelper.OnEvent<BouncerPlacedToSlotREvent>().Subscribe(OnPlaced));
    }

    void OnPlaced(BouncerPlacedToSlotREvent e)
    {
        if (e.BaseSlot is not null && e.BaseSlot == TutorialStatic.BouncerSlot) Finish();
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
