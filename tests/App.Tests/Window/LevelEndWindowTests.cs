using App.Tests.Automation;

namespace App.Tests.Window;

/// <summary>The level's end in the real window: the bonus road and its coloured columns.</summary>
public class LevelEndWindowTests
{
    // The warm end of the walls' colour ramp, lit or in shade; the runner's red and the track's white are not.
    static bool IsWallColour((byte R, byte G, byte B, byte A) p) => p.R > 170 && p.G > 110 && p.B < 110;

    [WindowFact]
    public void The_bonus_road_shows_its_coloured_columns()
    {
        var folder = TestTemp.NewFolder();
        var script = Path.Combine(folder, "tap.jsonl");
        File.WriteAllText(script, """
            {"t":0.5,"type":"down","x":0.5,"y":0.7}
            {"t":0.6,"type":"up","x":0.5,"y":0.7}
            """);
        string before = Path.Combine(folder, "before.png"), inside = Path.Combine(folder, "inside.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--skip-intro", "--seconds", "4.6", "--script", script,
            "--content", TestContent.WithShortFirstLevel(), "--screenshot", before + "@0.4", "--screenshot", inside + "@4.5");
        Assert.True(result.ExitCode == 0, result.ToString());

        // At the start the section is far down the track; inside it the columns beside the runner fill the view.
        int start = WallPixels(PngImage.Load(before)), bonus = WallPixels(PngImage.Load(inside));
        Assert.True(bonus > 4 * start + 2000, $"no coloured columns in view: {start} wall pixels at the start, {bonus} inside");
    }

    // The left and right thirds of the screen between the top bar and the bottom, away from the belt's yellow
    // bullets. A wall's one weak (grey) column takes at most one lane, so one of the outer lanes shows colour.
    static int WallPixels(PngImage png)
    {
        int n = 0;
        for (int y = png.Height * 3 / 10; y < png.Height * 9 / 10; y++)
            for (int x = 0; x < png.Width; x++)
                if ((x < png.Width / 3 || x >= png.Width * 2 / 3) && IsWallColour(png[x, y])) n++;
        return n;
    }
}
