namespace App.Tests.Window;

public class WindowTests
{
    static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), name);

    [WindowFact]
    public void Window_opens_portrait_and_writes_screenshots_at_their_times_and_at_exit()
    {
        var early = TempFile("early.png");
        var last = TempFile("last.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "1.5",
            "--screenshot", early + "@0.5", "--screenshot", last);
        Assert.True(result.ExitCode == 0, result.ToString());

        foreach (var path in new[] { early, last })
        {
            var png = PngImage.Load(path);
            Assert.Equal((540, 960), (png.Width, png.Height));
            var (r, g, b, _) = png[270, 480];
            Assert.True(r + g + b > 60, $"{path} is blank at its centre: {r},{g},{b}");
        }
    }

    [WindowFact]
    public void A_screenshot_time_past_the_end_of_the_run_is_reported_as_a_failure()
    {
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--frames", "5", "--screenshot", TempFile("late.png") + "@9");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("was not taken", result.Output + result.Errors);
    }

    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":9876", "Cannot open the X display ':9876'")]
    public void Without_a_display_the_game_says_what_is_missing_instead_of_crashing(string? display, string message)
    {
        var result = AppProcess.Run(display, "--frames", "5");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Errors);
    }
}
