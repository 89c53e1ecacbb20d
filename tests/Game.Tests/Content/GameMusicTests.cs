/*
 * Checks the GameMusic pieces first as raw samples, for length, loudness, seam and difference, and
 * then as the booted game plays them. For the latter a SilentAudioDevice records what is started,
 * while the test changes the game state and the music setting and reads AudioManager's soundtrack
 * and continuous channels.
 */
using Engine.Audio;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace Game.Tests.Content;

public sealed class GameMusicTests : GameFixture
{
    public static TheoryData<string, float> Pieces() => new() { { "RunTheme", 30f }, { "MergeTheme", 30f }, { "BeltHum", 1f } };

    /// <summary>
    /// Any name other than the two themes gives BeltHum, so a piece added to Pieces needs its own
    /// arm here.
    /// </summary>
    static AudioClip Piece(string name) => name switch
    {
        "RunTheme" => GameMusic.RunTheme,
        "MergeTheme" => GameMusic.MergeTheme,
        _ => GameMusic.BeltHum,
    };

    static float Rms(ReadOnlySpan<float> s)
    {
        // Summed as double, since a float would lose small squares over so many samples.
        double sum = 0;
        foreach (var v in s) sum += v * v;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_piece_is_long_enough_audible_and_its_end_runs_into_its_start(string name, float minSeconds)
    {
        var clip = Piece(name);
        var s = clip.Samples;
        Assert.Equal(name, clip.Name);
        Assert.True(clip.Duration >= minSeconds, $"{clip.Duration} s");
        Assert.InRange(s.Max(MathF.Abs), 0.1f, 0.5f);
        Assert.True(Rms(s) > 0.03f, $"rms {Rms(s)}");
        // The jump from the last sample back to the first is no larger than the usual step inside the piece.
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // With 1,000 sorted steps this is entry 990, so the few sharpest steps in the piece do not
        // loosen the limit on the seam.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= steps[(int)(steps.Length * 0.99)], "seam");
    }

    [Fact]
    public void The_run_and_the_merge_area_have_pieces_of_their_own()
    {
        Assert.NotEqual(GameMusic.RunTheme.Duration, GameMusic.MergeTheme.Duration);
        // Compares only as far as the shorter piece reaches; the result is the mean difference per
        // sample.
        int n = Math.Min(GameMusic.RunTheme.Samples.Length, GameMusic.MergeTheme.Samples.Length);
        float diff = 0;
        for (int i = 0; i < n; i++) diff += MathF.Abs(GameMusic.RunTheme.Samples[i] - GameMusic.MergeTheme.Samples[i]);
        Assert.True(diff / n > 0.03f);
    }

    [Fact]
    public void The_booted_game_plays_its_pieces_by_state_the_belt_hums_in_the_run_and_music_off_silences_them()
    {
        var device = new SilentAudioDevice();
        // Set before the boot so that the theme started during it is recorded too.
        World.Get<AudioSystem>().Device = device;
        BootGame();
        var audio = Singleton.Get<AudioManager>()!;
        bool Started(AudioClip clip) => device.Started.Any(p => p.Clip == clip && p.Loop);

        Assert.True(Started(GameMusic.RunTheme));
        Assert.True(audio.SoundtrackChannel.IsPlaying);
        GameStateHandler.Change(GameState.InLevel);
        Assert.True(audio.ContinuousChannel.IsPlaying);
        Assert.Same(GameMusic.BeltHum, audio.ContinuousChannel.Clip);

        GameStateHandler.Change(GameState.MergeArea);
        Assert.Same(GameMusic.MergeTheme, audio.SoundtrackChannel.Clip);
        Assert.True(Started(GameMusic.MergeTheme));
        Assert.False(audio.ContinuousChannel.IsPlaying);

        var settings = Singleton.Get<SettingsManager>()!;
        settings.OpenWindow();
        Assert.True(settings.musicButton!.Click());
        Assert.False(audio.SoundtrackChannel.IsPlaying);
        // With music off a state change must still swap the clip, so that the next click starts
        // the run's theme and not the merge area's.
        GameStateHandler.Change(GameState.InGame);
        Assert.False(audio.SoundtrackChannel.IsPlaying);
        Assert.Same(GameMusic.RunTheme, audio.SoundtrackChannel.Clip);
        Assert.True(settings.musicButton.Click());
        Assert.True(audio.SoundtrackChannel.IsPlaying);
    }
}
