using App.CommandLine;
using App.Replay;
using App.Running;

namespace App;

/// <summary>The program: play in the window, or run headless or automated from the command line.</summary>
public static class AppMain
{
    public const int ExitOk = 0;
    public const int ExitRunFailed = 1;
    public const int ExitBadCommandLine = 2;

    public static int Run(string[] args)
    {
        Engine.Diagnostics.StartupTrace.Mark("main");
        var options = AppOptionsParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine("Belt Runner: " + error);
            return ExitBadCommandLine;
        }
        if (options.Help)
        {
            Console.WriteLine(AppOptionsParser.Usage);
            return ExitOk;
        }
        if (options.LevelSchemaPath is { } schemaPath) return LevelCheck.WriteSchema(schemaPath);
        var contentDir = ContentLocator.Find(options.ContentDir, out error);
        if (contentDir is null)
        {
            Console.Error.WriteLine("Belt Runner: " + error);
            return ExitRunFailed;
        }
        if (!options.ValidateLevels) StartWarmups(options, contentDir);
        // A recorded run brings its own options and files; hand-written scripts go the usual way.
        if (options.ScriptPath is { } scriptPath && Recording.IsRecording(scriptPath)) return ReplayRun.Run(options, contentDir);
        if (!GameSession.TryPrepare(options, contentDir, out var script, out error))
        {
            Console.Error.WriteLine("Belt Runner: " + error);
            return ExitBadCommandLine;
        }
        if (options.ValidateLevels) return LevelCheck.Run(contentDir);
        // A run that could not play or could not keep its progress stops here, not stuck in a scene.
        if ((StartChecks.ContentProblem(contentDir) ?? StartChecks.DataFolderProblem(options.DataDir)) is { } problem)
        {
            Console.Error.WriteLine("Belt Runner: " + problem);
            return ExitRunFailed;
        }
        if (options.PreviewPath is { } preview) return PreviewRun.Run(options, contentDir, preview);
        return options.Headless
            ? HeadlessRun.Run(options, contentDir, script)
            : WindowRun.Run(options, contentDir, script);
    }

    /// <summary>
    /// Made or compiled on worker threads while the rest gets ready, so neither the start nor an early frame
    /// waits; the longest first: the level catalogue's code, the JSON code of the files the start reads, the
    /// font's metrics, the soundtrack and effects, the physics code (the first contacts of a run compiled it
    /// mid-frame).
    /// </summary>
    static void StartWarmups(AppOptions options, string contentDir)
    {
        // Queued from a thread of their own, which then compiles the library generics the start reaches soonest: the
        // thread pool's own start is not paid on the start's thread.
        var warmups = new Thread(() =>
        {
            QueueWarmups(options, contentDir);
            QuarnCore.SceneSetup.StartGenericsWarmup.Run();
        });
        warmups.IsBackground = true;
        warmups.Name = "Start warm-ups";
        warmups.Start();
        Engine.Diagnostics.StartupTrace.Mark("warm-ups queued");
    }

    static void QueueWarmups(AppOptions options, string contentDir)
    {
        QuarnGame.Content.LevelCatalogWarmup.Start(Path.Combine(contentDir, "levels"));
        QuarnCore.SceneSetup.GameJsonWarmup.Start();
        // Headless runs lay texts out by the font's own metrics: read ahead, the session finds them ready.
        if (options.Headless)
            ThreadPool.QueueUserWorkItem(static font => Engine.Text.FontMetrics.TryLoad(font, out _), Path.Combine(contentDir, "fonts", GameSession.UiFontFile), preferLocal: false);
        // The console's writer is made at the first log line, inside the start otherwise.
        ThreadPool.QueueUserWorkItem(static _ => _ = Console.Out.Encoding);
        // Headless runs play no sound: their pieces are never composed.
        if (!options.Headless) QuarnCore.Audio.GameMusic.ComposeAhead();
        QuarnCore.Audio.GameSounds.MakeAhead();
        ThreadPool.QueueUserWorkItem(static _ => Engine.Physics.PhysicsWarmup.Run());
    }
}
