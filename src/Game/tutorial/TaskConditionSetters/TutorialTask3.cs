using Engine.Core;
using QuarnGame.Merge;
using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>Drag the merged bouncer into the marked slot; a hand shows the way. Already there, the step is done.</summary>
public sealed class TutorialTask3 : TutorialHandTask
{
    // Made with the step, not in the frame it shows.
    readonly Action<BouncerPlacedToSlotREvent> _onPlaced;

    public TutorialTask3() => _onPlaced = OnPlaced;

    protected override void PrepareSubscriptions() => ReactiveMessageHelper.OnEvent<BouncerPlacedToSlotREvent>().Reserve(1);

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
        DisposableList.Add(ReactiveMessageHelper.OnEvent<BouncerPlacedToSlotREvent>().Subscribe(_onPlaced));
    }

    void OnPlaced(BouncerPlacedToSlotREvent e)
    {
        if (e.BaseSlot is not null && e.BaseSlot == TutorialStatic.BouncerSlot) Finish();
    }
}
