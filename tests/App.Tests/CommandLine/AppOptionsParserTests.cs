/*
 * Pins down the command line: which options AppOptionsParser.Parse accepts, how it reads their
 * values and what it says when it refuses. Parse returns the options with a null error, or null
 * with a message, and the tests check both outcomes. The last test goes through AppMain.Run
 * instead, to see that refusals become an exit code.
 */
using App.CommandLine;

namespace App.Tests.CommandLine;

public class AppOptionsParserTests
{
    /// <summary>
    /// A value may follow as the next argument or after an equals sign, as in --frames 120 and
    /// --seconds=2.5. The seed -7 shows that a leading dash does not stop a number from being taken
    /// as a value.
    /// </summary>
    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        var o = AppOptionsParser.Parse(new[]
        {
            "--headless", "--frames", "120", "--seconds=2.5", "--data-dir", "d", "--content", "c", "--seed", "-7",
            "--skip-intro", "--script", "s.jsonl", "--dump-state", "out.json", "--size", "360x640", "--fixed-time",
            "--remote-config", "r.json", "--dump-every", "0.5", "--dump-texts",
        }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o.Headless && o.SkipIntro && o.FixedTime && o.DumpTexts);
        Assert.Equal((120, 2.5, "d", "c", -7), (o.Frames, o.Seconds, o.DataDir, o.ContentDir, o.Seed));
        Assert.Equal(("s.jsonl", "out.json", 360, 640), (o.ScriptPath, o.DumpStatePath, o.Width, o.Height));
        Assert.Equal(("r.json", 0.5), (o.RemoteConfigPath, o.DumpEverySeconds));
        // These options are parsed apart from the first line because they clash with it: --bot is
        // refused beside --script, and --watch beside --headless or --fixed-time.
        var bot = AppOptionsParser.Parse(new[] { "--bot", "--validate-levels" }, out _)!;
        Assert.True(bot.Bot && bot.ValidateLevels);
        var designer = AppOptionsParser.Parse(new[] { "--level", "3", "--watch", "--preview=top.png" }, out _)!;
        Assert.Equal((3, true, "top.png"), (designer.Level, designer.Watch, designer.PreviewPath));
    }

    [Fact]
    public void Screenshots_repeat_and_take_an_optional_time_after_the_last_at()
    {
        var o = AppOptionsParser.Parse(new[] { "--screenshot", "a@b.png@1.25", "--screenshot", "end.png" }, out _);
        Assert.Equal(new[] { new ScreenshotRequest("a@b.png", 1.25), new ScreenshotRequest("end.png", null) }, o!.Screenshots);
    }

    /// <summary>
    /// The first value of a row is a piece of the expected message, and the rest become the command
    /// line. Rows for rules that build on another option supply that option, so that the intended
    /// rule is the one that answers: --dump-every 0 comes with --dump-state, and top.jpg comes with
    /// --level 1.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fast'", "--fast")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("--frames needs a whole number", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "-1")]
    [InlineData("--frames needs a whole number", "--frames", "1e3")]
    [InlineData("--seconds needs a number", "--seconds", "NaN")]
    [InlineData("--seconds needs a number", "--seconds", "--headless")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--screenshot", "--screenshot", "shot.png@soon")]
    [InlineData("--screenshot", "--screenshot", "@3")]
    [InlineData("must end in .png", "--screenshot", "shots/run@4")]
    [InlineData("cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "10x10")]
    [InlineData("from 90x160 to 8192x8192, got '99999x99999'", "--size", "99999x99999")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--bot and --script both drive the input", "--bot", "--script", "s.jsonl")]
    [InlineData("takes no value", "--validate-levels=all")]
    [InlineData("--gallery needs a folder", "--gallery")]
    [InlineData("--gallery plays its own tour in the window", "--gallery", "shots", "--bot")]
    [InlineData("--level needs a level number, 1 or more", "--level", "0")]
    [InlineData("--level needs a level number, 1 or more", "--level", "two")]
    [InlineData("--watch cannot be used with --headless or --fixed-time", "--watch", "--headless")]
    [InlineData("--watch cannot be used with --headless or --fixed-time", "--fixed-time", "--watch")]
    [InlineData("--dump-every needs a number of seconds above 0", "--dump-state", "s.json", "--dump-every", "0")]
    [InlineData("--dump-every needs --dump-state", "--dump-every", "1")]
    [InlineData("--dump-texts needs --dump-state", "--dump-texts")]
    [InlineData("--preview needs --level N", "--preview", "top.png")]
    [InlineData("--preview needs a file ending in .png", "--level", "1", "--preview", "top.jpg")]
    [InlineData("--fingerprint-every needs a whole number of frames, 1 or more", "--fingerprint-every", "0")]
    [InlineData("--record needs a file", "--record")]
    [InlineData("--record cannot be used with --gallery or --watch", "--record", "r.jsonl", "--watch")]
    public void Bad_options_get_a_message_naming_them(string expected, params string[] args)
    {
        Assert.Null(AppOptionsParser.Parse(args, out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// Code 2 covers more than parsing: the script path and level 99 are well formed, and are
    /// refused only because no such file or level exists. Asking for help counts as success.
    /// </summary>
    [Fact]
    public void Bad_command_lines_exit_with_code_2()
    {
        Assert.Equal(2, AppMain.Run(new[] { "--frames", "x" }));
        Assert.Equal(2, AppMain.Run(new[] { "--headless", "--script", "/nonexistent/script.jsonl" }));
        Assert.Equal(2, AppMain.Run(new[] { "--headless", "--level", "99" }));
        Assert.Equal(0, AppMain.Run(new[] { "--help" }));
    }
}
