/*
 * Keeps two coin counts, the running balance and the current level's gain, in variables that
 * FrameworkModule swaps for the scene's shared ones, so the UI manager holds the same objects.
 * StartInitialization fills the balance from the game manager's save data; later gains and losses
 * change both counts and then raise an event. SetScore and ResetLevelScore each change one count
 * and raise neither event.
 */
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.Saves;
using Quarn.Variable;

namespace QuarnCore.Managers;

/// <summary>The coin balance (game score, saved) and the coins gained in the current level.</summary>
public sealed class ScoreManager : ManagerBase
{
    public FloatVariable gameScore = new();
    public FloatVariable levelScore = new();

    public readonly InspectorEvent OnScoreIncreased = new();
    public readonly InspectorEvent OnScoreDecreased = new();

    CoreSaveData? _coreSaveData;

    public FloatVariable GameScore => gameScore;
    public FloatVariable LevelScore => levelScore;

    public override void Construct() => MakeSingleton<ScoreManager>();

    public override void StartInitialization()
    {
        var gameManager = Singleton.Get<GameManager>();
        // With no live game manager the balance keeps the value it already has.
        if (!Engine.Core.ObjectExtensions.Exists(gameManager)) return;
        _coreSaveData = gameManager.CoreSaveData;
        gameScore.Value = _coreSaveData.Score;
    }

    public void IncreaseScore(float valueToIncrease)
    {
        levelScore.Value += valueToIncrease;
        gameScore.Value += valueToIncrease;
        OnScoreIncreased.Invoke();
    }

    /// <summary>Only the level score is clamped at 0; the balance takes the full amount.</summary>
    public void DecreaseScore(float valueToDecrease)
    {
        levelScore.Value -= valueToDecrease;
        gameScore.Value -= valueToDecrease;
        // With 30 gained, a balance of 500 and a loss of 50, the level score goes to -20 and then
        // 0, while the balance ends at 450.
        if (levelScore.Value < 0) levelScore.Value = 0;
        OnScoreDecreased.Invoke();
    }

    public void SetScore(float valueToSet) => gameScore.Value = valueToSet;

    public void ResetLevelScore() => levelScore.Value = 0;

    protected override void OnDisable()
    {
        OnScoreIncreased.RemoveAllListeners();
        OnScoreDecreased.RemoveAllListeners();
    }
}
