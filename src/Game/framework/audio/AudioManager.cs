/*
 * Routes sounds to separate players, so that stopping, muting or pitching one kind leaves the rest
 * alone. OnCreate has to run before any channel is used, since the channel properties assume a
 * player is there. Two flags gate the play methods: _disableAudio for effects, UI and the
 * continuous loop, _disableMusic for the soundtrack. The soundtrack and the loop keep their clip
 * while switched off, so the property setters can start them again. Each play method raises its
 * event just before the sound starts, and not when its flag blocks it.
 */
using Engine.Audio;
using QuarnCore.Audio;
using QuarnCore.EventSystemHandler;

namespace QuarnCore.Managers;

/// <summary>
/// Plays everything through five channels: one-shot effects, effects with a pitch that rises on
/// repeats of one clip, UI clicks, the soundtrack and a looping continuous sound.
/// </summary>
public sealed class AudioManager : ManagerBase
{
    public const float PitchStep = 0.05f;

    public AudioPlayer? sfxAudioSource;
    public AudioPlayer? sfxAudioSourceWithPitch;
    public AudioPlayer? uiAudioSource;
    public AudioPlayer? soundTrackAudioSource;
    public AudioPlayer? continuousAudioSourceSample;

    public SfxData? criticalHitSfx;
    public SfxData? basicHitSfx;
    public SfxData? obstacleHitSfx;
    public SfxData? shakeSfx;
    public SfxData? purchaseSfx;

    public readonly InspectorEvent OnSfxAudioClipStarted = new();
    public readonly InspectorEvent OnSfxAudioClipWithPitchStarted = new();
    public readonly InspectorEvent OnSoundTrackAudioClipStarted = new();
    public readonly InspectorEvent OnContinuousAudioClipStarted = new();
    public readonly InspectorEvent OnUIAudioClipStarted = new();

    bool _disableAudio;
    bool _disableMusic;
    /// <summary>
    /// Name of the clip whose repeats are climbing; null after a reset, when the next clip takes
    /// its place.
    /// </summary>
    string? _pitchKey;
    /// <summary>
    /// Holds for a repeat of the clip in _pitchKey; a different clip puts it back to 1 before
    /// playing.
    /// </summary>
    float _pitchValue = 1f;

    public SfxData? CriticalHitSfx => criticalHitSfx;
    public SfxData? BasicHitSfx => basicHitSfx;
    public SfxData? ObstacleHitSfx => obstacleHitSfx;
    public SfxData? ShakeSfx => shakeSfx;
    public SfxData? PurchaseSfx => purchaseSfx;

    /// <summary>The pitch the next pitched effect plays at.</summary>
    public float PitchValue => _pitchValue;

    public AudioPlayer SfxChannel => sfxAudioSource!;
    public AudioPlayer PitchedChannel => sfxAudioSourceWithPitch!;
    public AudioPlayer UIChannel => uiAudioSource!;
    public AudioPlayer SoundtrackChannel => soundTrackAudioSource!;
    public AudioPlayer ContinuousChannel => continuousAudioSourceSample!;

    protected override void OnCreate()
    {
        // Channels the scene data did not provide are made here, so every call below has its player.
        var system = World.Get<AudioSystem>();
        sfxAudioSource ??= system.CreatePlayer("Sfx");
        sfxAudioSourceWithPitch ??= system.CreatePlayer("SfxWithPitch");
        uiAudioSource ??= system.CreatePlayer("UI");
        soundTrackAudioSource ??= system.CreatePlayer("Soundtrack");
        continuousAudioSourceSample ??= system.CreatePlayer("Continuous");
        soundTrackAudioSource.Loop = true;
    }

    public override void Construct() => MakeSingleton<AudioManager>();

    public bool DisableAudio
    {
        get => _disableAudio;
        set
        {
            // The flag is written first because PlayContinuousSound checks it. The soundtrack is
            // not touched here; it follows DisableMusic.
            _disableAudio = value;
            if (!value) PlayContinuousSound();
            else
            {
                UIChannel.Stop();
                SfxChannel.Stop();
                PitchedChannel.Stop();
                StopContinuousSound(false);
            }
        }
    }

    public bool DisableMusic
    {
        get => _disableMusic;
        set
        {
            _disableMusic = value;
            // Stopping keeps the clip, so switching music on again has something to play.
            if (value) StopSoundtrackAudio(false);
            else PlaySoundTrackAudio();
        }
    }

    /// <summary>Sets the raw flags without the side effects of the properties (start-up restores them this way).</summary>
    internal void SetRawFlags(bool? disableAudio = null, bool? disableMusic = null)
    {
        // A null argument leaves that flag as it is.
        if (disableAudio is { } a) _disableAudio = a;
        if (disableMusic is { } m) _disableMusic = m;
    }

    public void PlaySfxAudio(AudioClip clip)
    {
        if (_disableAudio) return;
        FireOnSFXAudioClipStarted();
        SfxChannel.Pitch = 1f;
        SfxChannel.PlayOneShot(clip);
    }

    /// <summary>Repeats of one clip climb 1.00, 1.05, 1.10 ... until another clip plays here or the pitch is reset.</summary>
    public void PlaySfxAudioWithPitch(AudioClip clip)
    {
        if (_disableAudio) return;
        FireOnSFXAudioClipWithPitchStarted();
        // Clips are told apart by name, so two clips with the same name share one climb. Playing
        // A, A, B, A gives 1.00, 1.05, 1.00, 1.00.
        if (string.IsNullOrWhiteSpace(_pitchKey)) _pitchKey = clip.Name;
        if (_pitchKey != clip.Name) _pitchValue = 1f;
        _pitchKey = clip.Name;
        PitchedChannel.Pitch = _pitchValue;
        PitchedChannel.PlayOneShot(clip);
        // Raised after playing, so the first play is at 1. There is no upper bound: without a
        // reset or another clip it keeps climbing, to 1.5 at the eleventh play.
        _pitchValue += PitchStep;
    }

    public void ResetPitch()
    {
        _pitchKey = null;
        _pitchValue = 1f;
    }

    public void PlayUIAudio(AudioClip clip)
    {
        if (_disableAudio) return;
        FireOnUIAudioClipStarted();
        UIChannel.PlayOneShot(clip);
    }

    public void PlaySoundTrackAudio(AudioClip clip)
    {
        // The overload called below returns early while the channel is playing, so the old clip
        // has to stop first. The new clip is stored even with music disabled, and starts once it
        // is enabled.
        if (SoundtrackChannel.IsPlaying) SoundtrackChannel.Stop();
        SoundtrackChannel.Clip = clip;
        PlaySoundTrackAudio();
    }

    public void PlaySoundTrackAudio()
    {
        // Calling this while the soundtrack plays changes nothing and raises no event.
        if (_disableMusic || SoundtrackChannel.IsPlaying) return;
        FireOnSoundTrackAudioClipStarted();
        SoundtrackChannel.Play();
    }

    public void StopSoundtrackAudio(bool killClip)
    {
        if (SoundtrackChannel.IsPlaying) SoundtrackChannel.Stop();
        if (killClip) SoundtrackChannel.Clip = null;
    }

    public void PlayContinuousSound(AudioClip clip)
    {
        var channel = ContinuousChannel;
        // The clip is set before the flag is checked, so a loop asked for while audio is off
        // starts when DisableAudio is cleared. The channel stays muted until the overload below
        // has started it.
        channel.Clip = clip;
        channel.Mute = true;
        channel.Loop = true;
        if (channel.IsPlaying) channel.Stop();
        if (_disableAudio) return;
        PlayContinuousSound();
    }

    public void PlayContinuousSound()
    {
        if (_disableAudio) return;
        var channel = ContinuousChannel;
        if (!channel.IsPlaying)
        {
            FireContinuousAudioClipStarted();
            channel.Play();
        }
        // Unmuting is outside the check, so a channel that is playing but muted becomes audible
        // without a restart or an event.
        channel.Mute = false;
    }

    public void StopContinuousSound(bool killClip)
    {
        var channel = ContinuousChannel;
        if (channel.IsPlaying) channel.Stop();
        channel.Mute = true;
        // Pass true to forget the loop; with false, clearing DisableAudio later brings it back.
        if (killClip) channel.Clip = null;
    }

    public void StopAllAudioSources()
    {
        // Silences the soundtrack as well, unlike DisableAudio. Flags and clips stay, so the next
        // play call works as usual.
        SfxChannel.Stop();
        PitchedChannel.Stop();
        UIChannel.Stop();
        SoundtrackChannel.Stop();
        ContinuousChannel.Mute = true;
        ContinuousChannel.Stop();
    }

    public void StopUIAudio() => UIChannel.Stop();
    public void StopSfxAudio() => SfxChannel.Stop();
    public void StopSfxAudioWithPitch() => PitchedChannel.Stop();

    public void FireOnSFXAudioClipStarted() => OnSfxAudioClipStarted.Invoke();
    public void FireOnSFXAudioClipWithPitchStarted() => OnSfxAudioClipWithPitchStarted.Invoke();
    public void FireOnSoundTrackAudioClipStarted() => OnSoundTrackAudioClipStarted.Invoke();
    public void FireContinuousAudioClipStarted() => OnContinuousAudioClipStarted.Invoke();
    public void FireOnUIAudioClipStarted() => OnUIAudioClipStarted.Invoke();

    protected override void OnDisable()
    {
        // Listeners do not survive a disable; code that wants these events after a re-enable has
        // to subscribe again.
        OnSfxAudioClipStarted.RemoveAllListeners();
        OnSfxAudioClipWithPitchStarted.RemoveAllListeners();
        OnSoundTrackAudioClipStarted.RemoveAllListeners();
        OnContinuousAudioClipStarted.RemoveAllListeners();
        OnUIAudioClipStarted.RemoveAllListeners();
    }

    protected override void OnDestroy()
    {
        // The manager owns its players, including those the scene data assigned, so a player
        // shared with other code ends here too.
        sfxAudioSource?.Dispose();
        sfxAudioSourceWithPitch?.Dispose();
        uiAudioSource?.Dispose();
        soundTrackAudioSource?.Dispose();
        continuousAudioSourceSample?.Dispose();
    }
}
