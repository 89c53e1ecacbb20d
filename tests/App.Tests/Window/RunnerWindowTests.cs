namespace App.Tests.Window;

/// <summary>The runner in the real window: a drag moves it across the road on screen while it runs and the camera follows.</summary>
public class RunnerWindowTests
{
    // The runner's red body, lit or in shade.
    static bool Red((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G < 120 && p.B < 120;

    /// <summary>Mean x of the red pixels in the lower part of the screen, where the runner stands.</summary>
    static double RunnerX(PngImage image)
    {
        long sum = 0, n = 0;
        for (int y = image.Height * 55 / 100; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                if (Red(image[x, y])) { sum += x; n++; }
        Assert.True(n > 200, $"only {n} red pixels of the runner");
        return (double)sum / n;
    }

    [WindowFact]
    public void A_mouse_drag_steers_the_running_runner_to_the_right()
    {
        var folder = TestTemp.NewFolder();
        var script = Path.Combine(folder, "drag.jsonl");
        File.WriteAllLines(script,
        [
            "{\"t\":1.0,\"type\":\"down\",\"x\":0.5,\"y\":0.7}",
            "{\"t\":1.3,\"type\":\"move\",\"x\":0.6,\"y\":0.7}",
            "{\"t\":1.6,\"type\":\"move\",\"x\":0.7,\"y\":0.7}",
            "{\"t\":1.9,\"type\":\"move\",\"x\":0.75,\"y\":0.7}",
            "{\"t\":2.2,\"type\":\"up\",\"x\":0.75,\"y\":0.7}",
        ]);
        string before = Path.Combine(folder, "before.png"), after = Path.Combine(folder, "after.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--skip-intro", "--seconds", "2.6",
            "--script", script, "--screenshot", before + "@0.9", "--screenshot", after + "@2.3");
        Assert.True(result.ExitCode == 0, result.ToString());

        double x0 = RunnerX(PngImage.Load(before)), x1 = RunnerX(PngImage.Load(after));
        Assert.True(x1 > x0 + 20, $"the runner stood at x {x0:0} px before the drag and {x1:0} px after it");
    }
}
