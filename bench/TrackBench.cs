/*
 * Writes a level as JSON text, loads it into a headless world and steps it while a scripted drag
 * steers the runner, then prints mean time and bytes per frame. The whole drag is queued before
 * the stepping starts, and 200 steps go by unmeasured before the counters are read. Bytes are
 * those allocated on the calling thread; the optional sampler records during the measured steps
 * only.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Engine.Input;
using QuarnCore.Helpers;
using QuarnCore.Utility;
using QuarnGame.Content;
using QuarnGame.Player;

namespace Bench;

/// <summary>
/// The runner on a long track on the headless frame: steered left and right by a scripted drag past gaps on
/// the flanks, zones, blocks, walls and column rows, without firing. Measures the frame and its garbage.
/// </summary>
public static class TrackBench
{
    public static void Run(int frames = 1500, bool sampleAllocations = false)
    {
        using var sampler = sampleAllocations ? new AllocationSampler() : null;
        QuarnObjectHelper.ClearAll();
        var host = new HeadlessHost(throwOnCallbackError: false);
        var world = host.World;
        world.MakeCurrent();
        var state = world.CreateObject("GameStateHandler").Add<GameStateHandler>();
        var input = new ScriptedInput();
        world.Get<InputSystem>().Source = input;

        var level = new StringBuilder("{ \"name\": \"Bench\", \"pieces\": [");
        level.Append("""{ "kind": "runner", "position": [0, 0, 0] }, { "kind": "road", "position": [0, 0, -10], "values": { "length": 400 } }""");
        for (int i = 0; i < 12; i++)
        {
            // Each round covers 30 units: the first starts at z 20, the last at 350 with its
            // columns at 372. More rounds need a larger road length than 400.
            float z = 20f + i * 30f;
            // Gap and wall swap flanks by round, opposite each other: even rounds have the gap at
            // 2.4 and the wall at -2.2. In these strings only double braces are filled in, so
            // single ones stay JSON.
            level.Append($$""", { "kind": "gap", "position": [{{(i % 2 == 0 ? 2.4 : -2.4)}}, 0, {{z}}], "values": { "width": 1.2 } }""");
            level.Append($$""", { "kind": "speedZone", "position": [0, 0, {{z + 8}}], "values": { "power": 2, "duration": 1 } }""");
            level.Append($$""", { "kind": "wall", "position": [{{(i % 2 == 0 ? -2.2 : 2.2)}}, 0, {{z + 14}}], "values": { "columns": 1, "rows": 2 } }""");
            level.Append($$""", { "kind": "closingColumns", "position": [0, 0, {{z + 22}}], "values": { "columns": 2, "spacing": 4.6, "size": 0.6 } }""");
        }
        level.Append("] }");
        var problems = new List<LevelFormatException>();
        world.Instantiate(LevelLoader.Parse(level.ToString(), "bench.json", LevelPieceRegistry.Default, problems));
        foreach (var p in problems) Console.WriteLine(p.Message);
        host.Step();
        var player = PlayerManager.Instance!;
        state.ChangeGameState(GameState.SimulationInGame);

        // A slow weave across the middle of the road, held for the whole run.
        input.Press(270, 400);
        // The extra 200 moves cover the warm-up steps. X swings between 230 and 310, one full
        // weave taking about 314 moves.
        for (int f = 1; f <= frames + 200; f++) input.Then().Move(270 + 40 * MathF.Sin(f * 0.02f), 400);

        // Keeps first-time compilation and early allocations out of the figures.
        host.Step(200);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        if (sampler is not null) sampler.Recording = true;
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        if (sampler is not null) sampler.Recording = false;
        // Read before the report is built, since formatting it allocates too.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"track: runner at z {player.CurrentDistance:F0}, fell {player.IsFall}, {world.ObjectCount} objects: " +
                          $"{sw.Elapsed.TotalMilliseconds / frames:F4} ms/frame, {(double)bytes / frames:F1} bytes/frame");
        if (sampler is not null)
            foreach (var (type, n) in sampler.Samples.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  {n,4} samples: {type}");
    }
}
