/*
 * Checks what the audio and haptic managers really start, using a silent device and a silent
 * player that record requests in place of making sound or vibration. Build installs both, creates
 * the two managers and returns them, so each test calls it before touching PlayFx or a manager.
 * Sounds are then judged by the device's Started list or a channel's state, and vibrations by
 * PlayCount.
 */
using Engine.Audio;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnCore.Managers;

namespace Game.Tests.Framework;

public sealed class AudioAndHapticsTests : GameFixture
{
    readonly SilentAudioDevice _device = new();
    readonly SilentHapticsPlayer _haptics = new();
    static readonly AudioClip Hit = ClipSynth.Tone("hit", 440, 0.1f);
    static readonly AudioClip Coin = ClipSynth.Tone("coin", 880, 0.1f);
    static readonly AudioClip Theme = ClipSynth.Tone("theme", 220, 5f);
    static readonly AudioClip Engine = ClipSynth.Tone("engine", 110, 1f);

    (AudioManager Audio, HapticManager Haptic) Build()
    {
        // Swapped in before the managers exist, so sounds they start from the outset go to the
        // recording device.
        World.Get<AudioSystem>().Device = _device;
        Construct(new ManagerContainer
        {
            initializeInitialManagers =
            [
                ManagerTemplate<AudioManager>("Audio"),
                ManagerTemplate<HapticManager>("Haptic", h =>
                {
                    h.player = _haptics;
                    // Only the soft and heavy presets get clips. Selection is left out on purpose
                    // of the fallback test, which needs a preset with no clip.
                    h.hapticClipDict[HapticPresetType.SoftImpact] = new HapticClip("soft", 0.3f, 0.05f);
                    h.hapticClipDict[HapticPresetType.HeavyImpact] = new HapticClip("heavy", 1f, 0.1f);
                }),
            ],
        });
        return (Singleton.Get<AudioManager>()!, Singleton.Get<HapticManager>()!);
    }

    /// <summary>
    /// Pitches come in the order the sounds started, rounded to two decimals so that float error in
    /// the 0.05 steps does not break the comparison.
    /// </summary>
    float[] PitchesOf(AudioClip clip) => _device.Started.Where(s => s.Clip == clip).Select(s => MathF.Round(s.Pitch, 2)).ToArray();

    [Fact]
    public void Repeats_of_one_pitched_clip_climb_and_another_clip_or_a_reset_starts_again()
    {
        var (audio, _) = Build();

        audio.PlaySfxAudioWithPitch(Hit);
        audio.PlaySfxAudioWithPitch(Hit);
        audio.PlaySfxAudioWithPitch(Hit);
        audio.PlaySfxAudioWithPitch(Coin);
        // Coin came in between, so Hit is back at 1.00 here. Without the ResetPitch that follows,
        // the next Hit would be another repeat and climb.
        audio.PlaySfxAudioWithPitch(Hit);
        audio.ResetPitch();
        audio.PlaySfxAudioWithPitch(Hit);

        Assert.Equal([1.00f, 1.05f, 1.10f, 1.00f, 1.00f], PitchesOf(Hit));
        Assert.Equal([1.00f], PitchesOf(Coin));
    }

    [Fact]
    public void With_sound_off_effects_clicks_and_the_loop_are_silent_but_music_plays()
    {
        var (audio, _) = Build();
        // Started while sound is on, so that the end of the test can show the loop resuming by
        // itself when sound returns.
        audio.PlayContinuousSound(Engine);
        Assert.True(audio.ContinuousChannel.IsPlaying);

        audio.DisableAudio = true;
        audio.PlaySfxAudio(Hit);
        audio.PlaySfxAudioWithPitch(Hit);
        audio.PlayUIAudio(Coin);
        audio.PlaySoundTrackAudio(Theme);

        Assert.False(audio.ContinuousChannel.IsPlaying);
        Assert.Empty(PitchesOf(Hit));
        Assert.Empty(PitchesOf(Coin));
        Assert.True(audio.SoundtrackChannel.IsPlaying);

        audio.DisableAudio = false;
        Assert.True(audio.ContinuousChannel.IsPlaying);
        Assert.False(audio.ContinuousChannel.Mute);
    }

    [Fact]
    public void Music_off_then_on_restarts_the_current_soundtrack_clip()
    {
        var (audio, _) = Build();
        audio.PlaySoundTrackAudio(Theme);

        audio.DisableMusic = true;
        Assert.False(audio.SoundtrackChannel.IsPlaying);
        // A request while music is off starts nothing, but Theme remains the current clip. Turning
        // music on starts it again, which makes the second entry in Started.
        audio.PlaySoundTrackAudio();
        Assert.False(audio.SoundtrackChannel.IsPlaying);
        audio.DisableMusic = false;

        Assert.True(audio.SoundtrackChannel.IsPlaying);
        Assert.Equal(2, _device.Started.Count(s => s.Clip == Theme));
    }

    [Fact]
    public void Vibrations_are_limited_to_one_per_half_second_of_game_time()
    {
        var (_, haptic) = Build();

        haptic.GiveHaptic(HapticPresetType.HeavyImpact);
        Host.RunSeconds(0.2);
        haptic.GiveHaptic(HapticPresetType.HeavyImpact);
        Assert.Equal(1, _haptics.PlayCount);

        // 0.2 + 0.31 = 0.51 s since the first vibration, just past the half second. The refused
        // request at 0.2 s did not restart the wait.
        Host.RunSeconds(0.31);
        haptic.GiveHaptic(HapticPresetType.Selection);
        Assert.Equal(2, _haptics.PlayCount);
        Assert.Equal("soft", _haptics.LastClip!.Name); // no clip for the preset: the soft impact stands in
        Assert.Equal(HapticPresetType.Selection, _haptics.LastFallback);

        haptic.IsDisable = true;
        // Waits out the half second first, so only IsDisable can explain the silence.
        Host.RunSeconds(0.6);
        haptic.GiveHaptic(HapticPresetType.HeavyImpact);
        Assert.Equal(2, _haptics.PlayCount);
    }

    [Theory]
    [InlineData(SfxType.InGameSfx, "Sfx")]
    [InlineData(SfxType.InGameSfxWithPitch, "SfxWithPitch")]
    [InlineData(SfxType.UI, "UI")]
    [InlineData(SfxType.Soundtrack, "Soundtrack")]
    [InlineData(SfxType.Continuous, "Continuous")]
    [InlineData(SfxType.HapticOnly, null)]
    public void A_sound_entry_vibrates_first_and_plays_on_its_channel(SfxType type, string? channel)
    {
        var (audio, _) = Build();
        var entry = new SfxClipData { sfxClip = Hit, sfxType = type, hapticType = HapticPresetType.HeavyImpact };

        PlayFx.PlaySfx(entry, false);

        Assert.Equal(1, _haptics.PlayCount);
        AudioPlayer[] channels = [audio.SfxChannel, audio.PitchedChannel, audio.UIChannel, audio.SoundtrackChannel, audio.ContinuousChannel];
        // SingleOrDefault throws if two channels play at once, so this also proves the other
        // channels stay quiet. For HapticOnly none plays, and the null name matches the null case.
        Assert.Equal(channel, channels.SingleOrDefault(c => c.IsPlaying)?.Name);
    }

    [Fact]
    public void An_entry_without_a_clip_still_vibrates()
    {
        Build();
        // No sfxClip is set: the vibration must not depend on there being a sound.
        new SfxData { clipData = new SfxClipData { hapticType = HapticPresetType.HeavyImpact } }.PlaySfx();
        Assert.Equal(1, _haptics.PlayCount);
        Assert.Empty(_device.Started);
    }
}
