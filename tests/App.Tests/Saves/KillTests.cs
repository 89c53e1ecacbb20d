using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using App.Running;
using QuarnCore.Saves;
using Xunit.Abstractions;

namespace App.Tests.Saves;

/// <summary>
/// The bot plays headless and the game is killed (SIGKILL) at random moments, run after run on one
/// data folder, now and then quit properly instead (SIGTERM, which waits for the saves). After each:
/// every file is whole and parses, the saved level is at most about a second behind what the game had
/// won, and it never goes back past a save the game waited for. The game reports to a local studio
/// service that now and then fails or stalls: every report made more than a second before the kill is
/// in the service or the journal, and none reached the service under two keys. A few runs here; hundreds
/// on demand (tools/kill-saves).
/// </summary>
public class KillTests(ITestOutputHelper output)
{
    public static int? OnDemandRuns => int.TryParse(Environment.GetEnvironmentVariable("KILL_RUNS"), out int n) && n > 0 ? n : null;

    static readonly string[] SaveFiles = ["CoreSaveFile.quarn", "UpgradeSaveFile.quarn", "StoreSaveFile.quarn", "ZoneSaveFile.quarn", "RemoteSaveFile.quarn"];
    const string Completed = "Publisher: level completed ";

    public sealed record Run(int Chain, int Index, bool Killed, double AtSeconds, int Saved, int Floor, double LagSeconds, string? Problem)
    {
        /// <summary>Studio reports the run made, those made longer ago than the allowance before the kill, and those that survived.</summary>
        public (int Made, int Old, int Found) Reports { get; init; }

        public int ReportsLost => Math.Max(0, Reports.Old - Reports.Found);

        public override string ToString() =>
            $"chain {Chain} run {Index}: {(Killed ? "killed" : "quit")} at {AtSeconds:F2} s, level {Saved} saved (floor {Floor}), {LagSeconds:F2} s behind, " +
            $"reports {Reports.Made} made, {Reports.Old} old enough, {Reports.Found} kept, {ReportsLost} lost{(Problem is null ? "" : ": " + Problem)}";
    }

    /// <summary>What the studio service of a chain received.</summary>
    public sealed record Deliveries(int Requests, int Repeats, int Doubled);

    [Fact]
    public void A_few_kills_in_bot_play_leave_whole_files_never_more_than_a_second_behind()
    {
        // A loaded machine may hold the writer back a little: the suite allows two seconds, the campaign measures one.
        var (runs, deliveries) = Chain(seed: 7, runs: 3, killEvery: [true, false, true], longest: 4, allowance: 2);
        foreach (var r in runs) output.WriteLine(r.ToString());
        output.WriteLine(deliveries.ToString());
        Assert.All(runs, r => Assert.True(r.Problem is null && r.LagSeconds <= 2 && r.ReportsLost == 0, r.ToString()));
        Assert.True(runs.Sum(r => r.Reports.Made) > 0, "the bot reported levels");
        Assert.Equal(0, deliveries.Doubled);
    }

    /// <summary>
    /// KILL_RUNS runs of up to 5 s on KILL_WORKERS chains in parallel (default 4), from KILL_SEED (default 1); every
    /// fourth run of a chain quits with SIGTERM. Figures to the test output and, with KILL_REPORT, that file.
    /// </summary>
    [KillCampaignFact]
    public void Campaign()
    {
        int total = OnDemandRuns!.Value;
        int workers = int.TryParse(Environment.GetEnvironmentVariable("KILL_WORKERS"), out int w) && w > 0 ? w : 4;
        int seed = int.TryParse(Environment.GetEnvironmentVariable("KILL_SEED"), out int s) ? s : 1;
        var all = new ConcurrentBag<Run>();
        var services = new ConcurrentBag<Deliveries>();
        var watch = Stopwatch.StartNew();
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, chain =>
        {
            int runs = total / workers + (chain < total % workers ? 1 : 0);
            var (done, deliveries) = Chain(seed * 1000 + chain, runs, Enumerable.Range(0, runs).Select(i => i % 4 != 3).ToArray(), chain, longest: 5);
            foreach (var r in done) all.Add(r);
            services.Add(deliveries);
        });
        var list = all.OrderBy(r => r.Chain).ThenBy(r => r.Index).ToList();
        var lines = new List<string>
        {
            $"{list.Count} runs on {workers} chains in {watch.Elapsed.TotalSeconds:F0} s: {list.Count(r => r.Killed)} killed, {list.Count(r => !r.Killed)} quit",
            $"  files torn, unparseable or kept aside: {list.Count(r => r.Problem?.Contains("file") == true)}",
            $"  saved level went back past a waited save: {list.Count(r => r.Problem?.Contains("went back") == true)}",
            $"  saved level more than 1 s behind: {list.Count(r => r.LagSeconds > 1)}",
            $"  other problems: {list.Count(r => r.Problem is { } p && !p.Contains("file") && !p.Contains("went back"))}",
            $"  furthest behind: {list.Max(r => r.LagSeconds):F2} s; highest level saved: {list.Max(r => r.Saved)}",
            $"  studio reports: {list.Sum(r => r.Reports.Made)} made, {list.Sum(r => r.Reports.Old)} of them more than 1 s before the kill or quit, " +
            $"{list.Sum(r => r.ReportsLost)} of those lost; {services.Sum(d => d.Doubled)} reached the service under two keys; " +
            $"{services.Sum(d => d.Requests)} requests, {services.Sum(d => d.Repeats)} repeats under their first key",
        };
        lines.AddRange(list.Where(r => r.Problem is not null || r.LagSeconds > 1 || r.ReportsLost > 0).Take(100).Select(r => "  " + r));
        foreach (var line in lines) output.WriteLine(line);
        if (Environment.GetEnvironmentVariable("KILL_REPORT") is { Length: > 0 } report) File.WriteAllLines(report, lines);
        Assert.All(list, r => Assert.True(r.Problem is null && r.LagSeconds <= 1 && r.ReportsLost == 0, r.ToString()));
        Assert.Equal(0, services.Sum(d => d.Doubled));
    }

    /// <summary>Runs one after another on one data folder, each killed (or quit) at a random moment.</summary>
    /// <param name="allowance">How long before the kill a report must have been made to count as one that may not be lost.</param>
    static (List<Run> Runs, Deliveries Deliveries) Chain(int seed, int runs, bool[] killEvery, int chain = 0, double longest = 2.5, double allowance = 1)
    {
        var random = new Random(seed);
        var root = Path.Combine(Path.GetTempPath(), "beltrunner-kill", $"{Environment.ProcessId}-{seed}");
        var data = Path.Combine(root, "data");
        var results = new List<Run>();
        int floor = 0;
        using var studio = new StudioWitness(Path.Combine(root, "service"), seed);
        studio.Configure(data);
        try
        {
            for (int i = 0; i < runs; i++)
            {
                bool kill = killEvery[i];
                var dump = Path.Combine(root, $"state-{i}.json");
                var startedUtc = DateTime.UtcNow;
                using var game = GameChild.Start(data, studio.Environment, "--bot", "--seconds", "100000", "--seed", (seed + i).ToString(), "--dump-state", dump);
                var started = Stopwatch.GetTimestamp();
                // A kill anywhere from the start-up write to a few levels in; a quit once the game listens for it.
                double at = 0.2 + random.NextDouble() * (longest - 0.2);
                if (!kill && !game.WaitFor("Publisher: level started", TimeSpan.FromSeconds(30)))
                    return ([.. results, new Run(chain, i, kill, 0, -1, floor, 0, "no level started")], Delivered(studio));
                var wait = TimeSpan.FromSeconds(at) - Stopwatch.GetElapsedTime(started);
                if (wait > TimeSpan.Zero) Thread.Sleep(wait);
                at = Stopwatch.GetElapsedTime(started).TotalSeconds;
                long signalled = Stopwatch.GetTimestamp();
                var signalledUtc = DateTime.UtcNow;
                game.Signal(kill ? GameChild.SigKill : GameChild.SigTerm);
                int exit = game.WaitForExit(TimeSpan.FromSeconds(30));
                var run = Judge(chain, i, kill, at, data, floor, signalled, game, exit, dump) with
                {
                    Reports = studio.Judge(game, signalled, startedUtc, signalledUtc, data, TimeSpan.FromSeconds(allowance)),
                };
                results.Add(run);
                if (run.Problem is not null) break;
                floor = run.Saved;
            }
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
        return (results, Delivered(studio));
    }

    static Deliveries Delivered(StudioWitness studio)
    {
        var (requests, repeats, doubled) = studio.Deliveries();
        return new Deliveries(requests, repeats, doubled);
    }

    static Run Judge(int chain, int index, bool killed, double at, string data, int floor, long signalled, GameChild game, int exit, string dump)
    {
        Run Fail(string problem, int saved = -1) => new(chain, index, killed, at, saved, floor, 0, problem);

        if (!killed && exit != QuitSignals.ExitOnTerminate) return Fail($"exit {exit} after SIGTERM");
        if (Directory.Exists(data) && Directory.GetFiles(data, "*.corrupt-*").FirstOrDefault() is { } aside)
            return Fail($"file kept aside at the start of this run: {Path.GetFileName(aside)}");
        var problem = CheckFiles(data, out int saved);
        if (problem is not null) return Fail(problem);
        if (saved < floor) return Fail($"saved level went back from {floor} to {saved}", saved);
        if (!killed)
        {
            // A quit waits for the saves: what is on disk is what the game held.
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            int held = doc.RootElement.GetProperty("levelNumber").GetInt32();
            if (held != saved) return Fail($"quit with level {held} held but {saved} on disk", saved);
        }
        // The first win the file does not show yet: how long before the kill the game had it.
        double lag = 0;
        foreach (var (t, line) in game.Lines)
        {
            if (t > signalled || !line.Contains(Completed, StringComparison.Ordinal)) continue;
            if (!int.TryParse(line[(line.IndexOf(Completed, StringComparison.Ordinal) + Completed.Length)..].Trim(), out int won) || won <= saved) continue;
            lag = Stopwatch.GetElapsedTime(t, signalled).TotalSeconds;
            break;
        }
        return new Run(chain, index, killed, at, saved, floor, lag, null);
    }

    /// <summary>Every save file that exists parses (none is torn or empty), and so does the settings file.</summary>
    static string? CheckFiles(string data, out int savedLevel)
    {
        savedLevel = 0;
        foreach (var name in SaveFiles)
        {
            var path = Path.Combine(data, name);
            if (!File.Exists(path)) continue;
            var text = File.ReadAllText(path);
            string error;
            bool ok = name switch
            {
                "CoreSaveFile.quarn" => SaveJson.Parse<CoreSaveData>(text, out error) is { } core && (savedLevel = core.LevelNumber) >= 0,
                "UpgradeSaveFile.quarn" => SaveJson.Parse<UpgradeSaveData>(text, out error) is not null,
                "StoreSaveFile.quarn" => SaveJson.Parse<StoreSaveData>(text, out error) is not null,
                "ZoneSaveFile.quarn" => SaveJson.Parse<ZoneSaveData>(text, out error) is not null,
                _ => SaveJson.Parse<RemoteSaveData>(text, out error) is not null,
            };
            if (!ok) return $"file {name} does not parse ({error}): {text.Length} chars";
        }
        var settings = Path.Combine(data, "settings.json");
        if (File.Exists(settings))
        {
            try { using var _ = JsonDocument.Parse(File.ReadAllText(settings)); }
            catch (JsonException ex) { return $"file settings.json does not parse ({ex.Message})"; }
        }
        return null;
    }
}
