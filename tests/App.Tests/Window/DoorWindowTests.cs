namespace App.Tests.Window;

/// <summary>The first level's doors in the real window: tinted panels ahead of the runner.</summary>
public class DoorWindowTests
{
    // The see-through panels over the road: the range door's green, the rate door's cyan.
    static bool Green((byte R, byte G, byte B, byte A) p) => p.G > p.R + 60 && p.G > p.B + 15;
    static bool Cyan((byte R, byte G, byte B, byte A) p) => p.B > p.R + 80 && p.G > p.R + 60 && Math.Abs(p.G - p.B) < 40 && p.R < 110;

    static (int Green, int Cyan) Panels(PngImage image)
    {
        int g = 0, c = 0;
        for (int y = 200; y < 600; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (Green(p)) g++;
                if (Cyan(p)) c++;
            }
        return (g, c);
    }

    [WindowFact]
    public void The_first_doors_show_their_kind_colours()
    {
        var folder = TestTemp.NewFolder();
        var script = Path.Combine(folder, "run.jsonl");
        File.WriteAllLines(script, ["{\"t\":0.3,\"type\":\"down\",\"x\":0.5,\"y\":0.75}"]);
        var shot = Path.Combine(folder, "doors.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--skip-intro", "--seconds", "1.4",
            "--script", script, "--screenshot", shot + "@1.3");
        Assert.True(result.ExitCode == 0, result.ToString());

        var (green, cyan) = Panels(PngImage.Load(shot));
        Assert.True(green > 500 && cyan > 500, $"door panel pixels: {green} green, {cyan} cyan");
    }
}
