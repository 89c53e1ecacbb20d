using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Merge;
using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>Back to the run with the return button; its press unlocks the buttons and finishes the tutorial.</summary>
public sealed class TutorialTask4 : TutorialHandTask
{
    // Made with the step, not in the frame it shows.
    readonly Action<ReturnToMainGameREvent> _onReturned;

    public TutorialTask4() => _onReturned = _ =>
    {
        if (!IsCompleted) Finish();
    };

    protected override void PrepareSubscriptions() => ReactiveMessageHelper.OnEvent<ReturnToMainGameREvent>().Reserve(1);

    public override void Initialize()
    {
        if (IsCompleted) return;
        if (TutorialStatic.returnToMainGameButton is { } back && back.Exists()) TutorialStatic.Unlock(back);
        DisposableList.Add(ReactiveMessageHelper.OnEvent<ReturnToMainGameREvent>().Subscribe(_onReturned));
    }

    public override void Finish()
    {
        base.Finish();
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists()) score.GameScore.IgnoreEvent = false;
        if (TutorialStatic.purchaseButton is { } purchase && purchase.Exists()) purchase.Enabled = true;
        TutorialStatic.FinishTutorial();
        Singleton.Get<TutorialManager>()?.FinishTutorial();
    }
}
