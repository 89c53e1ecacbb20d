/*
 * Starts the game through AppProcess.Run with different arguments and judges each run by its exit
 * code, its printed messages and the screenshots it leaves. Runs that should work must exit with
 * 0, while a missed screenshot or a missing display must give 1 and a message saying why. The
 * tests marked as window tests use the shared display and are skipped without one; the
 * missing-display cases pass their own value instead.
 */
using App.Tests.Automation;
using static App.Tests.Window.PixelColours;

namespace App.Tests.Window;

/// <summary>The window itself: its size, its screenshots, its font, and what happens when it cannot open.</summary>
public class WindowRunTests
{
    [WindowFact]
    public void Window_opens_portrait_and_writes_screenshots_at_their_times_and_at_exit()
    {
        var folder = TestTemp.NewFolder();
        // Only the early path gets a time suffix below; the other is passed bare and stands for
        // the shot at exit.
        string early = Path.Combine(folder, "early.png"), last = Path.Combine(folder, "last.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "1.5",
            "--screenshot", early + "@0.5", "--screenshot", last);
        Assert.True(result.ExitCode == 0, result.ToString());

        foreach (var path in new[] { early, last })
        {
            var png = PngImage.Load(path);
            Assert.Equal((540, 960), (png.Width, png.Height));
            // Channels add up to 765 at most, so a sum above 60 only rules out a black or nearly
            // black centre.
            var (r, g, b, _) = png[270, 480];
            Assert.True(r + g + b > 60, $"{path} is blank at its centre: {r},{g},{b}");
        }
    }

    [WindowFact]
    public void Without_its_font_the_game_says_so_and_runs_on_the_built_in_one()
    {
        // The shipped content without its fonts folder.
        var content = TestContent.Copy();
        Directory.Delete(Path.Combine(content, "fonts"), recursive: true);
        var shot = Path.Combine(TestTemp.NewFolder(), "no-font.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "1", "--content", content, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.ToString());
        // The two streams are joined because the message may be on either one.
        Assert.Contains("using the built-in font", result.Output + result.Errors);
        Assert.True(Near(PngImage.Load(shot)[10, 10], "#FF9A1F"), "the logo screen was not drawn");
    }

    /// <summary>
    /// In the first case the run ends after 5 frames, long before the requested 9 s; in the second
    /// the folder cannot be made under /proc.
    /// </summary>
    [WindowTheory]
    [InlineData("late.png@9", "was not taken")]
    [InlineData("/proc/no-such-folder/shot.png", "Cannot create the folder for screenshot")]
    public void A_screenshot_that_cannot_be_taken_is_reported_as_a_failure(string shot, string message)
    {
        var path = shot.StartsWith('/') ? shot : Path.Combine(TestTemp.NewFolder(), shot);
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--frames", "5", "--screenshot", path);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Output + result.Errors);
    }

    /// <summary>
    /// A plain Theory, since these cases need a display to be absent and must run even where window
    /// tests are skipped.
    /// </summary>
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData(":9876", "Cannot open the X display ':9876'")]
    public void Without_a_display_the_game_says_what_is_missing_instead_of_crashing(string? display, string message)
    {
        var result = AppProcess.Run(display, "--frames", "5");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Errors);
    }

    [WindowFact]
    public void The_display_probe_accepts_a_working_display()
    {
        // The probe that decides whether the session's own DISPLAY is used, on a display known to work.
        Assert.True(TestDisplay.Works(TestDisplay.Display!), $"display {TestDisplay.Display} was refused");
    }
}
