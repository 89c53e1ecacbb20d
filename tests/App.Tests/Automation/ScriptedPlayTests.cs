/*
 * Plays short scripts of touches and keys through ScriptedRun.Play and checks what they did to the
 * game. Play writes the script, runs the game on a fresh data folder, asserts a clean exit and
 * hands back the parsed state dump with the folder. Most tests read only the dump; those about
 * saving also open the files left in the data folder. Times are in seconds from the start of the
 * run, and positions are fractions of the screen with y growing downwards.
 */
using System.Text.Json.Nodes;

namespace App.Tests.Automation;

/// <summary>What scripted input does to the game, headless; the window tests check that the same is drawn.</summary>
[Collection(InProcessRuns.Name)]
public class ScriptedPlayTests
{
    /// <summary>
    /// The expected pixels follow from a 540x960 screen: x is 0.25 * 540 = 135, and y is flipped,
    /// (1 - 0.75) * 960 = 240. The move to 0.3 must not change lastPress, which keeps the place of
    /// the press.
    /// </summary>
    [Fact]
    public void A_scripted_click_reaches_the_game_as_finger_0_with_the_origin_bottom_left()
    {
        var state = ScriptedRun.Play(1,
        [
            """{"t":0.5,"type":"down","x":0.25,"y":0.75}""",
            """{"t":0.6,"type":"move","x":0.3,"y":0.75}""",
            """{"t":0.7,"type":"up","x":0.3,"y":0.75}""",
        ]).State;
        var pointer = state["pointer"]!;
        Assert.Equal((1, 1), (pointer["presses"]!.GetValue<int>(), pointer["releases"]!.GetValue<int>()));
        Assert.Equal((135f, 240f), (pointer["lastPress"]!["x"]!.GetValue<float>(), pointer["lastPress"]!["y"]!.GetValue<float>()));
    }

    [Theory]
    [InlineData(1, "Paused")]
    [InlineData(2, "InGame")]
    public void Escape_opens_the_settings_over_the_game_and_closes_them_again(int presses, string state)
    {
        // Two presses give key-downs at 0.5 and 1.0 s and key-ups at 0.6 and 1.1 s, all before the
        // run ends at 1.5 s. Invariant formatting keeps the decimal point, which JSON needs, on
        // machines whose culture writes a comma.
        var script = Enumerable.Range(0, presses).SelectMany(i => new[]
        {
            FormattableString.Invariant($$"""{"t":{{0.5 + i * 0.5}},"type":"keydown","key":"Escape"}"""),
            FormattableString.Invariant($$"""{"t":{{0.6 + i * 0.5}},"type":"keyup","key":"Escape"}"""),
        }).ToArray();
        Assert.Equal(state, ScriptedRun.Play(1.5, script).State["gameState"]!.GetValue<string>());
    }

    /// <summary>
    /// The finger goes from the middle to 0.75 of the width in three moves and lifts at 2.2 s,
    /// leaving 0.4 s of running before the dump.
    /// </summary>
    [Fact]
    public void A_drag_steers_the_running_runner_to_the_right_and_the_camera_follows_the_run()
    {
        var state = ScriptedRun.Play(2.6,
        [
            """{"t":1.0,"type":"down","x":0.5,"y":0.7}""",
            """{"t":1.3,"type":"move","x":0.6,"y":0.7}""",
            """{"t":1.6,"type":"move","x":0.7,"y":0.7}""",
            """{"t":1.9,"type":"move","x":0.75,"y":0.7}""",
            """{"t":2.2,"type":"up","x":0.75,"y":0.7}""",
        ]).State;
        var runner = state["runner"]!;
        Assert.True(runner["x"]!.GetValue<double>() > 1.5, state.ToJsonString());
        Assert.True(runner["distance"]!.GetValue<double>() > 10, state.ToJsonString());
        Assert.Equal(("InLevel", "Game"), (state["gameState"]!.GetValue<string>(), state["cameraState"]!.GetValue<string>()));
    }

    [Fact]
    public void Once_the_run_starts_the_runner_fires_its_belt_down_the_track()
    {
        var state = ScriptedRun.Play(3.2,
        [
            """{"t":1.5,"type":"down","x":0.5,"y":0.6}""",
            """{"t":1.6,"type":"up","x":0.5,"y":0.6}""",
        ]).State;
        Assert.True(state["bulletsInFlight"]!.GetValue<int>() >= 1, state.ToJsonString());
        var belt = state["belt"]!.AsArray();
        Assert.Equal(6, belt.Count);
        // A belt slot may be null in the dump, so it is checked before its value is read.
        Assert.Contains(belt, slot => slot is not null && slot.GetValue<float>() >= 1f);
    }

    [Fact]
    public void The_first_doors_count_the_bullets_that_reach_them()
    {
        // The press has no matching up, so the finger stays down until the run ends at 1.4 s.
        var doors = ScriptedRun.Play(1.4, ["""{"t":0.3,"type":"down","x":0.5,"y":0.75}"""]).State["doors"]!.AsArray();
        // Single throws unless exactly one Range door stands nearer than z = 30, so a change to
        // the first level's doors can fail here first.
        var range = doors.Single(d => d!["upgradeType"]!.GetValue<string>() == "Range" && d["z"]!.GetValue<float>() < 30f)!;
        Assert.True(range["countedDamage"]!.GetValue<float>() > 0f, doors.ToJsonString());
    }

    [Fact]
    public void The_settings_sound_toggle_is_saved()
    {
        // The settings button, the sound toggle, then CLOSE.
        var run = ScriptedRun.Play(3,
        [
            """{"t":1.0,"type":"down","x":0.102,"y":0.0625}""",
            """{"t":1.05,"type":"up","x":0.102,"y":0.0625}""",
            """{"t":1.7,"type":"down","x":0.685,"y":0.37}""",
            """{"t":1.75,"type":"up","x":0.685,"y":0.37}""",
            """{"t":2.4,"type":"down","x":0.5,"y":0.703}""",
            """{"t":2.45,"type":"up","x":0.5,"y":0.703}""",
        ]);
        // Open settings would leave the state at Paused, so InGame shows that the last tap did
        // close them.
        Assert.Equal("InGame", run.State["gameState"]!.GetValue<string>());
        Assert.Contains("\"QuarnPlayerSound\": 1", File.ReadAllText(Path.Combine(run.DataDir, "settings.json")));
    }

    [Fact]
    public void The_first_merge_area_visit_opens_its_tutorial()
    {
        // The core save leaves out IsTutorialComplete, which makes this visit count as the first;
        // a save with it set to true would not do here.
        var run = ScriptedRun.Play(2,
        [
            """{"t":1.0,"type":"down","x":0.115,"y":0.198}""",
            """{"t":1.1,"type":"up","x":0.115,"y":0.198}""",
        ], coreSave: """{"LevelNumber":1,"LevelIndex":1,"Score":40}""");
        Assert.Equal("MergeArea", run.State["gameState"]!.GetValue<string>());
        Assert.Contains("\"IsTutorialOpened\":true", File.ReadAllText(Path.Combine(run.DataDir, "CoreSaveFile.quarn")));
    }
}
