using Engine.Core;
using QuarnGame.Merge;
using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>Merge the two bought bouncers; a hand moves between them until they are merged.</summary>
public sealed class TutorialTask2 : TutorialHandTask
{
    // Made with the step, not in the frame it shows.
    readonly Action<BouncersMergedREvent> _onMerged;

    public TutorialTask2() => _onMerged = OnMerged;

    protected override void PrepareSubscriptions() => ReactiveMessageHelper.OnEvent<BouncersMergedREvent>().Reserve(1);

    public override void Initialize()
    {
        if (IsCompleted) return;
        var list = TutorialStatic.bouncers;
        if (list.Count > 1 && hand is not null) PlayHandAnimation(hand, list[0].Node, list[1].Node, HandDuration);
        DisposableList.Add(ReactiveMessageHelper.OnEvent<BouncersMergedREvent>().Subscribe(_onMerged));
    }

    void OnMerged(BouncersMergedREvent e)
    {
        TutorialStatic.bouncers.Clear();
        if (e.MergedBouncer is not null) TutorialStatic.bouncers.Add(e.MergedBouncer);
        Finish();
    }
}
