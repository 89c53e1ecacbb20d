using System.Collections.Concurrent;
using System.Diagnostics;
using Xunit.Abstractions;

namespace App.Tests.Fuzz;

/// <summary>
/// A fuzz campaign of FUZZ_CASES cases from FUZZ_SEED (default 1): FUZZ_MODE=process runs each case as
/// processes on FUZZ_WORKERS workers (default: half the cores), else in this process one after another.
/// The figures go to the test output and, with FUZZ_REPORT, to that file.
/// </summary>
public static class FuzzCampaign
{
    public static int? OnDemandCases => int.TryParse(Environment.GetEnvironmentVariable("FUZZ_CASES"), out int n) && n > 0 ? n : null;

    public static string CaseRoot(int seed) => Path.Combine(Path.GetTempPath(), "beltrunner-fuzz", $"{Environment.ProcessId}-{seed}");

    public static void Remove(string root)
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The game went on: a level started (or it said why none could), and no callback failed.</summary>
    public static bool Sound(ContentFuzzer.Result r) =>
        r.Outcome is ContentFuzzer.Outcome.Started or ContentFuzzer.Outcome.Explained && !r.CallbackErrors;

    /// <summary>One case in its own folder, removed afterwards.</summary>
    public static ContentFuzzer.Result One(int seed, Func<int, string, ContentFuzzer.Result> run)
    {
        var root = CaseRoot(seed);
        try { return run(seed, root); }
        finally { Remove(root); }
    }

    /// <param name="run">One case: seed, its folder, and whether it runs as processes.</param>
    public static void Run(ITestOutputHelper output, Func<int, string, bool, ContentFuzzer.Result> run)
    {
        int cases = OnDemandCases!.Value;
        int first = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SEED"), out int s) ? s : 1;
        bool process = Environment.GetEnvironmentVariable("FUZZ_MODE") == "process";
        int workers = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_WORKERS"), out int w) && w > 0 ? w : Math.Max(1, Environment.ProcessorCount / 2);
        var results = new ConcurrentBag<ContentFuzzer.Result>();
        var watch = Stopwatch.StartNew();

        void Case(int seed) => results.Add(One(seed, (sd, root) => run(sd, root, process)));

        if (process) Parallel.For(first, first + cases, new ParallelOptions { MaxDegreeOfParallelism = workers }, Case);
        else
            for (int seed = first; seed < first + cases; seed++)
            {
                Case(seed);
                // A hung run keeps its thread and the game's process-wide state: later cases would not be sound.
                if (results.Any(r => r.Outcome == ContentFuzzer.Outcome.Hung)) break;
            }

        var all = results.OrderBy(r => r.Seed).ToList();
        var lines = new List<string>
        {
            $"{all.Count} cases ({(process ? $"processes, {workers} workers" : "in process")}, seeds {first}..{first + cases - 1}) in {watch.Elapsed.TotalSeconds:F0} s",
        };
        foreach (var outcome in Enum.GetValues<ContentFuzzer.Outcome>())
            lines.Add($"  {outcome}: {all.Count(r => r.Outcome == outcome)}");
        lines.Add($"  runs with errors in callbacks: {all.Count(r => r.CallbackErrors)}");
        lines.Add($"  slowest cases: {string.Join("; ", all.OrderByDescending(r => r.Seconds).Take(5).Select(r => $"{r.Seconds:F1} s ({r.Seed}: {r.File}, {r.What})"))}");
        foreach (var group in all.GroupBy(r => r.Kind).OrderBy(g => g.Key))
            lines.Add($"  {group.Key}: {group.Count()} cases");
        lines.AddRange(all.Where(r => !Sound(r)).Take(200).Select(r => "  " + r));
        foreach (var line in lines) output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("FUZZ_REPORT") is { Length: > 0 } report) File.WriteAllLines(report, lines);
        Assert.All(all, r => Assert.True(Sound(r), r.ToString()));
    }
}
