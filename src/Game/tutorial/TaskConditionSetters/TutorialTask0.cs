using QuarnCore.Utility;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnGame.Merge;

namespace Tutorial.TaskConditionSetters;

/// <summary>
/// The first visit to the merge area on visible level 1 or 2 opens the tutorial: the flag is saved at once, so a
/// tutorial left half-way is not repeated; the coins are raised to what two bouncers cost and the buttons lock.
/// The coins go to at least <see cref="StartCoins"/>, and to what the next two bouncers cost where that is more,
/// so the buy step can always be done. Later levels, or a second visit, finish the tutorial without showing it.
/// </summary>
public sealed class TutorialTask0 : TutorialTaskConditionsSetter
{
    public const float StartCoins = 150f;
    public const float OpenDelay = 0.02f;

    GameStateListener _gameState;
    bool _opening;
    // Made with the step, not in the merge area's first frames.
    readonly Action<GameState> _checkState;
    readonly Action _open;

    public TutorialTask0()
    {
        _checkState = CheckState;
        _open = Open;
    }

    public bool IsCompleted { get; private set; }

    public override bool CompleteCondition() => IsCompleted;
    public override bool ShowCondition() => true;

    public override void Initialize()
    {
        if (IsCompleted) return;
        _gameState.Listen(_checkState);
    }

    protected override void OnDisable() => _gameState.Stop();

    public void CheckState(GameState state)
    {
        if (IsCompleted || _opening) return;
        var game = Singleton.Get<GameManager>();
        if (!game.Exists()) return;
        var core = game.CoreSaveData;
        if (core.LevelNumber + 1 >= 3)
        {
            Singleton.Get<TutorialManager>()?.FinishTutorial();
            return;
        }
        if (state != GameState.MergeArea) return;
        if (core.IsTutorialOpened)
        {
            Singleton.Get<TutorialManager>()?.FinishTutorial();
            return;
        }
        core.IsTutorialOpened = true;
        game.SaveCore();
        _opening = true;
        After(OpenDelay, _open, realTime: true);
    }

    void Open()
    {
        IsCompleted = true;
        _gameState.Stop();
        var score = Singleton.Get<ScoreManager>();
        if (score.Exists())
        {
            float coins = MathF.Max(StartCoins, TwoBouncersCost(World.FindFirstActive<BouncerManager>()));
            if (score.GameScore.Value <= coins) score.SetScore(coins);
            score.GameScore.IgnoreEvent = true;
        }
        TutorialStatic.StartTutorial();
        Finish();
    }

    /// <summary>The price of the board's next two plus bouncers; 0 without a board.</summary>
    public static float TwoBouncersCost(BouncerManager? board)
    {
        if (board?.purchaseBouncerPlusButton?.UpgradeData is not { } data) return 0f;
        return data.PriceOf(data.level) + data.PriceOf(data.level + 1);
    }
}
