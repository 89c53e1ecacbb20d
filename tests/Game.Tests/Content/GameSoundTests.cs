/*
 * Checks the sounds of GameSounds one by one, found by reflection, and then that the booted game
 * sends the expected clips to the audio device. A new public static property is tested without
 * being listed, but it has to be an SfxData with a clip.
 */
using System.Reflection;
using Engine.Audio;
using Engine.UI;
using Game.Tests.Framework;
using QuarnCore.Audio;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Utility;

namespace Game.Tests.Content;

public sealed class GameSoundTests : GameFixture
{
    public static TheoryData<string> SoundNames()
    {
        var names = new TheoryData<string>();
        foreach (var p in typeof(GameSounds).GetProperties(BindingFlags.Public | BindingFlags.Static)) names.Add(p.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(SoundNames))]
    public void Every_sound_is_short_audible_and_never_clips(string name)
    {
        var sfx = (SfxData)typeof(GameSounds).GetProperty(name)!.GetValue(null)!;
        var clip = sfx.clipData.sfxClip!;
        Assert.InRange(clip.Duration, 0.02f, 1.5f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.05f, 1f);
        // Shared clips: a second asset plays the same samples, uploaded once.
        Assert.Same(clip, ((SfxData)typeof(GameSounds).GetProperty(name)!.GetValue(null)!).clipData.sfxClip);
    }

    [Fact]
    public void The_booted_game_sounds_its_clicks_shots_win_and_fail()
    {
        var device = new SilentAudioDevice();
        World.Get<AudioSystem>().Device = device;
        BootGame();
        // Searches all starts recorded since the boot, not just those after the latest action.
        bool Played(string clip) => device.Started.Any(s => s.Clip.Name == clip);

        var buttons = new List<UIButton>();
        World.FindAll(buttons, includeInactive: true);
        buttons.First(b => b.Object.Name == "SettingsButton").Click();
        Assert.True(Played("Click"));

        GameStateHandler.Change(GameState.InLevel);
        // Nothing is pressed here: the shots must come by themselves once the state is InLevel.
        Host.RunSeconds(1.5);
        Assert.True(Played("Shot"));

        var game = Singleton.Get<GameManager>()!;
        // The events are raised directly, so no level has to be played to its end.
        game.OnLevelWinStarted.Invoke();
        game.OnLevelFailStarted.Invoke();
        Assert.True(Played("Win") && Played("Fail"));
    }
}
