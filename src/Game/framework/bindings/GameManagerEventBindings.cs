/*
 * Turns the game manager's events into calls on the other managers. BindEvents subscribes the
 * handlers; GameInitialized then restores settings, score and texts from the save and loads the
 * first level, while the win and fail handlers save, report and show the result screens.
 */
using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>The standard reactions to the game manager's announcements.</summary>
public sealed class GameManagerEventBindings : BaseEventBindings
{
    GameManager? _gameManager;

    public override void BindEvents()
    {
        _gameManager = Singleton.Get<GameManager>();
        if (!_gameManager.Exists()) return;
        _gameManager.OnGameInitialized.AddListener(GameInitialized);
        _gameManager.OnLevelWinStarted.AddListener(LevelWinStarted);
        _gameManager.OnLevelWinEnded.AddListener(LevelWinEnded);
        _gameManager.OnLevelFailStarted.AddListener(LevelFailStarted);
        _gameManager.OnLevelFailEnded.AddListener(LevelFailEnded);
        _gameManager.OnLevelComplete.AddListener(LevelComplete);
    }

    void GameInitialized()
    {
        // GetCoreSaveData throws when there is no game manager, so that case leaves quietly here;
        // missing save data still throws.
        if (!Singleton.Get<GameManager>().Exists()) return;
        var core = BindingsHelper.GetCoreSaveData();

        var settings = Singleton.Get<SettingsManager>();
        if (settings.Exists())
        {
            var audio = Singleton.Get<AudioManager>();
            var haptic = Singleton.Get<HapticManager>();
            // The buttons are set from both managers together, so if either is absent they are
            // left alone, but the window is closed anyway.
            if (audio.Exists() && haptic.Exists()) settings.SetButtonStatusOnInitialize(audio, haptic);
            settings.CloseWindow();
        }

        var score = Singleton.Get<ScoreManager>();
        // The score is restored before the level loads because
        // LevelManagerEventBindings.BeforeLevelLoad writes the score text from GameScore.
        if (score.Exists()) score.GameScore.Value = core.Score;

        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.SetGameScoreText(DigitUnitConverter.ToDecimal(core.Score));
        if (ui.Exists()) ui.SwitchHapticColor();

        var levels = Singleton.Get<LevelManager>();
        // PlaySpecificLevel overrides the saved progress: with it on, LevelToPlay is loaded and
        // the saved LevelIndex is ignored.
        if (levels.Exists()) levels.LoadLevel(levels.PlaySpecificLevel ? levels.LevelToPlay : core.LevelIndex);
    }

    // The publisher report reads the level number before the save step advances it.
    void LevelWinStarted()
    {
        var publisher = Singleton.Get<PublisherEventManager>();
        if (publisher.Exists()) publisher.LevelWinCase();
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.ExecuteWinCaseSaveActions();
    }

    void LevelWinEnded()
    {
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.ShowWinCase();
    }

    void LevelFailStarted()
    {
        // The order is the reverse of the win case: the save step runs first, so the publisher
        // report sees the state it leaves.
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.ExecuteFailCaseSaveActions();
        var publisher = Singleton.Get<PublisherEventManager>();
        if (publisher.Exists()) publisher.LevelFailCase();
    }

    void LevelFailEnded()
    {
        var ui = Singleton.Get<UIManager>();
        if (ui.Exists()) ui.ShowFailCase();
    }

    void LevelComplete() { }
}
