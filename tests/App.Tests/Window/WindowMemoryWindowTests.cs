using System.Diagnostics;
using System.Text.Json;

namespace App.Tests.Window;

/// <summary>The window comes back where the player left it, at the size it had.</summary>
public class WindowMemoryWindowTests
{
    [WindowFact]
    public void The_next_run_opens_the_window_at_the_size_and_place_the_last_one_left()
    {
        var xdotool = TestDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is needed for this test: apt-get install xdotool");
        var folder = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        var dump = Path.Combine(folder, "state.json");

        // The player resizes and moves the window (as a window manager would), then the run ends.
        var first = Task.Run(() => AppProcess.Run(TestDisplay.Display, "--skip-intro", "--seconds", "3", "--data-dir", data));
        var window = Xdo(xdotool!, "search --sync --name \"Belt Runner\"").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        Assert.False(string.IsNullOrWhiteSpace(window), "the game window did not appear");
        // Again until the run ends: the game places its window itself once it has opened it.
        while (!first.Wait(250)) Xdo(xdotool!, $"windowsize {window} 400 700 windowmove {window} 120 60");
        var result = first.Result;
        Assert.True(result.ExitCode == 0, result.ToString());

        result = AppProcess.Run(TestDisplay.Display, "--skip-intro", "--frames", "10", "--data-dir", data, "--dump-state", dump);
        Assert.True(result.ExitCode == 0, result.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var w = doc.RootElement.GetProperty("window");
        Assert.Equal((400, 700, 120, 60, false),
            (w.GetProperty("width").GetInt32(), w.GetProperty("height").GetInt32(), w.GetProperty("x").GetInt32(), w.GetProperty("y").GetInt32(), w.GetProperty("fullscreen").GetBoolean()));
    }

    static string Xdo(string xdotool, string arguments)
    {
        var psi = new ProcessStartInfo(xdotool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = TestDisplay.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(20_000)) p.Kill();
        return output.Result;
    }
}
