using System.Diagnostics;
using Engine.Hosting;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;
using QuarnGame.Bot;

namespace Bench;

/// <summary>
/// The bot plays ten levels headless from a fresh save in a folder on the real disk, as the game runs:
/// every frame's cost, bytes and game state, and the frames in which a level was loaded.
/// </summary>
public sealed class BotPlayScenario
{
    // The first frames build the scene and compile the code; they are startup, not play.
    const int WarmupFrames = 120;

    public FrameSeries All { get; } = new();
    public FrameSeries Merge { get; } = new();
    public FrameSeries Bonus { get; } = new();
    public FrameSeries LevelLoads { get; } = new();
    public long PlayFrames, PlayBytes, MergeFrames, MergeBytes, BonusFrames, BonusBytes, InLevelFrames, InLevelBytes;
    public long Frames;
    public long WorstFrame;
    /// <summary>The slowest frames: number in the run, milliseconds, game state, methods compiled in it (first-time code), collections in it.</summary>
    public readonly List<(long Frame, double Ms, GameState State, long Compiled, string Collected)> Slowest = new();
    /// <summary>The same for the merge area and the bonus section alone.</summary>
    public readonly List<(long Frame, double Ms, GameState State, long Compiled, string Collected)> SlowestMerge = new(), SlowestBonus = new();
    public double GameSeconds, WallSeconds;
    public string Summary = "";

    public double PlayBytesPerFrame => PlayFrames == 0 ? 0 : (double)PlayBytes / PlayFrames;

    /// <summary>Bytes of each play frame, in order (level, bonus and merge-area frames; level starts left out).</summary>
    public readonly List<long> PlayFrameBytes = new();

    /// <summary>
    /// The mean bytes per frame of every run of <paramref name="window"/> consecutive play frames: the figure the
    /// target is stated in, where the whole run's mean also holds the pools' first growth.
    /// </summary>
    public List<double> WindowMeans(int window = 600)
    {
        var means = new List<double>();
        long sum = 0;
        for (int i = 0; i < PlayFrameBytes.Count; i++)
        {
            sum += PlayFrameBytes[i];
            if (i >= window) sum -= PlayFrameBytes[i - window];
            if (i >= window - 1) means.Add((double)sum / window);
        }
        return means;
    }
    public double Speed => WallSeconds > 0 ? GameSeconds / WallSeconds : 0;

    /// <summary>With a sampler, the runtime's allocation samples are recorded in play frames only.</summary>
    public static BotPlayScenario Run(string content, int levels = 10, int maxAttempts = 40, int seed = 1, AllocationSampler? sampler = null)
    {
        var result = new BotPlayScenario();
        var data = Path.Combine("/var/tmp", "beltrunner-bench", Guid.NewGuid().ToString("N"));
        GameStartWork.Begin();
        GlobalRandom.Seed(seed);
        var host = new HeadlessHost(1f / 60f, throwOnCallbackError: false);
        var world = host.World;
        world.MakeCurrent();
        // The folder belongs to the world's context: set it once the world is current.
        GameStorage.UseFolder(data);
        GameScene.Build(world, new GameSceneOptions { ContentDir = content, CreateFader = static w => Fader.CreateOverlay(w) });
        var bot = GameBot.Install(world);
        var stats = bot.Stats;
        long frameCap = 60L * 60 * (maxAttempts + 5) * 2;
        var frame = new Stopwatch();
        object? level = null;
        while (stats.Wins < levels && stats.Attempts < maxAttempts && result.Frames < frameCap)
        {
            if (sampler is not null) sampler.Recording = GameStateHandler.Current is GameState.InLevel or GameState.Bonus or GameState.MergeArea;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            long compiled0 = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            frame.Restart();
            host.Step();
            frame.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            result.Frames++;
            // As the game does after its first frame: the game's code compiled ahead on a worker thread, where the build does that.
            if (result.Frames == 1) StartCodeWarmup();
            var current = world.FindFirstActive<LevelManager>()?.CurrentLevel;
            bool loaded = current is not null && !ReferenceEquals(current, level);
            level = current;
            if (result.Frames <= WarmupFrames) continue;
            double ms = frame.Elapsed.TotalMilliseconds;
            if (ms > result.All.Worst) result.WorstFrame = result.Frames;
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiled0;
            string collected = GC.CollectionCount(2) > gen2 ? "gen2 GC" : GC.CollectionCount(1) > gen1 ? "gen1 GC" : GC.CollectionCount(0) > gen0 ? "gen0 GC" : "";
            NoteSlow(result.Slowest, (result.Frames, ms, GameStateHandler.Current, compiled, collected));
            if (GameStateHandler.Current == GameState.MergeArea && !loaded) NoteSlow(result.SlowestMerge, (result.Frames, ms, GameState.MergeArea, compiled, collected));
            if (GameStateHandler.Current == GameState.Bonus && !loaded) NoteSlow(result.SlowestBonus, (result.Frames, ms, GameState.Bonus, compiled, collected));
            result.All.Add(ms);
            result.WallSeconds += ms / 1000;
            result.GameSeconds += 1 / 60.0;
            // A level-start frame is the level load's figure, whatever state the level starts in (a won level opens the merge area).
            if (loaded)
            {
                result.LevelLoads.Add(ms);
                continue;
            }
            switch (GameStateHandler.Current)
            {
                case GameState.MergeArea:
                    result.Merge.Add(ms);
                    result.MergeFrames++; result.MergeBytes += bytes;
                    result.PlayFrames++; result.PlayBytes += bytes; result.PlayFrameBytes.Add(bytes);
                    break;
                case GameState.Bonus:
                    result.Bonus.Add(ms);
                    result.BonusFrames++; result.BonusBytes += bytes;
                    result.PlayFrames++; result.PlayBytes += bytes; result.PlayFrameBytes.Add(bytes);
                    break;
                case GameState.InLevel:
                    result.InLevelFrames++; result.InLevelBytes += bytes;
                    result.PlayFrames++; result.PlayBytes += bytes; result.PlayFrameBytes.Add(bytes);
                    break;
            }
        }
        if (sampler is not null) sampler.Recording = false;
        typeof(GameStorage).GetMethod("WaitUntilWritten", Type.EmptyTypes)?.Invoke(null, null);
        result.Summary = $"{stats.Wins} of {levels} levels won in {stats.Attempts} attempts, {stats.BouncersBought} buys, {stats.Merges} merges, " +
                         $"{result.GameSeconds:F0} s of play";
        ((object)host as IDisposable)?.Dispose(); // older builds cannot tear a world down
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        return result;
    }

    static void StartCodeWarmup()
    {
        var warmup = typeof(HeadlessHost).Assembly.GetType("Engine.Hosting.CodeWarmup");
        var start = typeof(GameStorage).Assembly.GetType("QuarnCore.SceneSetup.GameCodeWarmup")?.GetMethod("Start", Type.EmptyTypes);
        if (warmup is not null) start?.Invoke(null, null);
    }

    static void NoteSlow(List<(long Frame, double Ms, GameState State, long Compiled, string Collected)> slowest, (long, double Ms, GameState, long, string) frame)
    {
        if (slowest.Count == 5 && frame.Ms <= slowest[^1].Ms) return;
        slowest.Add(frame);
        slowest.Sort(static (a, b) => b.Ms.CompareTo(a.Ms));
        if (slowest.Count > 5) slowest.RemoveAt(5);
    }

    public static double PerFrame(long bytes, long frames) => frames == 0 ? 0 : (double)bytes / frames;
}
