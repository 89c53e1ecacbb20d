using System.Diagnostics;
using Engine.Core;
using Engine.Desktop.Hosting;
using Engine.Desktop.Text;
using Engine.Desktop.Window;
using Engine.Hosting;
using QuarnCore.SceneSetup;
using QuarnCore.Utility;

namespace Bench;

/// <summary>
/// The real game scene, headless and in the window, side by side: frame cost and bytes allocated
/// per frame, with the types the runtime sampled, so the backend's share of both shows; then the same
/// window showing the merge area, its camera settled on the board.
/// </summary>
public static class GameWindowBench
{
    public static void Run(int frames, bool mergeOnly = false)
    {
        var content = BenchContent.Find();
        if (content is null)
        {
            Console.WriteLine("game window: skipped (no content folder found)");
            return;
        }
        if (!mergeOnly)
        {
            var headless = new HeadlessHost(throwOnCallbackError: false);
            Measure("game scene headless", headless.World, content, frames, () => headless.Step());
        }

        using var window = DesktopWindow.TryOpen(new WindowOptions { VSync = false }, out var problem);
        if (window is null)
        {
            Console.WriteLine($"game scene window: skipped ({problem})");
            return;
        }
        var font = FontAtlas.Load(Path.Combine(content, "fonts", "DejaVuSans-Bold.ttf"), out _);
        using var host = new DesktopHost(window, font, fixedFrameSeconds: 1f / 60f);
        Measure("game scene window", host.World, content, mergeOnly ? 60 : frames, () => host.RunFrame());
        GameStateHandler.Change(GameState.MergeArea);
        // Two seconds for the camera to reach the board.
        for (int i = 0; i < 120; i++) host.RunFrame();
        Sample("merge area window", frames, () => host.RunFrame());
    }

    static void Measure(string name, World world, string content, int frames, Action step)
    {
        GameScene.Build(world, new GameSceneOptions { ContentDir = content, CreateFader = static w => Fader.CreateOverlay(w) });
        for (int i = 0; i < 60; i++) step();
        Sample(name, frames, step);
    }

    static void Sample(string name, int frames, Action step)
    {
        using var sampler = new AllocationSampler();
        sampler.Recording = true;
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        // The process's processor time too (the software renderer's threads included): it moves less than the
        // wall clock when other work shares the machine.
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) step();
        sw.Stop();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu0;
        sampler.Recording = false;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        Console.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds / frames:F2} ms/frame, {cpu.TotalMilliseconds / frames:F2} processor ms/frame, {(double)bytes / frames:F1} bytes/frame");
        foreach (var (type, count) in sampler.Samples.OrderByDescending(p => p.Value).Take(5))
            Console.WriteLine($"    sampled {type}: {count}");
    }
}
