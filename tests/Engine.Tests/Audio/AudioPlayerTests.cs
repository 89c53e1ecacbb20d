/*
 * Tests audio players against a SilentAudioDevice, which plays nothing but lists the voices
 * started, their volumes and how many are active. Make puts that device into the world's
 * AudioSystem before any player is created, and each test then drives players through the system
 * or a behaviour. Where a sound has to run out, Host.Step moves time on in frames of 0.1 s.
 */
using Engine.Audio;
using Engine.Hosting;

namespace Engine.Tests.Audio;

public class AudioPlayerTests
{
    static (HeadlessHost, AudioSystem, SilentAudioDevice) Make()
    {
        var host = new HeadlessHost(frameSeconds: 0.1f);
        var audio = host.World.Get<AudioSystem>();
        var device = new SilentAudioDevice();
        audio.Device = device;
        return (host, audio, device);
    }

    /// <summary>
    /// 11025 samples at 22050 per second last 0.5 s.
    /// </summary>
    static readonly AudioClip Half = new("half", new float[11025], 22050);

    [Fact]
    public void One_shot_ends_after_its_length_scaled_by_pitch_and_loop_plays_until_stopped()
    {
        var (host, audio, device) = Make();
        var sfx = audio.CreatePlayer("sfx");
        sfx.Pitch = 2f;
        sfx.PlayOneShot(Half);
        var music = audio.CreatePlayer("music");
        music.Clip = Half;
        music.Loop = true;
        music.Play();

        host.Step(2); // 0.2 s real at double speed: 0.4 s of a 0.5 s clip
        Assert.True(sfx.IsPlaying);
        // The third frame makes 0.3 s × 2 = 0.6 s, past the clip's 0.5 s.
        host.Step(1);
        Assert.False(sfx.IsPlaying);
        host.World.Time.TimeScale = 0f; // audio runs on real time
        // Two seconds of frames are four times the clip's length, so only looping keeps the music
        // playing.
        host.Step(20);
        Assert.True(music.IsPlaying);
        music.Stop();
        Assert.False(music.IsPlaying);
        Assert.Equal([2f, 1f], device.Started.Select(s => s.Pitch));
        Assert.Equal([false, true], device.Started.Select(s => s.Loop));
    }

    [Fact]
    public void Volume_mute_and_master_apply_to_sounds_already_playing()
    {
        var (_, audio, device) = Make();
        var p = audio.CreatePlayer();
        p.Clip = Half;
        p.Loop = true;
        p.Volume = 0.5f;
        p.Play();
        p.PlayOneShot(Half, 0.5f);
        // Started lists voices in the order they began: the looping clip first, then the one-shot.
        int main = device.Started[0].Voice, shot = device.Started[1].Voice;
        // The one-shot's own volume multiplies the player's: 0.5 × 0.5 = 0.25. The master volume
        // below halves it again to 0.125.
        Assert.Equal(0.25f, device.VolumeOf(shot));

        audio.MasterVolume = 0.5f;
        Assert.Equal(0.25f, device.VolumeOf(main));
        Assert.Equal(0.125f, device.VolumeOf(shot));
        p.Mute = true;
        Assert.Equal(0f, device.VolumeOf(main));
        Assert.True(p.IsPlaying); // muted still plays, so unmuting resumes in place
        p.Mute = false;
        audio.Muted = true;
        Assert.Equal(0f, device.VolumeOf(main));
        audio.Muted = false;
        Assert.Equal(0.25f, device.VolumeOf(main));
    }

    [Fact]
    public void Play_restarts_the_clip_and_play_without_clip_does_nothing()
    {
        var (_, audio, device) = Make();
        var p = audio.CreatePlayer();
        p.Play();
        Assert.Empty(device.Started);
        p.Clip = Half;
        p.Play();
        p.Play();
        Assert.Equal(2, device.Started.Count);
        // Two starts but one active voice: the second Play stops the first voice.
        Assert.Equal(1, device.ActiveVoices);
    }

    [Fact]
    public void Behaviour_player_goes_silent_when_disabled_and_is_released_on_destroy()
    {
        var (host, _, device) = Make();
        var obj = host.World.CreateObject("speaker");
        var b = obj.Add<AudioPlayerBehaviour>();
        b.Player.Clip = Half;
        b.Player.Loop = true;
        b.Player.Play();
        obj.SetActive(false);
        Assert.Equal(0, device.ActiveVoices);
        obj.SetActive(true);
        // Activating the object again does not count as playing, so the clip is started anew to
        // give Destroy a sounding voice to end.
        b.Player.Play();
        host.World.Destroy(obj);
        host.Step();
        Assert.Equal(0, device.ActiveVoices);
        Assert.True(b.Player.IsDisposed);
        // Play on a disposed player does nothing and does not throw.
        b.Player.Play();
        Assert.Equal(0, device.ActiveVoices);
    }
}
