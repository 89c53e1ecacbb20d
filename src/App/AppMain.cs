using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;

namespace App;

/// <summary>Command line entry: headless runs for tests and tools; the window comes with the desktop backend.</summary>
public static class AppMain
{
    public static int Run(string[] args)
    {
        int frames = 600;
        bool headless = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless": headless = true; break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f >= 0:
                    frames = f; i++; break;
                case "--help":
                    Console.WriteLine("Belt Runner\n  --headless        run without a window\n  --frames N        stop after N frames");
                    return 0;
                default:
                    Console.Error.WriteLine($"Unknown or incomplete option '{args[i]}'. Try --help.");
                    return 2;
            }
        }
        _ = headless;
        var host = new HeadlessHost(throwOnCallbackError: false);
        host.World.Scenes.Register("Game", static _ => { });
        host.World.LoadSceneNow("Game");
        host.Step(frames);
        Log.Info($"Ran {host.Frames} frames headless.");
        return 0;
    }
}
