/*
 * Plays the first level to its end inside the test process and checks the outcome in the JSON
 * state dump. A one-tap script starts the run, AppMain.Run simulates 40 seconds on a new data
 * folder, and the dump it leaves is read back for the bonus stretch, the score and the level
 * progress.
 */
using System.Text.Json;

namespace App.Tests.Automation;

[Collection(InProcessRuns.Name)]
public class LevelEndRunTests
{
    [Fact]
    public void A_tap_and_a_straight_run_of_the_first_level_end_in_a_win_with_the_level_number_advanced()
    {
        var folder = TestTemp.NewFolder();
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "tap.jsonl");
        File.WriteAllText(script, """
            {"t":1.5,"type":"down","x":0.5,"y":0.7}
            {"t":1.6,"type":"up","x":0.5,"y":0.7}
            """);
        var dump = Path.Combine(folder, "state.json");
        Assert.Equal(0, AppMain.Run(["--headless", "--skip-intro", "--seconds", "40", "--script", script,
            "--dump-state", dump, "--data-dir", Path.Combine(folder, "data")]));

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        var levelEnd = root.GetProperty("levelEnd");
        Assert.True(levelEnd.GetProperty("bonusStarted").GetBoolean(), levelEnd.ToString());
        Assert.True(levelEnd.GetProperty("runEnded").GetBoolean(), levelEnd.ToString());
        Assert.True(levelEnd.GetProperty("columnsStanding").GetInt32() < 30, "the run's bullets broke columns");
        // The new data folder starts at level number 0, so 1 means exactly one win, in the live
        // state and in the core save alike.
        Assert.Equal(1, root.GetProperty("levelNumber").GetInt32());
        Assert.Equal(1, root.GetProperty("saves").GetProperty("core").GetProperty("LevelNumber").GetInt32());
        Assert.True(root.GetProperty("score").GetDouble() > 0, "the broken columns paid");
    }
}
