/*
 * Runs the game from start to exit and checks what it left behind: screenshots at chosen times, a
 * JSON dump of its state, its output and its exit code. Input comes either from a script file,
 * timed on the game's clock, or from outside through xdotool and XWindowCloser while the game runs
 * on a background task. TempFile gives each artefact its own path, and the colour helpers turn
 * screenshots into yes-or-no answers. Pixel positions assume the 540 by 960 window the game opens
 * with, except after the resize.
 */
using System.Text.Json;

namespace App.Tests.Window;

public class WindowTests
{
    /// <summary>
    /// Compares channel by channel and ignores alpha. "#FF9A1F" becomes 255, 154, 31, so the
    /// default tolerance takes green from 148 to 160. The text must hold at least three bytes of
    /// hex digits.
    /// </summary>
    static bool Near((byte R, byte G, byte B, byte A) pixel, string hex, int tolerance = 6)
    {
        var c = Convert.FromHexString(hex.TrimStart('#'));
        return Math.Abs(pixel.R - c[0]) <= tolerance && Math.Abs(pixel.G - c[1]) <= tolerance && Math.Abs(pixel.B - c[2]) <= tolerance;
    }

    /// <summary>
    /// Each channel must exceed 230, so text edges blended with a darker background do not count as
    /// white.
    /// </summary>
    static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 230 && p.G > 230 && p.B > 230;

    // Rightmost white pixel in a band of rows: how far a line of white text reaches.
    static int RightmostWhite(PngImage png, int top, int bottom)
    {
        // Stays -1 when the band holds no white, which the intro test uses as proof of an empty
        // area. The bottom row is excluded.
        int right = -1;
        for (int y = top; y < bottom; y++)
            for (int x = 0; x < png.Width; x++)
                if (IsWhite(png[x, y]) && x > right) right = x;
        return right;
    }

    [WindowFact]
    public void Intro_shows_the_logo_then_the_cycling_loading_text_then_the_game_scene()
    {
        string Shot(string name) => TempFile(name);
        var logo = Shot("logo.png");
        var loadingA = Shot("loading-a.png");
        var loadingB = Shot("loading-b.png");
        var game = Shot("game.png");
        // The four times sample one run: the logo, the loading text twice 0.3 s apart, and the
        // game scene shortly before the end at 4 s.
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "4",
            "--screenshot", logo + "@1", "--screenshot", loadingA + "@2.35", "--screenshot", loadingB + "@2.65",
            "--screenshot", game + "@3.9");
        Assert.True(result.ExitCode == 0, result.ToString());

        var png = PngImage.Load(logo);
        Assert.True(Near(png[10, 10], "#FF9A1F"), $"logo background {png[10, 10]}");
        Assert.True(IsWhite(png[200, 330]), $"logo badge {png[200, 330]}");
        // Column 539 is the last of a 540-pixel row; a missing title gives -1 and fails the range
        // too.
        Assert.InRange(RightmostWhite(png, 600, 660), 400, 539); // the title spans most of the width

        var a = PngImage.Load(loadingA);
        var b = PngImage.Load(loadingB);
        Assert.True(Near(a[10, 10], "#23305A"), $"loading background {a[10, 10]}");
        Assert.Equal(-1, RightmostWhite(a, 100, 400)); // nothing but the text is drawn
        int dotsA = RightmostWhite(a, 440, 520), dotsB = RightmostWhite(b, 440, 520);
        Assert.True(dotsA > 250, $"no loading text: {dotsA}");
        // A further dot moves the right end of the text, and the margin of 8 pixels keeps a tiny
        // shift from passing as one.
        Assert.True(dotsB > dotsA + 8, $"the text did not gain a dot: {dotsA} then {dotsB}");

        var g = PngImage.Load(game);
        Assert.True(Near(g[10, 10], "#73B3F2"), $"game scene background (camera colour) {g[10, 10]}");
    }

    [WindowFact]
    public void A_scripted_click_reaches_the_game_as_finger_0_with_the_origin_bottom_left()
    {
        var script = TempFile("click.jsonl");
        // TempFile only composes a path, and WriteAllLines does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllLines(script, new[]
        {
            "{\"t\":0.5,\"type\":\"down\",\"x\":0.25,\"y\":0.75}",
            "{\"t\":0.6,\"type\":\"move\",\"x\":0.3,\"y\":0.75}",
            "{\"t\":0.7,\"type\":\"up\",\"x\":0.3,\"y\":0.75}",
        });
        var dump = TempFile("state.json");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "1", "--skip-intro", "--script", script, "--dump-state", dump);
        Assert.True(result.ExitCode == 0, result.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var pointer = doc.RootElement.GetProperty("pointer");
        Assert.Equal(1, pointer.GetProperty("presses").GetInt32());
        Assert.Equal(1, pointer.GetProperty("releases").GetInt32());
        // 0.25 of 540 is 135. The later move to 0.3 would give 162, so this also shows that the
        // press position is kept. The final argument is the number of decimals compared.
        Assert.Equal(135, pointer.GetProperty("lastPress").GetProperty("x").GetDouble(), 1);
        // Scripts measure y from the top and the game from the bottom: (1 - 0.75) * 960 = 240.
        Assert.Equal(240, pointer.GetProperty("lastPress").GetProperty("y").GetDouble(), 1);
    }
    /// <summary>
    /// The new GUID puts each call in a different folder, so equal names never collide between
    /// tests or runs. Nothing is created here: a test that writes the file itself must make the
    /// folder first, while screenshots leave that to the game.
    /// </summary>
    static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), name);

    [WindowFact]
    public void Window_opens_portrait_and_writes_screenshots_at_their_times_and_at_exit()
    {
        var early = TempFile("early.png");
        var last = TempFile("last.png");
        // The first screenshot names its time; the second has none and is written at exit.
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
    public void Without_its_font_the_game_says_so_and_runs_on_the_built_in_one()
    {
        // The shipped content without its fonts folder.
        var content = TempFile("content");
        var shipped = Path.Combine(AppContext.BaseDirectory, "content");
        // Copies file by file so that the shipped content, which other tests run on, stays
        // untouched.
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(shipped, file);
            // Matches the start of the path relative to the content root, so a nested folder
            // called fonts would still be copied.
            if (relative.StartsWith("fonts", StringComparison.Ordinal)) continue;
            // File.Copy needs an existing target folder, and CreateDirectory does nothing when it
            // is already there.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(content, relative))!);
            File.Copy(file, Path.Combine(content, relative));
        }
        var shot = TempFile("no-font.png");
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "1", "--content", content, "--screenshot", shot);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("using the built-in font", result.Output + result.Errors);
        // The run is not told to skip the intro, so at 1 s the orange logo background should fill
        // this corner.
        Assert.True(Near(PngImage.Load(shot)[10, 10], "#FF9A1F"), "the logo screen was not drawn");
    }

    [WindowTheory]
    [InlineData("late.png@9", "was not taken")]
    [InlineData("/proc/no-such-folder/shot.png", "Cannot create the folder for screenshot")]
    public void A_screenshot_that_cannot_be_taken_is_reported_as_a_failure(string shot, string message)
    {
        // The time suffix is part of the name here, so late.png@9 becomes a path in a new folder
        // that still asks for 9 s. Five frames end long before that.
        var path = shot.StartsWith('/') ? shot : TempFile(shot);
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--frames", "5", "--screenshot", path);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Output + result.Errors);
    }

    [WindowFact]
    public void Between_runs_the_fader_covers_the_whole_screen_and_clears_it_again()
    {
        // The bot plays until a level ends and presses the panel's button: the fader covers, the level reloads, it clears.
        var times = Enumerable.Range(40, 41).Select(i => i * 0.25).ToList();
        var shots = times.Select(t => TempFile(FormattableString.Invariant($"s{t:0.00}.png"))).ToList();
        var args = new List<string> { "--fixed-time", "--seconds", "20.5", "--skip-intro", "--bot", "--seed", "3" };
        for (int i = 0; i < times.Count; i++) args.AddRange(new[] { "--screenshot", FormattableString.Invariant($"{shots[i]}@{times[i]}") });
        var result = AppProcess.Run(TestDisplay.Display, args.ToArray());
        Assert.True(result.ExitCode == 0, result.ToString());

        // Needs the centre, two opposite corners and a point near the top to be almost black
        // together, so one dark object in the scene does not count as the fader.
        static bool Covered(PngImage png) =>
            new[] { (270, 480), (30, 30), (510, 930), (270, 60) }.All(p => png[p.Item1, p.Item2] is { R: < 8, G: < 8, B: < 8 });
        var covered = shots.Select(s => Covered(PngImage.Load(s))).ToList();
        int first = covered.IndexOf(true);
        Assert.True(first >= 0, "the screen was never covered within 20 s of bot play");
        // Looks only at shots after the first covered one. If that was the last shot, nothing is
        // left to search and the test fails.
        Assert.Contains(false, covered.Skip(first + 1)); // and uncovered after
        // The shot at 10 s must be clear, so that the change to covered happens within the sampled
        // time.
        Assert.False(covered[0], "covered from the start");
    }

    [WindowFact]
    public void Escape_opens_the_settings_over_the_game_and_closes_them_again()
    {
        var script = TempFile("escape.jsonl");
        Directory.CreateDirectory(Path.GetDirectoryName(script)!);
        File.WriteAllLines(script, new[]
        {
            "{\"t\":0.5,\"type\":\"keydown\",\"key\":\"Escape\"}",
            "{\"t\":0.6,\"type\":\"keyup\",\"key\":\"Escape\"}",
            "{\"t\":1.0,\"type\":\"keydown\",\"key\":\"Escape\"}",
            "{\"t\":1.1,\"type\":\"keyup\",\"key\":\"Escape\"}",
        });
        string before = TempFile("before.png"), open = TempFile("open.png"), closed = TempFile("closed.png");
        // Each shot falls 0.4 s after the last key press, or before the first one, leaving the
        // window time to open or close.
        var result = AppProcess.Run(TestDisplay.Display, "--fixed-time", "--seconds", "1.5", "--skip-intro", "--script", script,
            "--screenshot", before + "@0.4", "--screenshot", open + "@0.9", "--screenshot", closed + "@1.4");
        Assert.True(result.ExitCode == 0, result.ToString());
        // Compared exactly, with no tolerance, so the chosen pixel must be one that nothing else
        // in the scene changes between 0.4 s and 1.4 s.
        var (a, b, c) = (PngImage.Load(before), PngImage.Load(open), PngImage.Load(closed));
        // The settings backdrop covers the corner that shows the sky before and after.
        Assert.Equal(a[270, 900], c[270, 900]);
        Assert.NotEqual(a[270, 900], b[270, 900]);
    }

    [WindowFact]
    public void A_real_mouse_click_and_a_resize_of_the_window_reach_the_game()
    {
        var xdotool = TestDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is needed for this test: apt-get install xdotool");
        var dump = TempFile("state.json");
        var shot = TempFile("resized.png");
        // The run yields its result only once the game has ended, so it goes on another task while
        // this thread works the mouse. There is no fixed time step here, as the input arrives in
        // real time.
        var run = Task.Run(() => AppProcess.Run(TestDisplay.Display, "--seconds", "6", "--skip-intro", "--dump-state", dump, "--screenshot", shot));
        // Wait for the window, then press, hold a few frames (raylib reads input once per frame) and release.
        var found = Xdotool(xdotool!, "search --sync --name \"Belt Runner\"", TimeSpan.FromSeconds(20));
        // The search prints one window id per line and the last is taken; no output gives null,
        // which the next check reports.
        var window = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        Assert.False(string.IsNullOrWhiteSpace(window), "the game window did not appear");
        Thread.Sleep(500);
        // Window coordinates count from the top, so 720 of 960 is the 240 from the bottom expected
        // below.
        Xdotool(xdotool!, $"mousemove --window {window} 135 720", TimeSpan.FromSeconds(5));
        Thread.Sleep(150);
        Xdotool(xdotool!, "mousedown 1", TimeSpan.FromSeconds(5));
        Thread.Sleep(200);
        Xdotool(xdotool!, "mouseup 1", TimeSpan.FromSeconds(5));
        Thread.Sleep(200);
        // Resized only after the release, so the press is still measured against the 960-pixel
        // height.
        Xdotool(xdotool!, $"windowsize {window} 720 900", TimeSpan.FromSeconds(5));
        var result = run.GetAwaiter().GetResult();
        Assert.True(result.ExitCode == 0, result.ToString());

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var pointer = doc.RootElement.GetProperty("pointer");
        Assert.Equal(1, pointer.GetProperty("presses").GetInt32());
        Assert.Equal(1, pointer.GetProperty("releases").GetInt32());
        Assert.Equal(135, pointer.GetProperty("lastPress").GetProperty("x").GetDouble(), 1);
        Assert.Equal(240, pointer.GetProperty("lastPress").GetProperty("y").GetDouble(), 1);
        var screen = doc.RootElement.GetProperty("screen");
        Assert.Equal((720, 900), (screen.GetProperty("width").GetInt32(), screen.GetProperty("height").GetInt32()));
        var png = PngImage.Load(shot);
        // The screenshot has no time and is taken at exit, so it must have the new size as well.
        Assert.Equal((720, 900), (png.Width, png.Height));
    }

    [WindowFact]
    public void Losing_focus_reaches_the_game_and_closing_the_window_quits_it_cleanly()
    {
        var xdotool = TestDisplay.FindOnPath("xdotool");
        Assert.True(xdotool is not null, "xdotool is needed for this test: apt-get install xdotool");
        var data = TempFile("data");
        var dump = TempFile("state.json");
        // No --frames or --seconds: only the close can end this run.
        var run = Task.Run(() => AppProcess.Run(TestDisplay.Display, "--skip-intro", "--data-dir", data, "--dump-state", dump));
        var window = Xdotool(xdotool!, "search --sync --name \"Belt Runner\"", TimeSpan.FromSeconds(20))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
        Assert.False(string.IsNullOrWhiteSpace(window), "the game window did not appear");
        // Gives the game time to get going before its focus is changed.
        Thread.Sleep(1000);
        // Focus in, then away to the root window: the game sees one focus loss.
        XWindowCloser.Focus(TestDisplay.Display!, ulong.Parse(window!));
        Thread.Sleep(300);
        XWindowCloser.Focus(TestDisplay.Display!, null);
        // Lets the game notice the focus loss before the request to close arrives.
        Thread.Sleep(300);
        XWindowCloser.RequestClose(TestDisplay.Display!, ulong.Parse(window!));
        // A bounded wait, so a game that ignores the request fails the test instead of hanging it.
        Assert.True(run.Wait(TimeSpan.FromSeconds(30)), "the game did not exit after its window was closed");
        var result = run.Result;
        Assert.True(result.ExitCode == 0, result.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        // Exactly one loss: a second would mean that focus moved at some other moment too, or that
        // one change was counted twice.
        Assert.Equal(1, doc.RootElement.GetProperty("window").GetProperty("focusLosses").GetInt32());
    }

    /// <summary>
    /// Runs one xdotool command and returns what it printed. The exit code is not looked at, so
    /// callers judge by the output or by the effect on the game.
    /// </summary>
    static string Xdotool(string xdotool, string arguments, TimeSpan timeout)
    {
        var psi = new System.Diagnostics.ProcessStartInfo(xdotool, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        // Points xdotool at the display the game runs on, which may differ from the session's own.
        psi.Environment["DISPLAY"] = TestDisplay.Display;
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Reading starts before the wait, so a full pipe cannot block the process from exiting.
        var output = p.StandardOutput.ReadToEndAsync();
        // Killing the process closes its output, so the read below completes; a search that timed
        // out then returns whatever it had printed, perhaps nothing.
        if (!p.WaitForExit(timeout)) p.Kill();
        return output.Result;
    }

    /// <summary>
    /// Not a window test: it passes its own display value, null or one that cannot be opened, and
    /// so runs on machines without X.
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
}
