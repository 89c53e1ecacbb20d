/*
 * Holds the on/off state of sound, music and haptics and keeps three things in step with it: the
 * switch's look, the stored flags and the listeners of the click events. A click runs a Switch
 * method, which flips the field and redraws, and then a FireOn method, which stores the field and
 * raises the event. At start-up SetButtonStatusOnInitialize goes the other way, from the stored
 * flags to the fields, the looks and the audio and haptic managers. The flags are negative
 * throughout: true means the setting is off.
 */
using Engine.Core;
using Engine.UI;
using QuarnCore.EventSystemHandler;
using QuarnCore.Utility;

namespace QuarnCore.Managers;

/// <summary>
/// The settings window with its sound, music and haptics toggles. Each click flips the toggle, shows
/// it, stores it and announces it; the settings bindings pass the new value to the audio and haptics.
/// </summary>
public sealed class SettingsManager : ManagerBase
{
    public SceneObject? panel;
    /// <summary>
    /// GameShell.BuildSettings replaces both looks with the shell's toggle colours; openImg is
    /// drawn for a setting that is on, closeImg for one that is off.
    /// </summary>
    public ImageLook openImg = new(null, Color.White);
    public ImageLook closeImg = new(null, new Color(0.5f, 0.5f, 0.5f));
    public UIButton? soundButton;
    public UIButton? musicButton;
    public UIButton? hapticButton;
    public UIButton? exitButton;
    public UIButton? exitButton2;
    public UIText? soundButtonText;
    public UIText? musicButtonText;
    public UIText? hapticButtonText;

    public readonly InspectorEvent OnSoundButtonClicked = new();
    public readonly InspectorEvent OnMusicButtonClicked = new();
    public readonly InspectorEvent OnHapticButtonClicked = new();
    public readonly InspectorEvent OnExitButtonClicked = new();

    bool _soundDisabled;
    bool _musicDisabled;
    bool _hapticDisabled;
    StoredSettingsData? _storedSettingsData;
    readonly string _open = "OPEN";
    readonly string _closed = "CLOSED";

    public bool SoundDisabled => _soundDisabled;
    public bool MusicDisabled => _musicDisabled;
    public bool HapticDisabled => _hapticDisabled;

    /// <summary>The persistent flags; the game's settings store unless a scene set its own before construction.</summary>
    public StoredSettingsData StoredSettings
    {
        // Made on the first read, so a store assigned before Construct is the one that gets used.
        // Assigning one later does not move the toggles until SetButtonStatusOnInitialize runs
        // again.
        get => _storedSettingsData ??= new StoredSettingsData();
        set => _storedSettingsData = value;
    }

    /// <summary>
    /// The buttons must be assigned before this runs, since a null one is skipped and gets no
    /// listener later. Both exit buttons share one handler.
    /// </summary>
    public override void Construct()
    {
        MakeSingleton<SettingsManager>();
        _ = StoredSettings;
        soundButton?.Clicked.AddListener(SoundButtonClicked);
        musicButton?.Clicked.AddListener(MusicButtonClicked);
        hapticButton?.Clicked.AddListener(HapticButtonClicked);
        exitButton?.Clicked.AddListener(ExitButtonClicked);
        exitButton2?.Clicked.AddListener(ExitButtonClicked);
    }

    /// <summary>Restores the three toggles from the stored flags, in the order haptics, sound, music.</summary>
    public void SetButtonStatusOnInitialize(AudioManager audioManager, HapticManager hapticManager)
    {
        // Values go straight to the two managers and no click event is raised, so restoring does
        // not count as a click and writes nothing back to the store.
        var stored = StoredSettings;

        _hapticDisabled = stored.HapticDisabled;
        Show(hapticButton, hapticButtonText, _hapticDisabled);
        hapticManager.IsDisable = _hapticDisabled;

        _soundDisabled = stored.SoundDisabled;
        Show(soundButton, soundButtonText, _soundDisabled);
        if (_soundDisabled) audioManager.DisableAudio = true;
        else
        {
            // The flag is cleared before the continuous sound is asked for, so the audio manager
            // no longer counts as disabled when the request arrives.
            audioManager.SetRawFlags(disableAudio: false);
            audioManager.PlayContinuousSound();
        }

        _musicDisabled = stored.MusicDisabled;
        Show(musicButton, musicButtonText, _musicDisabled);
        audioManager.SetRawFlags(disableMusic: _musicDisabled);
        if (_musicDisabled) audioManager.StopSoundtrackAudio(false);
        else audioManager.PlaySoundTrackAudio();
    }

    public void SoundButtonClicked()
    {
        SwitchSoundButton();
        FireOnSoundButtonClicked();
    }

    public void MusicButtonClicked()
    {
        SwitchMusicButton();
        FireOnMusicButtonClicked();
    }

    public void HapticButtonClicked()
    {
        SwitchHapticButton();
        FireOnHapticButtonClicked();
    }

    public void UIHapticButtonClicked() => HapticButtonClicked();

    /// <summary>
    /// Flips and redraws only; until FireOnSoundButtonClicked runs, the store still holds the old
    /// value and no listener has heard of the change.
    /// </summary>
    public void SwitchSoundButton()
    {
        _soundDisabled = !_soundDisabled;
        Show(soundButton, soundButtonText, _soundDisabled);
    }

    public void SwitchMusicButton()
    {
        _musicDisabled = !_musicDisabled;
        Show(musicButton, musicButtonText, _musicDisabled);
    }

    public void SwitchHapticButton()
    {
        _hapticDisabled = !_hapticDisabled;
        Show(hapticButton, hapticButtonText, _hapticDisabled);
    }

    public void FireOnSoundButtonClicked()
    {
        // Stored before the event, so a listener finds the same value in the store as in
        // SoundDisabled.
        StoredSettings.SoundDisabled = _soundDisabled;
        OnSoundButtonClicked.Invoke();
    }

    public void FireOnMusicButtonClicked()
    {
        StoredSettings.MusicDisabled = _musicDisabled;
        OnMusicButtonClicked.Invoke();
    }

    public void FireOnHapticButtonClicked()
    {
        StoredSettings.HapticDisabled = _hapticDisabled;
        OnHapticButtonClicked.Invoke();
    }

    public void ExitButtonClicked()
    {
        // Listeners run while the window is still open; it is hidden only after they return.
        OnExitButtonClicked.Invoke();
        CloseWindow();
    }

    public void FireOnExitButtonClicked() => OnExitButtonClicked.Invoke();

    public void OpenWindow() => panel?.SetActive(true);

    public void CloseWindow() => panel?.SetActive(false);

    /// <summary>
    /// False when there is no panel. It reads the panel's own active flag, not that of its parents.
    /// </summary>
    public bool IsWindowOpen => panel is { ActiveSelf: true };

    /// <summary>
    /// The look lands on the button's target graphic, which GameShell sets to the switch's track
    /// rather than the whole row. The caption is optional.
    /// </summary>
    void Show(UIButton? button, UIText? caption, bool disabled)
    {
        (disabled ? closeImg : openImg).ApplyTo(button?.TargetGraphic as UIImage);
        if (caption is not null) caption.Value = disabled ? _closed : _open;
    }
}
