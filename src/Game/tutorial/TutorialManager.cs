using QuarnCore.Utility;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using ReactiveSystem;

namespace Tutorial;

/// <summary>
/// Chains the tutorial's tasks (each one's completion starts the next, the last one's finishes the tutorial),
/// starts the first while the tutorial is not complete, and shows the tutorial's interface only in the merge area.
/// </summary>
public sealed class TutorialManager : ManagerBase
{
    public List<TutorialTask> taskList = new();
    public bool ignoreTutorial;
    public Node? tutorialUIRoot;

    readonly List<TutorialTask> _orderedTasks = new();
    GameStateListener _gameState;

    public bool EnableLocks { get; set; }
    public IReadOnlyList<TutorialTask> OrderedTasks => _orderedTasks;

    public override void Construct()
    {
        MakeSingleton<TutorialManager>();
        TutorialStatic.Reset();
        _orderedTasks.Clear();
        _orderedTasks.AddRange(taskList);
        for (int i = 0; i < _orderedTasks.Count; i++)
        {
            if (i + 1 < _orderedTasks.Count) _orderedTasks[i].OnTaskComplete += _orderedTasks[i + 1].StartTask;
            else _orderedTasks[i].OnTaskComplete += FinishTutorial;
        }
        Subscribe();
        OnStateChanged(GameStateHandler.Current);
    }

    public override void EndInitialization()
    {
        var game = Singleton.Get<GameManager>();
        if (game.Exists() && !game.CoreSaveData.IsTutorialComplete) StartTutorial();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        _gameState.Stop();
    }

    void Subscribe()
    {
        _gameState.Listen(OnStateChanged);
    }

    void OnStateChanged(GameState state)
    {
        var game = Singleton.Get<GameManager>();
        if (game.Exists() && game.CoreSaveData.IsTutorialComplete) return;
        tutorialUIRoot?.Object.SetActive(state == GameState.MergeArea);
    }

    /// <summary>A step has started and is not shown yet, or is completing: the player waits for the next instruction.</summary>
    public bool IsStepComingUp
    {
        get
        {
            foreach (var task in _orderedTasks)
                if (task.Exists() && task.IsStarted && !task.IsCompleted && (!task.IsShown || task.IsCompleting)) return true;
            return false;
        }
    }

    public void StartTutorial()
    {
        if (_orderedTasks.Count > 0) _orderedTasks[0].StartTask();
    }

    /// <summary>Saves the tutorial as complete and completes every task that has not yet (each after its own delay).</summary>
    public void FinishTutorial()
    {
        var game = Singleton.Get<GameManager>();
        if (game.Exists()) game.CoreSaveData.IsTutorialComplete = true;
        foreach (var task in _orderedTasks)
            if (task.Exists()) task.CompleteTask();
        if (game.Exists()) game.SaveCore();
        ReactiveMessageHelper.Publish(new TutorialCompletedREvent());
    }
}
