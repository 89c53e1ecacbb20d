/*
 * Routes shell button events to the managers that act on them, looking each one up at the press,
 * so a missing manager just means that step is skipped.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>Turns the shell's button announcements into game-manager and state calls.</summary>
public sealed class UIManagerEventBindings : BaseEventBindings
{
    UIManager? _uiManager;

    public override void BindEvents()
    {
        _uiManager = Singleton.Get<UIManager>();
        if (!_uiManager.Exists()) return;
        _uiManager.OnSettingOpen.AddListener(SettingOpen);
        _uiManager.OnHapticButtonClicked.AddListener(HapticButtonClicked);
        _uiManager.OnNextButtonClicked.AddListener(NextButtonClicked);
        _uiManager.OnRestartButtonClicked.AddListener(RestartButtonClicked);
    }

    void SettingOpen()
    {
        var input = Singleton.Get<InputManager>();
        // Stays off until the exit handler in SettingsManagerEventBindings turns it on and leaves
        // the pause.
        if (input.Exists()) input.DisableInput = true;
        GameStateHandler.Change(GameState.Paused);
    }

    void HapticButtonClicked()
    {
        var settings = Singleton.Get<SettingsManager>();
        if (!settings.Exists()) return;
        settings.SwitchHapticButton();
        settings.FireOnHapticButtonClicked();
        var haptic = Singleton.Get<HapticManager>();
        // Read after the switch, so haptics receives the flag as the switch left it.
        if (haptic.Exists()) haptic.IsDisable = settings.HapticDisabled;
    }

    void NextButtonClicked()
    {
        var gameManager = Singleton.Get<GameManager>();
        if (gameManager.Exists()) gameManager.NextLevelButtonClicked();
    }

    void RestartButtonClicked()
    {
        var gameManager = Singleton.Get<GameManager>();
        // Runs the same fade and load as the next button; unless a specific level is set, the
        // saved LevelIndex picks the level.
        if (gameManager.Exists()) gameManager.RestartLevelClicked();
    }
}
