/*
 * Checks the headless command line from outside: each test starts the game with a set of options,
 * in this process or in one of its own, and reads the outcome from the exit code, the dumped state
 * or the files left behind. Every run writes its dump to a fresh folder, so the tests do not see
 * each other's files.
 */
using System.Text.Json;

namespace App.Tests.Automation;

[Collection(InProcessRuns.Name)]
public class HeadlessRunTests
{
    static string TempFolder() => TestTemp.NewFolder();

    [Fact]
    public void Headless_seconds_run_dumps_the_state_with_the_game_keys()
    {
        var folder = TempFolder();
        var path = Path.Combine(folder, "state.json");
        Assert.Equal(0, AppMain.Run(new[] { "--headless", "--seconds", "10", "--dump-state", path, "--seed", "42", "--data-dir", Path.Combine(folder, "data") }));

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        // A headless second is 60 frames of game time, however long it really takes: 10 s make 600
        // frames.
        Assert.Equal(600, root.GetProperty("frames").GetInt32());
        Assert.Equal(10.0, root.GetProperty("time").GetDouble(), 3);
        Assert.Equal(42, root.GetProperty("seed").GetInt32());
        foreach (var key in new[] { "gameState", "levelNumber", "levelIndex", "isRandom", "score", "levelScore" })
            Assert.True(root.TryGetProperty(key, out _), $"missing {key}");
    }

    [Fact]
    public void Headless_frames_stop_the_run_exactly()
    {
        var folder = TempFolder();
        var path = Path.Combine(folder, "state.json");
        Assert.Equal(0, AppMain.Run(new[] { "--headless", "--frames", "7", "--dump-state", path, "--data-dir", Path.Combine(folder, "data") }));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(7, doc.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Two_headless_runs_on_the_same_seed_dump_the_same_state()
    {
        // Separate processes, as bots run it: nothing of the first run can leak into the second.
        string Run()
        {
            var path = Path.Combine(TempFolder(), "state.json");
            var result = App.Tests.Window.AppProcess.Run(null, "--headless", "--seconds", "8", "--skip-intro", "--seed", "5", "--dump-state", path);
            Assert.True(result.ExitCode == 0, result.ToString());
            return File.ReadAllText(path);
        }
        // The dumps are compared as text, so a change in key order or number format fails this as
        // much as a different game state.
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Both rows send the same press and differ only in its position, so the resulting state shows
    /// what was hit.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0.0625, "Paused")]   // the settings button, top-left: opens the settings
    [InlineData(0.5, 0.7, "InLevel")]     // the open track: the run starts
    public void A_scripted_tap_on_a_button_opens_it_and_one_on_the_track_starts_the_run(double x, double y, string state)
    {
        var folder = TempFolder();
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "tap.jsonl");
        // Invariant formatting keeps the decimal point; under a culture with a decimal comma, 0.5
        // would be written as 0,5 and break the JSON. The release at 1.2 s leaves 0.8 s of the run
        // for the game to react.
        File.WriteAllLines(script, new[]
        {
            FormattableString.Invariant($"{{\"t\":1.0,\"type\":\"down\",\"x\":{x},\"y\":{y}}}"),
            FormattableString.Invariant($"{{\"t\":1.2,\"type\":\"up\",\"x\":{x},\"y\":{y}}}"),
        });
        var path = Path.Combine(folder, "state.json");
        var result = App.Tests.Window.AppProcess.Run(null, "--headless", "--skip-intro", "--seconds", "2", "--script", script, "--dump-state", path);
        Assert.True(result.ExitCode == 0, result.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(state, doc.RootElement.GetProperty("gameState").GetString());
    }

    [Fact]
    public void A_chosen_level_is_played_on_every_load_and_no_save_file_is_written()
    {
        var folder = TempFolder();
        var data = Path.Combine(folder, "data");
        var path = Path.Combine(folder, "state.json");
        Assert.Equal(0, AppMain.Run(new[] { "--headless", "--skip-intro", "--level", "3", "--seconds", "1", "--data-dir", data, "--dump-state", path }));
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("Level 3", doc.RootElement.GetProperty("levelPlayed").GetString());
        // The pattern ends in a wildcard so that it also finds names with something after the
        // extension. GetFiles throws when the folder is missing, so the run must have created it.
        Assert.Empty(Directory.GetFiles(data, "*.quarn*"));
    }
}
