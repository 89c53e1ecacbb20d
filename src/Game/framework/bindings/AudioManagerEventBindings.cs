/*
 * Subscribes one empty handler to each clip-started event of the audio manager, so a reaction can
 * be added by filling in a handler.
 */
using Engine.Core;
using QuarnCore.Helpers;

namespace QuarnCore.Managers;

/// <summary>Hooks for the five clip-started events; the game attaches nothing to them yet.</summary>
public sealed class AudioManagerEventBindings : BaseEventBindings
{
    /// <summary>
    /// The audio manager has to exist by the time this runs: if it is absent the method returns and
    /// does not try again.
    /// </summary>
    public override void BindEvents()
    {
        var audio = Singleton.Get<AudioManager>();
        if (!audio.Exists()) return;
        audio.OnSfxAudioClipStarted.AddListener(SfxAudioClipStarted);
        audio.OnSfxAudioClipWithPitchStarted.AddListener(SfxAudioClipWithPitchStarted);
        audio.OnSoundTrackAudioClipStarted.AddListener(SoundTrackAudioClipStarted);
        audio.OnContinuousAudioClipStarted.AddListener(ContinuousAudioClipStarted);
        audio.OnUIAudioClipStarted.AddListener(UIAudioClipStarted);
    }

    void SfxAudioClipStarted() { }
    void SfxAudioClipWithPitchStarted() { }
    void SoundTrackAudioClipStarted() { }
    void ContinuousAudioClipStarted() { }
    void UIAudioClipStarted() { }
}
