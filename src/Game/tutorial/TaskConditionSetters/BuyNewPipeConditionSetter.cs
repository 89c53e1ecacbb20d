namespace Tutorial.TaskConditionSetters;

/// <summary>A step that points at buying; it never completes on its own.</summary>
public sealed class BuyNewPipeConditionSetter : TutorialTaskConditionsSetter
{
    // Nothing sets it: the step waits for the scene to move on. Said out loud, so the field reads as meant.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1805", Justification = "never set on purpose")]
    readonly bool _buyPipeComplete = false;

    public override bool CompleteCondition() => _buyPipeComplete;
    public override bool ShowCondition() => true;
    public override void Initialize() { }

    public void FireOnBuyClicked() { }
}
