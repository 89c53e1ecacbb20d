using System.Diagnostics;
using Engine.Hosting;
using QuarnCore.SceneSetup;
using QuarnCore.Saves;
using QuarnCore.Utility;
using QuarnCore.Helpers;
using QuarnGame.Bot;

namespace Bench;

/// <summary>
/// The bot plays the real game headless from a fresh save until it has won the given number of
/// levels (or used up its attempts): wins, attempts, coins and what a frame costs while it plays.
/// </summary>
public static class BotBench
{
    public static void Run(int levels = 10, int maxAttempts = 40, int seed = 1)
    {
        var content = BenchContent.Find();
        if (content is null)
        {
            Console.WriteLine("bot: skipped (no content folder found)");
            return;
        }
        var data = Path.Combine(Path.GetTempPath(), "beltrunner-bench", Guid.NewGuid().ToString("N"));
        // As the game runs it: saves written off the frame, on the real disk of the temp folder.
        GameStorage.WriteInBackground();
        GlobalRandom.Seed(seed);
        var host = new HeadlessHost(1f / 60f, throwOnCallbackError: false);
        var world = host.World;
        world.MakeCurrent();
        // The folder belongs to the world's context: set it once the world is current.
        GameStorage.UseFolder(data);
        GameScene.Build(world, new GameSceneOptions { ContentDir = content, CreateFader = static w => Fader.CreateOverlay(w) });
        var bot = GameBot.Install(world);
        var stats = bot.Stats;
        // Ten levels of at most a minute each, with panels, merge visits and retries: a generous cap.
        long frameCap = 60L * 60 * (maxAttempts + 5) * 2;
        long frames = 0, bytes0 = GC.GetAllocatedBytesForCurrentThread();
        double worst = 0;
        var costs = new List<double>();
        int gen0 = GC.CollectionCount(0);
        var total = Stopwatch.StartNew();
        var frame = new Stopwatch();
        int reported = 0;
        while (stats.Wins < levels && stats.Attempts < maxAttempts && frames < frameCap)
        {
            frame.Restart();
            host.Step();
            frame.Stop();
            frames++;
            if (Environment.GetEnvironmentVariable("BOT_TRACE") is not null && frames % 30 == 0 && QuarnGame.Player.PlayerManager.Instance is { } pm)
                Console.WriteLine($"t={world.Time.UnscaledTime:F1} state={QuarnCore.Utility.GameStateHandler.Current} pos={pm.Node.Position} gyro={pm.Gyro?.Position} ptr={world.Get<Engine.Input.InputSystem>().PointerPosition} held={world.Get<Engine.Input.InputSystem>().PointerHeld} target={bot.Track.TargetX:F2} hazards={string.Join(" ", bot.Track.Hazards.Select(h => $"[{h.MinX:F1},{h.MaxX:F1}]@{h.MinZ:F0}"))}");
            // The first frames build the scene; they are not what a frame of play costs.
            if (frames > 120)
            {
                worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
                costs.Add(frame.Elapsed.TotalMilliseconds);
            }
            while (reported < stats.Results.Count)
            {
                var r = stats.Results[reported++];
                Console.WriteLine($"    level {r.LevelNumber + 1}: {(r.Won ? "won" : "failed")}, {r.Coins:0} coins, at {world.Time.UnscaledTime:F0} s of play");
            }
        }
        total.Stop();
        GameStorage.WaitUntilWritten();
        var writer = GameStorage.Writer;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"bot: {stats.Wins} of {levels} levels won in {stats.Attempts} attempts, {stats.Coins:0} coins, " +
            $"{stats.BouncersBought} buys, {stats.Merges} merges, {world.Time.UnscaledTime / 60:F1} min of play" +
            (frames >= frameCap ? " (stopped at the frame cap)" : ""));
        costs.Sort();
        double p99 = costs.Count == 0 ? 0 : costs[Math.Min(costs.Count - 1, (int)(costs.Count * 0.99))];
        Console.WriteLine($"bot frame cost: {total.Elapsed.TotalMilliseconds / frames:F3} ms/frame mean, {p99:F2} ms p99 (target 1), {worst:F2} ms worst, " +
            $"{(double)bytes / frames:F0} bytes/frame, {GC.CollectionCount(0) - gen0} gen-0 collections over {frames} frames");
        Console.WriteLine($"bot saves: {writer.HandOvers} handed over, {writer.WritesDone} files written off the frame, {writer.WritesFailed} failed");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
    }
}
