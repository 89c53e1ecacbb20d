using Engine.Core;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnCore.Saves;
using Quarn.Variable;

namespace QuarnCore.Managers;

/// <summary>
/// The outer loop of play: the start-up announcement, the win and fail announcements, next level and
/// restart behind the fader, and saving at focus loss and quit. Owns the save records.
/// </summary>
public sealed partial class GameManager : ManagerBase
{
    /// <summary>The running game score (coin balance), shared with the score manager.</summary>
    public FloatVariable gameScore = new();

    public readonly InspectorEvent OnGameInitialized = new();
    public readonly InspectorEvent OnLevelWinStarted = new();
    public readonly InspectorEvent OnLevelWinEnded = new();
    public readonly InspectorEvent OnLevelFailStarted = new();
    public readonly InspectorEvent OnLevelFailEnded = new();
    public readonly InspectorEvent OnLevelComplete = new();

    Routine? _loadRoutine;
    Routine? _fadeOutRoutine;

    public override void Construct()
    {
        MakeSingleton<GameManager>();
        LoadAllData();
        SaveAllData();
        // On disk while the scene is built, not at a quit that may follow the first frame.
        GameStorage.WriteSoon();
    }

    public void FireInitializeGame() => OnGameInitialized.Invoke();

    public void NextLevelButtonClicked() => FadeAndLoadLevel();

    public void RestartLevelClicked() => FadeAndLoadLevel();

    /// <summary>Uncovers the screen after a level load (after the fader's wait).</summary>
    public void LevelLoadFadeOut()
    {
        StopRoutine(_fadeOutRoutine);
        _fadeOutRoutine = StartRoutine(AfterLevelLoadFadeOut());
    }

    void FadeAndLoadLevel()
    {
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.Fader?.Fade();
        // A second press restarts the wait instead of loading twice.
        StopRoutine(_loadRoutine);
        _loadRoutine = StartRoutine(WaitForFadeAndLoadLevel());
    }

    IEnumerator<Wait> WaitForFadeAndLoadLevel()
    {
        var ui = Singleton.Get<UIManager>();
        float wait = ui.Exists() ? ui.Fader?.FadeInDuration ?? 1f : 1f;
        yield return Wait.Seconds(wait);
        _loadRoutine = null;
        var levelManager = Singleton.Get<LevelManager>();
        if (!levelManager.Exists()) yield break;
        levelManager.LoadLevel(levelManager.PlaySpecificLevel ? levelManager.LevelToPlay : CoreSaveData.LevelIndex);
    }

    IEnumerator<Wait> AfterLevelLoadFadeOut()
    {
        var ui = Singleton.Get<UIManager>();
        if (!ui.Exists()) yield break;
        yield return Wait.Seconds(ui.Fader?.WaitDuration ?? 0f);
        _fadeOutRoutine = null;
        ui = Singleton.Get<UIManager>();
        if (ui.Exists() && ui.Fader is { IsFadeIn: true } fader) fader.Fade();
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus) SaveOnLeave();
    }

    protected override void OnQuit() => SaveOnLeave();

    // The process may end right after: what was saved must be on disk before the game goes on.
    void SaveOnLeave()
    {
        CoreSaveData.Score = gameScore.Value;
        SaveAllData();
        Saves.WaitUntilWritten();
    }

    protected override void OnDisable() => OnGameInitialized.RemoveAllListeners();
}
