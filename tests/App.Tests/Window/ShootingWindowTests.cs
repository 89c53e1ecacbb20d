/*
 * Runs the game once with a scripted press at 1.5 s and compares two screenshots by counting gold
 * pixels in the same rectangle of each. The first shot, at 1.2 s, must stay ahead of the press and
 * the second, at 3 s, must come after it, or there is no contrast to measure.
 */
namespace App.Tests.Window;

/// <summary>The runner in the real window: once a press starts the run, its belt's bullets fly down the track.</summary>
public class ShootingWindowTests
{
    // The bullets' gold, lit or in their trail.
    static bool Gold((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 140 and < 225 && p.B < 90;

    /// <summary>
    /// Scans columns 250 to 349 of rows 180 to 389, so the image must reach at least that far.
    /// </summary>
    static int GoldAboveTheGun(PngImage image)
    {
        int n = 0;
        for (int y = 180; y < 390; y++)
            for (int x = 250; x < 350; x++)
                if (Gold(image[x, y])) n++;
        return n;
    }

    [WindowFact]
    public void The_runner_fires_its_belt_down_the_track_once_the_run_starts()
    {
        var folder = TestTemp.NewFolder();
        var script = Path.Combine(folder, "start.jsonl");
        File.WriteAllLines(script,
        [
            "{\"t\":1.5,\"type\":\"down\",\"x\":0.5,\"y\":0.6}",
            "{\"t\":1.6,\"type\":\"up\",\"x\":0.5,\"y\":0.6}",
        ]);
        string before = Path.Combine(folder, "before.png"), after = Path.Combine(folder, "after.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--skip-intro", "--seconds", "3.2",
            "--script", script, "--screenshot", before + "@1.2", "--screenshot", after + "@3");
        Assert.True(result.ExitCode == 0, result.ToString());

        int waiting = GoldAboveTheGun(PngImage.Load(before));
        int firing = GoldAboveTheGun(PngImage.Load(after));
        // Gold already in view before the run counts as the baseline: with 5 pixels waiting, at
        // least 26 are needed.
        Assert.True(firing > waiting + 20, $"gold pixels above the gun: {waiting} before the run, {firing} during it");
    }
}
