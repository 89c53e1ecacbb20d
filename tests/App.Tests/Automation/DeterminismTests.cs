/*
 * Plays whole games through AppMain, each with a save folder of its own, and compares the JSON
 * states they dump. Run is the common path: it lays out the saves and the script, adds the options
 * and returns the text of the dump. The theory compares that text across three runs of a scenario.
 * The other test records a scenario and replays the recording, here and in a separate process,
 * where the fingerprint alone has to match.
 */
using System.Text.Json.Nodes;

namespace App.Tests.Automation;

/// <summary>
/// The same input gives the same game: each scenario runs three times in this process, two of them one
/// after the other on one thread (nothing of a finished run may linger) and one beside them on another
/// (nothing may be shared), and all three end in the same state, fingerprint and dump alike.
/// </summary>
public class DeterminismTests
{
    /// <summary>
    /// One press of a tenth of a second; t is in seconds, x and y are fractions of the screen from
    /// its top-left corner, so y 0.8 lies near the bottom.
    /// </summary>
    const string Tap = """
        {"t":1.0,"type":"down","x":0.5,"y":0.8}
        {"t":1.1,"type":"up","x":0.5,"y":0.8}
        """;

    // Win level 1, NEXT, buy a bouncer, drag the start bouncer of slot 1 onto its twin, PLAY.
    const string MergeVisit = """
        {"t":1.5,"type":"down","x":0.5,"y":0.7}
        {"t":1.6,"type":"up","x":0.5,"y":0.7}
        {"t":20.0,"type":"down","x":0.5,"y":0.818}
        {"t":20.1,"type":"up","x":0.5,"y":0.818}
        {"t":24.0,"type":"down","x":0.2546,"y":0.815}
        {"t":24.1,"type":"up","x":0.2546,"y":0.815}
        {"t":26.5,"type":"down","x":0.471,"y":0.298}
        {"t":26.7,"type":"move","x":0.40,"y":0.322}
        {"t":26.9,"type":"move","x":0.328,"y":0.298}
        {"t":27.0,"type":"up","x":0.328,"y":0.298}
        {"t":36.0,"type":"down","x":0.5,"y":0.910}
        {"t":36.1,"type":"up","x":0.5,"y":0.910}
        """;

    /// <summary>
    /// Files maps a save file's name to the text it holds before the start, and a null Script
    /// leaves --script out. Reached tells from the dump whether the run got as far as the scenario
    /// is meant to go; What words that for the failure message.
    /// </summary>
    sealed record Scenario(string[] Args, string? Script, Dictionary<string, string> Files, Func<JsonNode, bool> Reached, string What);

    /// <summary>
    /// Only the tap scenario passes a seed, so the others also demand that a run without one
    /// repeats itself. Each length must outlast its script: the merge visit's last event comes at
    /// 36.1 s and the run ends at 36.5 s.
    /// </summary>
    static readonly Dictionary<string, Scenario> Scenarios = new()
    {
        ["tap"] = new(["--skip-intro", "--seconds", "15", "--seed", "1"], Tap, new(),
            s => s["gameState"]!.GetValue<string>() != "GameStarted", "the run started"),
        ["bot from a fresh save"] = new(["--bot", "--seconds", "120"], null, new(),
            s => s["bot"]!["merges"]!.GetValue<int>() > 0, "the bot won, bought and merged"),
        ["merge visit with purchases and merges"] = new(["--skip-intro", "--seconds", "36.5"], MergeVisit,
            new() { ["CoreSaveFile.quarn"] = """{"LevelNumber":0,"LevelIndex":0,"Score":400,"IsTutorialComplete":true}""" },
            s => s["saves"]!["upgrade"]!["TotalPurchasedBouncerCount"]!.GetValue<int>() == 1, "one bouncer bought"),
        ["first merge visit with its tutorial"] = new(["--skip-intro", "--bot", "--seconds", "40"], null,
            new() { ["CoreSaveFile.quarn"] = """{"LevelNumber":0,"LevelIndex":0,"Score":400}""" },
            s => s["saves"]!["core"]!["IsTutorialOpened"]!.GetValue<bool>(), "the tutorial opened"),
        ["bouncers on the board with a bounce record"] = new(["--skip-intro", "--seconds", "15"], Tap,
            new()
            {
                ["CoreSaveFile.quarn"] = """{"LevelNumber":2,"LevelIndex":2,"Score":50,"IsTutorialComplete":true,"IsTutorialOpened":true}""",
                ["UpgradeSaveFile.quarn"] = """{"BouncerSaveDataList":[{"Index":0,"Type":0,"Level":3},{"Index":1,"Type":1,"Level":2},{"Index":3,"Type":0,"Level":1}],"BulletBounceCountDataList":[{"bounceIdList":[0,1,0]},{"bounceIdList":[1]},{"bounceIdList":[]},{"bounceIdList":[0,0,1,1]}]}""",
            },
            s => s["belt"]!.AsArray().Any(b => b is not null && b.GetValue<double>() > 2), "bullets that went over the bouncers"),
    };

    public static TheoryData<string> Names => new(Scenarios.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public async Task Three_runs_of_a_scenario_in_one_process_end_in_the_same_state(string name)
    {
        var scenario = Scenarios[name];
        // Started before the first run so that the two overlap; LongRunning asks the scheduler for
        // a separate thread instead of one from the pool.
        var beside = Task.Factory.StartNew(() => Run(scenario), TaskCreationOptions.LongRunning);
        var first = Run(scenario);
        var second = Run(scenario);
        var third = await beside;

        var state = JsonNode.Parse(first)!;
        // Checked before the comparisons, because three runs that all stalled at the start would
        // be equal too and prove nothing.
        Assert.True(scenario.Reached(state), $"{name}: expected {scenario.What}; state: {first}");
        var fingerprint = state["fingerprint"]!.GetValue<string>();
        Assert.Equal(fingerprint, JsonNode.Parse(second)!["fingerprint"]!.GetValue<string>());
        Assert.Equal(fingerprint, JsonNode.Parse(third)!["fingerprint"]!.GetValue<string>());
        // The whole text is compared as well, which catches a difference in any part of the dump
        // that the fingerprint does not cover.
        Assert.Equal(first, second);
        Assert.Equal(first, third);
    }

    [Fact]
    public void A_recorded_run_replays_headless_here_and_in_a_process_of_its_own_to_the_same_state_taking_its_options_from_the_recording()
    {
        var folder = TestTemp.NewFolder();
        var recording = Path.Combine(folder, "run.jsonl");
        var recorded = Run(Scenarios["merge visit with purchases and merges"], "--record", recording);
        var fingerprint = JsonNode.Parse(recorded)!["fingerprint"]!.GetValue<string>();
        // Replay passes neither a length nor --skip-intro nor the save, so equal fingerprints mean
        // that the recording brought them along.
        Assert.Equal(fingerprint, JsonNode.Parse(Replay(recording))!["fingerprint"]!.GetValue<string>());
        // Recorded in this process, replayed in one of its own: the same state.
        var dump = Path.Combine(folder, "replayed-apart.json");
        var apart = App.Tests.Window.AppProcess.Run(null, "--headless", "--script", recording, "--dump-state", dump);
        Assert.True(apart.ExitCode == 0, apart.ToString());
        Assert.Equal(fingerprint, JsonNode.Parse(File.ReadAllText(dump))!["fingerprint"]!.GetValue<string>());

        // The recording fixes the options: adding a seed is refused as a bad command line, and so
        // is replaying without --headless.
        Assert.Equal(AppMain.ExitBadCommandLine, AppMain.Run(["--headless", "--script", recording, "--seed", "3"]));
        Assert.Equal(AppMain.ExitBadCommandLine, AppMain.Run(["--script", recording]));
    }

    /// <summary>Replays a recording headless in this process; returns its dump.</summary>
    public static string Replay(string recording)
    {
        var dump = Path.Combine(TestTemp.NewFolder(), "replayed.json");
        Assert.Equal(AppMain.ExitOk, AppMain.Run(["--headless", "--script", recording, "--dump-state", dump]));
        return File.ReadAllText(dump);
    }

    /// <summary>
    /// Each call gets a new folder, so no run finds the saves of another. The saves have to be
    /// written before AppMain starts, and a run that does not exit with ExitOk fails the test here,
    /// before its dump is read.
    /// </summary>
    static string Run(Scenario scenario, params string[] more)
    {
        var folder = TestTemp.NewFolder();
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        foreach (var (file, text) in scenario.Files) File.WriteAllText(Path.Combine(data, file), text);
        var args = new List<string>(scenario.Args) { "--headless", "--data-dir", data, "--dump-state", Path.Combine(folder, "state.json") };
        if (scenario.Script is { } script)
        {
            File.WriteAllText(Path.Combine(folder, "script.jsonl"), script);
            args.AddRange(["--script", Path.Combine(folder, "script.jsonl")]);
        }
        args.AddRange(more);
        Assert.Equal(AppMain.ExitOk, AppMain.Run([.. args]));
        return File.ReadAllText(Path.Combine(folder, "state.json"));
    }
}
