/*
 * Collects measured figures as rows of name, figure and target, then prints them as one aligned
 * table. Run decides from the arguments and the DISPLAY variable which halves take part, plays the
 * bot runs, and hands one shared row list to HeadlessRows and then WindowRows, which append in
 * print order. Both halves get the program to start from PublishedApp, whose static field keeps
 * the published path between them. Figures taken over several bot runs go through Spread, which
 * gives their median and range. Details are printed while the work goes on, so they appear above
 * the table.
 */
using QuarnCore.Utility;

namespace Bench;

/// <summary>
/// Every figure the performance targets are stated in, each printed beside its target: bot play headless with
/// saves on the real disk (its merge-area and bonus frames too), allocation in play, level loads, the bullet
/// ramp, startup headless and in the window, and the window frame against raw raylib drawing the same frame.
/// With --runs N the headless figures are the median of N runs (range in brackets). The window rows need a display.
/// </summary>
public static class TargetsBench
{
    public static void Run(string[] args)
    {
        var content = BenchContent.Find();
        if (content is null)
        {
            Console.WriteLine("targets: skipped (no content folder found)");
            return;
        }
        // The parent of the content folder serves as the repository root, from which the build
        // output and publish paths are made.
        var repo = Path.GetDirectoryName(content)!;
        // With the flag absent, last, or followed by something that is no integer, the count is 3.
        int runs = int.TryParse(args.SkipWhile(a => a != "--runs").Skip(1).FirstOrDefault(), out var r) ? r : 3;
        bool window = !args.Contains("--no-window") && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
        var rows = new List<TargetRow>();

        bool headless = !args.Contains("--window-only");
        var bots = new List<BotPlayScenario>();
        // One sampler serves all the bot runs, so its list is printed once for them together. It
        // is disposed before the startup and window measurements begin.
        using (var sampler = args.Contains("--allocations") ? new AllocationSampler() : null)
        {
            // With --window-only the condition fails at once and the list stays empty.
            for (int i = 0; i < runs && headless; i++) bots.Add(BotPlayScenario.Run(content, sampler: sampler));
            if (sampler is not null)
                foreach (var (type, n) in sampler.Samples.OrderByDescending(p => p.Value).Take(15)) Console.WriteLine($"  {n,5} allocation samples in play: {type}");
        }
        if (headless) HeadlessRows(rows, bots, repo);
        if (window) WindowRows(rows, content, repo);
        else rows.Add(new("window rows", "skipped (no display: run under xvfb-run -a)", ""));

        Console.WriteLine($"targets ({runs} headless runs, load {Load()}):");
        // Max needs at least one row: WindowRows adds its start row, and without a window the
        // skipped row stands in.
        int width = rows.Max(x => x.Measure.Length), fig = rows.Max(x => x.Figure.Length);
        foreach (var row in rows) Console.WriteLine($"  {row.Measure.PadRight(width)}  {row.Figure.PadRight(fig)}  {(row.Target.Length > 0 ? "target " + row.Target : "")}");
    }

    /// <summary>
    /// Needs at least one bot run, since the first line reads bots[0].
    /// </summary>
    static void HeadlessRows(List<TargetRow> rows, List<BotPlayScenario> bots, string repo)
    {
        Console.WriteLine($"bot play: {bots[0].Summary}");
        // Frame 120 at 3.42 ms with two methods compiled reads "120 (SimulationInGame) 3.4 ms [2
        // compiled]"; a bracket is left out when it has nothing to tell.
        static string Shown(List<(long Frame, double Ms, GameState State, long Compiled, string Collected)> frames) => string.Join(", ", frames.Select(x =>
            $"{x.Frame} ({x.State}) {x.Ms:F1} ms{(x.Compiled > 0 ? $" [{x.Compiled} compiled]" : "")}{(x.Collected.Length > 0 ? $" [{x.Collected}]" : "")}"));
        for (int i = 0; i < bots.Count; i++)
        {
            Console.WriteLine($"  run {i + 1}: slowest frames " + Shown(bots[i].Slowest));
            Console.WriteLine($"    merge area " + Shown(bots[i].SlowestMerge));
            Console.WriteLine($"    bonus section " + Shown(bots[i].SlowestBonus));
        }
        // Takes one reading per run, then the median of those: a p99 row is the median of the
        // runs' p99s, not the p99 of all frames pooled.
        string Fig(Func<BotPlayScenario, double> f, string format) => Spread(bots.Select(f).ToList(), format);
        rows.Add(new("headless frame cost in bot play, 10 levels: p99", Fig(b => b.All.P99, "F2") + " ms", "<= 1 ms"));
        // Frame numbers are listed in run order, so they do not line up with the low and high ends
        // of the range.
        rows.Add(new("  worst frame (frame number in the run)", Fig(b => b.All.Worst, "F1") + $" ms (frame {string.Join(", ", bots.Select(b => b.WorstFrame))})", ""));
        rows.Add(new("merge area, headless: p99 / worst", Fig(b => b.Merge.P99, "F2") + " / " + Fig(b => b.Merge.Worst, "F1") + " ms", "<= 1 / <= 4 ms"));
        // Listed run by run because a median with its range would not tell which run was the slow
        // one.
        rows.Add(new("  merge area worst by run (the first run compiles first-time code)", string.Join(" / ", bots.Select(b => b.Merge.Worst.ToString("F1"))) + " ms", ""));
        rows.Add(new("bonus section, headless: p99 / worst", Fig(b => b.Bonus.P99, "F2") + " / " + Fig(b => b.Bonus.Worst, "F1") + " ms", "<= 1 / <= 4 ms"));
        rows.Add(new("  bonus section worst by run", string.Join(" / ", bots.Select(b => b.Bonus.Worst.ToString("F1"))) + " ms", ""));
        rows.Add(new("headless speed, bot play", Fig(b => b.Speed, "F0") + "x real time", ">= 100x"));
        rows.Add(new("allocation in play (in level, bonus, merge area): mean per frame", Fig(b => b.PlayBytesPerFrame, "F0") + " B", "0 B"));
        rows.Add(new("  in level / bonus / merge area", Fig(b => BotPlayScenario.PerFrame(b.InLevelBytes, b.InLevelFrames), "F0") + " / " +
            Fig(b => BotPlayScenario.PerFrame(b.BonusBytes, b.BonusFrames), "F0") + " / " + Fig(b => BotPlayScenario.PerFrame(b.MergeBytes, b.MergeFrames), "F0") + " B", ""));
        // A window counts only if its mean is exactly 0. DefaultIfEmpty lets a run without a
        // single window report 0, where Max alone would throw.
        rows.Add(new("  600 consecutive play frames: windows at 0 B / median window / worst window",
            Fig(b => Percent(b.WindowMeans(), static m => m == 0), "F0") + " % / " + Fig(b => FrameSeries.MedianOf(b.WindowMeans()), "F0") + " / " +
            Fig(b => b.WindowMeans().DefaultIfEmpty().Max(), "F0") + " B per frame", ""));
        // The divisor is at least 1, so a run without play frames gives 0 % and not NaN.
        rows.Add(new("  play frames that allocate at all", Fig(b => 100.0 * b.PlayFrameBytes.Count(x => x > 0) / Math.Max(1, b.PlayFrameBytes.Count), "F2") + " %", ""));
        rows.Add(new("scene load when a level starts: worst level-start frame", Fig(b => b.LevelLoads.Worst, "F1") + " ms", "<= 50 ms"));
        // --play-only: the bot's figures alone, for comparing builds quickly.
        if (Environment.GetCommandLineArgs().Contains("--play-only")) return;

        var ramp = BulletRampScenario.Run(new[] { 50, 250, 500, 1000, 2000 });
        // First throws when nothing matches, so 1000 and 2000 must stay among the counts above.
        double at1000 = ramp.First(x => x.Bullets == 1000).Ms, at2000 = ramp.First(x => x.Bullets == 2000).Ms;
        rows.Add(new("bullets in flight through 200 triggers: " + string.Join(" -> ", ramp.Select(x => x.Bullets)),
            string.Join(" -> ", ramp.Select(x => x.Ms.ToString("F2"))) + " ms", ""));
        // Cost in step with the count gives about x2: 2.00 ms growing to 4.10 ms is x2.05 and
        // within the target.
        rows.Add(new("  1,000 -> 2,000 bullets", $"x{at2000 / at1000:F2}", "x2.1 at most"));
        // the same bullets as far apart at every count: what grows with the world's size and not with crowding
        var even = BulletRampScenario.Run(new[] { 500, 1000, 2000 }, constantDensity: true);
        // Indexes 2 and 1 stand for 2,000 and 1,000 bullets by their place in the array above;
        // changing that array means changing these too.
        rows.Add(new("  at constant density (track and doors grow with the count): " + string.Join(" -> ", even.Select(x => x.Bullets)),
            string.Join(" -> ", even.Select(x => x.Ms.ToString("F2"))) + $" ms (x{even[2].Ms / even[1].Ms:F2} for 1,000 -> 2,000)", ""));

        var built = Path.Combine(repo, "src", "App", "bin", "Release", "net10.0", "BeltRunner.dll");
        var content = Path.Combine(repo, "content");
        var published = PublishedApp(repo);
        var headlessStart = StartupScenario.Run(published ?? built, content, window: false);
        // The time is null when the program file is missing or a start exits with an error, and
        // the row then shows n/a.
        rows.Add(new($"headless start to first game frame ({(published is null ? "build output" : "published")})", headlessStart is { } h ? $"{h:F2} s" : "n/a", "<= 0.3 s"));
        // If publishing gave no path, this times the same file as the row before.
        var headlessBuilt = StartupScenario.Run(built, content, window: false);
        rows.Add(new("  the same from the build output (dotnet run)", headlessBuilt is { } hb ? $"{hb:F2} s" : "n/a", ""));
    }

    /// <summary>
    /// Only a path is remembered: while this is null, the next call to PublishedApp publishes
    /// again.
    /// </summary>
    static string? _published;

    // Published once per bench run: the form players start.
    static string? PublishedApp(string repo)
    {
        if (_published is not null) return _published;
        // The namespace is spelled out because this method hides the class of the same name.
        _published = Bench.PublishedApp.Publish(repo, out var problem);
        if (problem is not null) Console.WriteLine($"publish failed, startup measured on the build output: {problem}");
        return _published;
    }

    static void WindowRows(List<TargetRow> rows, string content, string repo)
    {
        {
            // Returns the stored path if the headless half has published already; after
            // --window-only or --play-only the publishing happens here.
            var published = PublishedApp(repo);
            var windowStart = StartupScenario.Run(published ?? Path.Combine(repo, "src", "App", "bin", "Release", "net10.0", "BeltRunner.dll"), content, window: true);
            rows.Add(new($"window start to first game frame (--skip-intro, {(published is null ? "build output" : "published")})", windowStart is { } w ? $"{w:F2} s" : "n/a", "<= 0.6 s"));
            var frames = WindowFrameScenario.Run(content);
            // Problem means no window opened, so no frame figures exist. Failure means the run
            // broke off, and the rows below cover the frames before that.
            if (frames.Problem is null)
            {
                if (frames.Failure is not null) rows.Add(new("  window run", $"{frames.Failure}; {frames.Frames.Count} frames measured", ""));
                rows.Add(new("window frame, bot play: median / p99", $"{frames.Frames.Median:F1} / {frames.Frames.P99:F1} ms", "<= 8 ms median"));
                // 1000 / 60.0 is 16.67 ms, the time one frame has at 60 frames a second.
                rows.Add(new("  frames over 16.7 ms", $"{frames.Frames.PercentOver(1000 / 60.0):F1} %", "<= 0.5 %"));
                // The median of ratios taken frame by frame, so dividing the two medians in
                // brackets may give a slightly different number.
                rows.Add(new("game / raw raylib drawing the same frame", $"{FrameSeries.MedianOf(frames.Ratios):F2} (draw {frames.GameDraw.Median:F1} / {frames.RawDraw.Median:F1} ms)", "<= 1.1"));
            }
            else rows.Add(new("window rows", $"skipped ({frames.Problem})", ""));
        }
    }

    static double Percent(List<double> values, Func<double, bool> which) => values.Count == 0 ? 0 : 100.0 * values.Count(which) / values.Count;

    /// <summary>
    /// Values 1.0, 1.2 and 3.0 with "F1" give "1.2 [1.0-3.0]"; a single value is shown without a
    /// range.
    /// </summary>
    static string Spread(List<double> values, string format)
    {
        var median = FrameSeries.MedianOf(values).ToString(format);
        return values.Count < 2 ? median : $"{median} [{values.Min().ToString(format)}-{values.Max().ToString(format)}]";
    }

    /// <summary>
    /// The first field of /proc/loadavg is the one-minute load average, which helps to judge
    /// whether other work slowed the figures. Where the file does not exist, the exception is an
    /// IOException and the answer is "unknown".
    /// </summary>
    static string Load()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0] + $" on {Environment.ProcessorCount} cores"; }
        catch (IOException) { return "unknown"; }
    }
}
