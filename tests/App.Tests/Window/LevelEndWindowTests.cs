using System.Text.Json;

namespace App.Tests.Window;

public class LevelEndWindowTests
{
    // The warm end of the walls' colour ramp, lit or in shade; the runner's red and the track's white are not.
    static bool IsWallColour((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 110 && p.B < 110;

    [WindowFact]
    public void The_bonus_road_shows_its_coloured_columns_and_the_run_breaks_some()
    {
        var folder = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var script = Path.Combine(folder, "tap.jsonl");
        File.WriteAllText(script, """
            {"t":1.5,"type":"down","x":0.5,"y":0.7}
            {"t":1.6,"type":"up","x":0.5,"y":0.7}
            """);
        var before = Path.Combine(folder, "before.png");
        var inside = Path.Combine(folder, "inside.png");
        var dump = Path.Combine(folder, "state.json");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--skip-intro", "--seconds", "15", "--script", script,
            "--data-dir", Path.Combine(folder, "data"), "--dump-state", dump, "--screenshot", before + "@2", "--screenshot", inside + "@14");
        Assert.True(result.ExitCode == 0, result.ToString());

        // At the start the section is far down the track; inside it the left lane's columns fill the view.
        Assert.True(WallPixels(PngImage.Load(inside)) > 4 * WallPixels(PngImage.Load(before)) + 2000, "no coloured columns in view");
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var levelEnd = doc.RootElement.GetProperty("levelEnd");
        Assert.True(levelEnd.GetProperty("bonusStarted").GetBoolean(), levelEnd.ToString());
        Assert.True(levelEnd.GetProperty("columnsStanding").GetInt32() < 30, levelEnd.ToString());
    }

    // The left third of the screen between the top bar and the bottom, away from the belt's yellow bullets.
    static int WallPixels(PngImage png)
    {
        int n = 0;
        for (int y = png.Height * 3 / 10; y < png.Height * 9 / 10; y++)
            for (int x = 0; x < png.Width / 3; x++)
                if (IsWallColour(png[x, y])) n++;
        return n;
    }
}
