using System.Text.Json.Nodes;

namespace App.Tests.Window;

/// <summary>The window comes back where the player left it, at the size it had.</summary>
public class WindowMemoryWindowTests
{
    static (int, int, int, int, bool) Placement(JsonNode state)
    {
        var w = state["window"]!;
        return (w["width"]!.GetValue<int>(), w["height"]!.GetValue<int>(), w["x"]!.GetValue<int>(), w["y"]!.GetValue<int>(), w["fullscreen"]!.GetValue<bool>());
    }

    [WindowFact]
    public void The_next_run_opens_the_window_at_the_size_and_place_the_last_one_left()
    {
        var folder = TestTemp.NewFolder();
        var data = Path.Combine(folder, "data");

        // The player resizes and moves the window (as a window manager would), then closes it.
        using (var game = LiveGame.Start("--skip-intro", "--data-dir", data))
        {
            game.Mouse($"windowsize {game.Window} 400 700 windowmove {game.Window} 120 60");
            game.WaitFor(s => Placement(s) == (400, 700, 120, 60, false), "the game to see the window's new size and place");
            game.Close();
        }

        var dump = Path.Combine(folder, "state.json");
        var result = AppProcess.Run(TestDisplay.Display, "--skip-intro", "--frames", "10", "--data-dir", data, "--dump-state", dump);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal((400, 700, 120, 60, false), Placement(JsonNode.Parse(File.ReadAllText(dump))!));
    }
}
