using System.Collections.Concurrent;
using System.Diagnostics;
using Xunit.Abstractions;

namespace App.Tests.Fuzz;

/// <summary>
/// Broken level and asset files never crash the game, hang it or leave it without a level: a small
/// seeded sample here, a campaign of thousands on demand (tools/fuzz-content).
/// </summary>
public class ContentFuzzTests(ITestOutputHelper output)
{
    public static int? OnDemandCases => int.TryParse(Environment.GetEnvironmentVariable("FUZZ_CASES"), out int n) && n > 0 ? n : null;

    static string CaseRoot(int seed) => Path.Combine(Path.GetTempPath(), "beltrunner-fuzz", $"{Environment.ProcessId}-{seed}");

    static void Remove(string root)
    {
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    static bool Sound(ContentFuzzer.Result r) =>
        r.Outcome is ContentFuzzer.Outcome.Started or ContentFuzzer.Outcome.Explained && !r.CallbackErrors;

    [Fact]
    public void A_seeded_sample_of_broken_files_starts_a_level_every_time()
    {
        var results = new List<ContentFuzzer.Result>();
        // Each kind of break once, on a file the seed picks; the seeds are fixed so a failure repeats.
        for (int i = 0; i < ContentMutator.Kinds.Length; i++)
        {
            int seed = 101 + i;
            var root = CaseRoot(seed);
            try { results.Add(ContentFuzzer.RunInProcess(seed, root, ContentMutator.Kinds[i])); }
            finally { Remove(root); }
        }
        // And once as the real executable, as a player would run it.
        var process = CaseRoot(1001);
        try { results.Add(ContentFuzzer.RunAsProcess(1001, process)); }
        finally { Remove(process); }
        foreach (var r in results) output.WriteLine(r.ToString());
        Assert.All(results, r => Assert.True(Sound(r), r.ToString()));
    }

    /// <summary>
    /// FUZZ_CASES cases from FUZZ_SEED (default 1); FUZZ_MODE=process runs each as processes on
    /// FUZZ_WORKERS workers (default: half the cores), else in this process one after another.
    /// The figures go to the test output and, with FUZZ_REPORT, to that file.
    /// </summary>
    [FuzzFact]
    public void Campaign()
    {
        int cases = OnDemandCases!.Value;
        int first = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_SEED"), out int s) ? s : 1;
        bool process = Environment.GetEnvironmentVariable("FUZZ_MODE") == "process";
        int workers = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_WORKERS"), out int w) && w > 0 ? w : Math.Max(1, Environment.ProcessorCount / 2);
        var results = new ConcurrentBag<ContentFuzzer.Result>();
        var watch = Stopwatch.StartNew();

        void One(int seed)
        {
            var root = CaseRoot(seed);
            try { results.Add(process ? ContentFuzzer.RunAsProcess(seed, root) : ContentFuzzer.RunInProcess(seed, root)); }
            finally { Remove(root); }
        }

        if (process) Parallel.For(first, first + cases, new ParallelOptions { MaxDegreeOfParallelism = workers }, One);
        else
            for (int seed = first; seed < first + cases; seed++)
            {
                One(seed);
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
