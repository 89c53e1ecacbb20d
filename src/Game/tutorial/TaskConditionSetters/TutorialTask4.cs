using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Merge;
using ReactiveSystem;

namespace Tutorial.TaskConditionSetters;

/// <summary>Back to the run with the return button; its press unlocks the buttons and finishes the tutorial.</summary>
public sealed class TutorialTask4 : TutorialHandTask
{
    public override void Initialize()
    {
        if (IsCompleted) return;
        if (TutorialStatic.returnToMainGameButton is { } back && back.Exists()) TutorialStatic.Unlock(back);
        DisposableList.Add(ReactiveMessageHelper.OnEvent<ReturnToMainGameREvent>().Subscribe(_ =>
        {
            if (!IsCompleted) Finish();
        }));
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
