using System.Diagnostics;
using System.Text.Json;

namespace App.Tests.Window;

/// <summary>The merge area in the real window, played with the real mouse through xdotool.</summary>
public class MergeWindowTests
{
    static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), name);

    // Where slots 0 and 1 of the top row show in a 540x960 window.
    const int Slot0X = 158, Slot1X = 251, TopRowY = 290;

    static bool Dark((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 260;

    [WindowFact]
    public void The_mouse_opens_the_merge_area_and_drags_one_start_bouncer_onto_the_other_to_merge_them()
    {
        var xdotool = TestDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is needed for this test: apt-get install xdotool");
        var dump = TempFile("state.json");
        var folder = Path.GetDirectoryName(dump)!;
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        // A game past level 1: the way into the merge area is open.
        File.WriteAllText(Path.Combine(data, "CoreSaveFile.quarn"), """{"LevelNumber":1,"LevelIndex":1,"Score":1000}""");
        string before = Path.Combine(folder, "before.png"), after = Path.Combine(folder, "after.png");
        var run = Task.Run(() => AppProcess.Run(TestDisplay.Display, "--seconds", "14", "--skip-intro", "--data-dir", data,
            "--dump-state", dump, "--screenshot", before + "@6", "--screenshot", after));
        var window = Xdo(xdotool!, "search --sync --name \"Belt Runner\"", TimeSpan.FromSeconds(20))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        Assert.False(string.IsNullOrWhiteSpace(window), "the game window did not appear");
        Thread.Sleep(1500);
        Press(xdotool!, window!, 62, 190); // MERGE, top left
        Thread.Sleep(5500);
        // Hold each position for a few frames: raylib reads the mouse once per frame.
        Xdo(xdotool!, $"mousemove --window {window} {Slot1X} {TopRowY} mousedown 1", TimeSpan.FromSeconds(5));
        Thread.Sleep(150);
        for (int x = Slot1X; x >= Slot0X; x -= 15)
        {
            Xdo(xdotool!, $"mousemove --window {window} {x} {TopRowY + 3}", TimeSpan.FromSeconds(5));
            Thread.Sleep(60);
        }
        Xdo(xdotool!, $"mousemove --window {window} {Slot0X} {TopRowY}", TimeSpan.FromSeconds(5));
        Thread.Sleep(150);
        Xdo(xdotool!, "mouseup 1", TimeSpan.FromSeconds(5));
        var result = run.GetAwaiter().GetResult();
        Assert.True(result.ExitCode == 0, result.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.Equal("MergeArea", doc.RootElement.GetProperty("gameState").GetString());
        var slots = doc.RootElement.GetProperty("merge").GetProperty("slots");
        Assert.Equal(2, slots[0].GetProperty("bouncer").GetProperty("level").GetInt32());
        Assert.Equal(JsonValueKind.Null, slots[1].GetProperty("bouncer").ValueKind);
        // Slot 1's pill shows before and is gone after; its left end, clear of the label.
        var (a, b) = (PngImage.Load(before), PngImage.Load(after));
        Assert.False(Dark(a[Slot1X - 22, TopRowY]), $"no bouncer in slot 1 before: {a[Slot1X - 22, TopRowY]}");
        Assert.True(Dark(b[Slot1X - 22, TopRowY]), $"slot 1 still shows a bouncer: {b[Slot1X - 22, TopRowY]}");
        Assert.False(Dark(b[Slot0X - 22, TopRowY]), "slot 0 shows no bouncer");
    }

    static void Press(string xdotool, string window, int x, int y)
    {
        Xdo(xdotool, $"mousemove --window {window} {x} {y} mousedown 1", TimeSpan.FromSeconds(5));
        Thread.Sleep(150);
        Xdo(xdotool, "mouseup 1", TimeSpan.FromSeconds(5));
    }

    static string Xdo(string xdotool, string arguments, TimeSpan timeout)
    {
        var psi = new ProcessStartInfo(xdotool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = TestDisplay.Display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeout)) p.Kill();
        return output.Result;
    }
}
