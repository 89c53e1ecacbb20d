/*
 * Runs the buying step: Initialize subscribes to button clicks and purchases, and OnPurchased
 * gathers the bought bouncers until there are two. The list and the button live in TutorialStatic
 * because later steps need them: TutorialTask2 moves its hand between the bouncers, and
 * TutorialTask4 switches the button back on. Completing here only raises IsCompleted, which
 * CompleteCondition reports.
 */
using Engine.Core;
using QuarnGame.Merge;
using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>Buy two bouncers: every purchase is remembered; after the second the purchase button switches off.</summary>
public sealed class TutorialTask1 : TutorialHandTask
{
    // Made with the step, not in the frame it shows.
    readonly Action<BouncerPurchasedREvent> _onPurchased;
    readonly Action<PurchaseBouncerButtonClickedREvent> _onPurchaseClicked = static e =>
    {
        if (e.Button is not null) TutorialStatic.purchaseButton = e.Button;
    };
    readonly TutorialTask1StartedREvent _started = new();

    public TutorialTask1() => _onPurchased = OnPurchased;

    protected override void PrepareSubscriptions()
    {
        ReactiveMessageHelper.OnEvent<PurchaseBouncerButtonClickedREvent>().Reserve(1);
        ReactiveMessageHelper.OnEvent<BouncerPurchasedREvent>().Reserve(1);
    }

    public override void Initialize()
    {
        if (IsCompleted) return;
        TutorialStatic.StartTutorial();
        DisposableList.Add(ReactiveMessageHelper.OnEvent<PurchaseBouncerButtonClickedREvent>().Subscribe(_onPurchaseClicked));
        DisposableList.Add(ReactiveMessageHelper.OnEvent<BouncerPurchasedREvent>().Subscribe(_onPurchased));
        ReactiveMessageHelper.Publish(_started);
    }

    void OnPurchased(BouncerPurchasedREvent e)
    {
        if (IsCompleted) return;
        if (e.Bouncer is not null) TutorialStatic.bouncers.Add(e.Bouncer);
        TutorialStatic.StartTutorial();
        // The first purchase makes the count 1 and returns; the second makes it 2 and goes on. A
        // purchase without a bouncer adds nothing.
        if (TutorialStatic.bouncers.Count <= 1) return;
        if (TutorialStatic.purchaseButton is { } button) button.Enabled = false;
        IsCompleted = true;
        Finish();
    }

    /// <summary>
    /// Leaves IsCompleted untouched, unlike the base version, so OnPurchased must set it first.
    /// </summary>
    public override void Finish() => DisposeSubscriptions();
}
