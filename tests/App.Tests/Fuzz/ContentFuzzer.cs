using System.Diagnostics;
using App.Running;
using Engine.Diagnostics;

namespace App.Tests.Fuzz;

/// <summary>
/// One fuzz case: a copy of the shipped content with one level or asset file broken by
/// <see cref="ContentMutator"/>, then the level check and a short headless run of the game on it, either
/// in this process (the same entry point as the executable, much faster) or as its own process.
/// </summary>
public static class ContentFuzzer
{
    public enum Outcome
    {
        /// <summary>A level started (an empty one counts: the file was broken, the game went on).</summary>
        Started,
        /// <summary>No level started, and the game said why (there is no level to play).</summary>
        Explained,
        /// <summary>No level started and nothing said why.</summary>
        Stuck,
        Crashed,
        /// <summary>Over <see cref="HangSeconds"/> for the check or the run.</summary>
        Hung,
    }

    public sealed record Result(int Seed, string File, string What, Outcome Outcome, bool CallbackErrors, string Detail, double Seconds)
    {
        /// <summary>The kind of break, the first word of what was done.</summary>
        public string Kind => What.Split(':')[0];

        public override string ToString() => $"case {Seed}: {File}: {What} -> {Outcome}{(CallbackErrors ? " (errors in callbacks)" : "")} in {Seconds:F1} s {Detail}";
    }

    public const double HangSeconds = 20;
    const int Frames = 60;
    const string LevelStarted = "Publisher: level started";
    const string NoLevel = "No level to load";

    static string ShippedContent() => ContentLocator.Find(null, out _)!;

    /// <summary>The files a case may break: every level file, the catalogue, every data asset, the remote defaults.</summary>
    public static IReadOnlyList<string> Targets()
    {
        var content = ShippedContent();
        return Directory.GetFiles(Path.Combine(content, "levels"), "*.json")
            .Where(p => !p.EndsWith(QuarnGame.Content.LevelValidator.SchemaSuffix, StringComparison.Ordinal))
            .Concat(Directory.GetFiles(Path.Combine(content, "assets"), "*.json"))
            .Append(Path.Combine(content, "remote-config.json"))
            .Select(p => Path.GetRelativePath(content, p))
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>Lays out the case's content under <paramref name="root"/>: links to the shipped files, the broken one written.</summary>
    public static (string Content, string File, string What) Prepare(int seed, string root, string? kind = null)
    {
        var random = new Random(seed);
        var targets = Targets();
        var target = targets[random.Next(targets.Count)];
        var shipped = ShippedContent();
        var content = Path.Combine(root, "content");
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(shipped, file);
            var dest = Path.Combine(content, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            if (rel == target) continue;
            File.CreateSymbolicLink(dest, file);
        }
        var (bytes, what) = ContentMutator.Mutate(File.ReadAllBytes(Path.Combine(shipped, target)), random, ref kind);
        File.WriteAllBytes(Path.Combine(content, target), bytes);
        return (content, target, $"{kind}: {what}");
    }

    /// <summary>The level check and a headless run in this process. Runs must not overlap: the game's storage is process-wide.</summary>
    public static Result RunInProcess(int seed, string root, string? kind = null)
    {
        var (content, file, what) = Prepare(seed, root, kind);
        return InProcess(seed, file, what, () =>
        {
            var check = LevelCheck.Run(content, TextWriter.Null);
            if (check is not (AppMain.ExitOk or AppMain.ExitRunFailed)) throw new InvalidOperationException($"the level check exited {check}");
            return AppMain.Run(HeadlessArgs(content, Path.Combine(root, "data")));
        });
    }

    /// <summary>A short headless run of the game on this content and data folder (the shipped content when null).</summary>
    public static string[] HeadlessArgs(string? content, string data) =>
        content is null
            ? ["--headless", "--skip-intro", "--frames", Frames.ToString(), "--data-dir", data]
            : ["--headless", "--skip-intro", "--frames", Frames.ToString(), "--content", content, "--data-dir", data];

    /// <summary>
    /// Runs <paramref name="run"/> (the game's entry point, returning its exit code) on a thread of its own,
    /// hearing what it logs, and judges it: crashed, hung past <see cref="HangSeconds"/>, stuck without a level, or sound.
    /// </summary>
    public static Result InProcess(int seed, string file, string what, Func<int> run)
    {
        var logged = new List<string>();
        var watch = Stopwatch.StartNew();
        int exit = -1;
        Exception? crash = null;
        var thread = new Thread(() =>
        {
            // The log is the thread's own: the run's messages are heard on the thread that runs it.
            Log.SetSink((_, m) => { lock (logged) logged.Add(m); });
            try
            {
                exit = run();
            }
            catch (Exception ex)
            {
                crash = ex;
            }
        }, 64 * 1024 * 1024)
        { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(HangSeconds)))
            return new Result(seed, file, what, Outcome.Hung, false, "", watch.Elapsed.TotalSeconds);
        List<string> lines;
        lock (logged) lines = logged.ToList();
        bool callbackErrors = lines.Any(l => l.StartsWith("Error in ", StringComparison.Ordinal));
        if (crash is not null)
            return new Result(seed, file, what, Outcome.Crashed, callbackErrors, crash.ToString(), watch.Elapsed.TotalSeconds);
        if (exit != AppMain.ExitOk)
            return new Result(seed, file, what, Outcome.Crashed, callbackErrors, $"exit {exit}: {string.Join(" | ", lines.TakeLast(3))}", watch.Elapsed.TotalSeconds);
        var outcome = Classify(lines);
        var detail = callbackErrors ? lines.First(l => l.StartsWith("Error in ", StringComparison.Ordinal))
            : outcome == Outcome.Stuck ? string.Join(" | ", lines.Take(4)) : "";
        return new Result(seed, file, what, outcome, callbackErrors, detail, watch.Elapsed.TotalSeconds);
    }

    /// <summary>The level check and a headless run as processes of the built game, killed past the hang limit.</summary>
    public static Result RunAsProcess(int seed, string root)
    {
        var (content, file, what) = Prepare(seed, root);
        var watch = Stopwatch.StartNew();
        var check = Start("--validate-levels", "--content", content);
        if (check.Hung) return new Result(seed, file, what, Outcome.Hung, false, "level check", watch.Elapsed.TotalSeconds);
        if (check.Exit is not (AppMain.ExitOk or AppMain.ExitRunFailed) || check.Errors.Contains("Unhandled exception"))
            return new Result(seed, file, what, Outcome.Crashed, false, $"level check exit {check.Exit}: {Last(check.Errors)}", watch.Elapsed.TotalSeconds);
        return AsProcess(seed, file, what, HeadlessArgs(content, Path.Combine(root, "data")), watch);
    }

    /// <summary>A headless run of the built game as its own process, killed past the hang limit, judged as <see cref="InProcess"/> does.</summary>
    public static Result AsProcess(int seed, string file, string what, string[] args, Stopwatch? watch = null)
    {
        watch ??= Stopwatch.StartNew();
        var run = Start(args);
        if (run.Hung) return new Result(seed, file, what, Outcome.Hung, false, "run", watch.Elapsed.TotalSeconds);
        var lines = (run.Output + "\n" + run.Errors).Split('\n');
        bool callbackErrors = lines.Any(l => l.Contains("Error in ", StringComparison.Ordinal));
        if (run.Exit != AppMain.ExitOk || run.Errors.Contains("Unhandled exception"))
            return new Result(seed, file, what, Outcome.Crashed, callbackErrors, $"exit {run.Exit}: {Last(run.Errors)}", watch.Elapsed.TotalSeconds);
        return new Result(seed, file, what, Classify(lines), callbackErrors, "", watch.Elapsed.TotalSeconds);
    }

    static Outcome Classify(IEnumerable<string> lines)
    {
        bool explained = false;
        foreach (var line in lines)
        {
            if (line.Contains(LevelStarted, StringComparison.Ordinal)) return Outcome.Started;
            if (line.Contains(NoLevel, StringComparison.Ordinal)) explained = true;
        }
        return explained ? Outcome.Explained : Outcome.Stuck;
    }

    static string Last(string text) => string.Join(" | ", text.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(3));

    sealed record Ran(int Exit, string Output, string Errors, bool Hung);

    static Ran Start(params string[] args)
    {
        var psi = new ProcessStartInfo(Window.AppProcess.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BeltRunner.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(HangSeconds)))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return new Ran(-1, "", "", true);
        }
        return new Ran(p.ExitCode, output.Result, errors.Result, false);
    }
}
