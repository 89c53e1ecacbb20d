namespace App.Tests.Window;

/// <summary>A level's top view, drawn by the real renderer without playing it.</summary>
public class PreviewWindowTests
{
    [WindowFact]
    public void The_preview_draws_the_whole_track_start_to_finish_in_one_tall_picture_and_writes_no_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"));
        var data = Path.Combine(folder, "data");
        var png = Path.Combine(folder, "level-2.png");
        var result = AppProcess.Run(TestDisplay.Display, "--level", "2", "--preview", png, "--data-dir", data);
        Assert.True(result.ExitCode == 0, result.ToString());

        var image = PngImage.Load(png);
        Assert.InRange(image.Width, 100, App.Running.PreviewRun.Width);
        Assert.True(image.Height > 5 * image.Width, $"{image.Width}x{image.Height} is not a whole track");
        // Sky at the sides, track down the middle, from the start near the bottom to the finish near the top.
        static bool Sky((byte R, byte G, byte B, byte A) p) => p.B > 200 && p.R < 150;
        Assert.True(Sky(image[10, image.Height / 2]), $"sky {image[10, image.Height / 2]}");
        foreach (var y in new[] { image.Height * 9 / 10, image.Height / 2, image.Height / 10 })
            Assert.False(Sky(image[image.Width / 2, y]), $"no track at y {y}: {image[image.Width / 2, y]}");
        Assert.Empty(Directory.GetFiles(data, "*.quarn*"));
    }
}
