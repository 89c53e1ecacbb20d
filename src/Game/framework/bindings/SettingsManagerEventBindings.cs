/*
 * Copies a toggle's disabled flag from the settings manager to the audio or haptic manager
 * whenever its button event fires, and on exit turns input on and returns to the previous game
 * state. BindEvents has to find the settings manager first, since the handlers read it from the
 * shared field.
 */
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>Passes the settings toggles on to the audio and haptics, and closing the window back to the game.</summary>
public sealed class SettingsManagerEventBindings : BaseEventBindings
{
    SettingsManager? _settingsManager;

    public override void BindEvents()
    {
        _settingsManager = Singleton.Get<SettingsManager>();
        if (!_settingsManager.Exists()) return;
        _settingsManager.OnSoundButtonClicked.AddListener(SoundButtonClicked);
        _settingsManager.OnMusicButtonClicked.AddListener(MusicButtonClicked);
        _settingsManager.OnHapticButtonClicked.AddListener(HapticButtonClicked);
        _settingsManager.OnExitButtonClicked.AddListener(ExitButtonClicked);
    }

    void SoundButtonClicked()
    {
        var audio = Singleton.Get<AudioManager>();
        // Assigns the flag instead of flipping it, so a repeated event leaves the audio unchanged.
        if (audio.Exists() && _settingsManager.Exists()) audio.DisableAudio = _settingsManager.SoundDisabled;
    }

    void MusicButtonClicked()
    {
        var audio = Singleton.Get<AudioManager>();
        if (audio.Exists() && _settingsManager.Exists()) audio.DisableMusic = _settingsManager.MusicDisabled;
    }

    void HapticButtonClicked()
    {
        var haptic = Singleton.Get<HapticManager>();
        if (haptic.Exists() && _settingsManager.Exists()) haptic.IsDisable = _settingsManager.HapticDisabled;
    }

    void ExitButtonClicked()
    {
        var input = Singleton.Get<InputManager>();
        if (input.Exists()) input.DisableInput = false;
        // Input is already back on here, even when there is no handler to change the state.
        var handler = GameStateHandler.Instance;
        handler?.ChangeGameState(handler.PreviousState);
    }
}
