using System.Text.Json.Nodes;
using App.Automation;
using App.Replay;
using App.CommandLine;
using App.Scenes;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Text;
using QuarnCore.Analytics;
using QuarnCore.Context;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Publisher;
using QuarnCore.Saves;
using QuarnGame.Bot;
using QuarnGame.Content;
using Engine.Storage;

namespace App.Running;

/// <summary>What a run of the game needs in either host: its world set up from the options, the script and the dump.</summary>
public sealed class GameSession : IDisposable
{
    GameSession(AppOptions options, World world, string contentDir, InputScript? script)
    {
        Options = options;
        World = world;
        ContentDir = contentDir;
        Script = script;
        // Runs that must repeat take a fixed seed when they name none; play draws one (and the dump shows it).
        Seed = options.Seed ?? (options.Headless || options.FixedTime ? HeadlessSeed : Random.Shared.Next());
        DefaultSections.AddTo(Dump, Seed);
        GameStateSections.AddTo(Dump);
        ShootingSections.AddTo(Dump);
        if (options.Bot) Dump.Add("bot", static w => w.Find<GameBot>() is { } bot ? BotSection(bot.Stats) : null);
        LevelEndSections.AddTo(Dump);
        DoorSections.AddTo(Dump);
        RunnerSections.AddTo(Dump);
        MergeSections.AddTo(Dump);
        ScreenSections.AddTo(Dump);
        if (options.FingerprintEvery is not null)
            Dump.Add("fingerprints", _ => new JsonArray(_fingerprints.Select(f => (JsonNode)new JsonObject { ["frame"] = f.Frame, ["fingerprint"] = f.Hex }).ToArray()));
        TextLayoutSections.AddTo(Dump);
    }

    /// <summary>The font every text is drawn in; headless runs measure with it too.</summary>
    public const string UiFontFile = "DejaVuSans-Bold.ttf";

    /// <summary>The seed of headless and fixed-time runs that name none.</summary>
    public const int HeadlessSeed = 1;

    public AppOptions Options { get; }

    /// <summary>The seed of all the run's randomness.</summary>
    public int Seed { get; }
    public World World { get; }
    public string ContentDir { get; }
    public InputScript? Script { get; }
    public StateDump Dump { get; } = new();

    FolderWatcher? _levelWatcher;
    readonly List<(long Frame, string Hex)> _fingerprints = new();
    StateFingerprint? _fingerprint;
    RunRecorder? _recorder;
    bool _recordFailed;
    double _nextDump;
    bool _dumpFailed;

    /// <summary>Reads the input script, if one is named, and checks the level asked for; false with a message when one is unusable.</summary>
    public static bool TryPrepare(AppOptions options, string contentDir, out InputScript? script, out string? error)
    {
        script = null;
        error = null;
        if (options.ScriptPath is { } path)
        {
            script = InputScript.Load(path, out error);
            if (script is null) return false;
        }
        if (options.Level is { } level)
        {
            int count = LevelCatalog.Load(Path.Combine(contentDir, "levels")).LevelList.Count;
            if (level > count)
            {
                error = $"--level {level}: the content has {count} level{(count == 1 ? "" : "s")} (1 to {count}).";
                return false;
            }
        }
        return true;
    }

    /// <param name="deviceInput">The window's mouse and keyboard; a script, when given, replaces it (bot runs stay repeatable).</param>
    public static GameSession Start(AppOptions options, World world, string contentDir, InputScript? script, IInputSource? deviceInput = null)
    {
        var session = new GameSession(options, world, contentDir, script);
        // Saves, settings and the publisher stand-in are process-wide; set them before any scene reads them.
        if (options.DataDir is { } data) GameStorage.UseFolder(data);
        // Saves are handed over by the frame and written by a thread of their own; quit waits for them.
        GameStorage.WriteInBackground();
        // A chosen level is a look at that level, not progress: the saves are read and left as they were.
        GameStorage.SavesReadOnly = options.Level is not null;
        StartupTrace.Mark("storage ready");
        var remoteConfig = options.RemoteConfigPath ?? Path.Combine(contentDir, "remote-config.json");
        PublisherSdk.Current = LocalPublisherSdk.FromFile(remoteConfig);
        PublisherSdk.StudioReporter = StudioLevelReporter.Instance;
        StartupTrace.Mark("publisher ready");
        GlobalRandom.Seed(session.Seed);
        world.Get<PointerTally>();
        KeyTouchControls.Install(world);
        UseFontMetrics(world, contentDir);
        StartupTrace.Mark("font metrics read");
        if (options.DumpTexts) world.Get<TextLayoutSystem>().Stats.KeepSeenTexts();
        world.Get<InputSystem>().Source = script is not null ? new ScriptInputSource(script, world) : deviceInput;
        if (options.Bot) GameBot.Install(world);
        // After every source is in place: the recorder stands between them and the input system.
        if (options.RecordPath is { } record)
        {
            var start = new RecordingStart(session.Seed, options.SkipIntro, options.Level, options.FixedTime, contentDir,
                GameStorage.Folder.Root, remoteConfig);
            session._recorder = RunRecorder.Start(world, record, start, out var problem);
            if (session._recorder is null)
            {
                session._recordFailed = true;
                Log.Error(problem!);
            }
        }
        if (options.Watch) session._levelWatcher = new FolderWatcher(Path.Combine(contentDir, "levels"));
        AppScenes.Register(world, contentDir, options.Level - 1, session._levelWatcher);
        world.LoadSceneNow(options.SkipIntro ? SceneNames.Game : SceneNames.Logo);
        // What the build saved goes to disk during the first frames, not at a quit that may come right after them.
        GameStorage.WriteSoon();
        return session;
    }

    /// <summary>Headless worlds lay texts out by the same font as the window (the window sets its own from its atlas).</summary>
    static void UseFontMetrics(World world, string contentDir)
    {
        var layout = world.Get<TextLayoutSystem>();
        if (layout.Font is not null) return;
        var metrics = FontMetrics.TryLoad(Path.Combine(contentDir, "fonts", UiFontFile), out var problem);
        if (metrics is null)
        {
            Log.Warning(problem + " Texts are laid out by an estimate.");
            return;
        }
        var measurer = new FontTextMeasurer(metrics);
        layout.Font = measurer;
        world.Get<Engine.UI.UISystem>().TextMeasurer = measurer;
    }

    static JsonObject BotSection(BotStats stats) => new()
    {
        ["attempts"] = stats.Attempts,
        ["wins"] = stats.Wins,
        ["coins"] = stats.Coins,
        ["bouncersBought"] = stats.BouncersBought,
        ["merges"] = stats.Merges,
    };

    /// <summary>True once the run reached the frame count or the seconds asked for.</summary>
    public bool ReachedEnd()
    {
        var t = World.Time;
        if (Options.Frames is { } frames && t.FrameCount >= frames) return true;
        if (Options.Seconds is { } seconds && t.UnscaledTime >= seconds - 1e-9) return true;
        return false;
    }

    /// <summary>
    /// The end of every run, however it ended (window closed, a signal, the frames done): the world hears
    /// the quit (the game saves, the studio reporters write their queues), then the run waits until what
    /// was handed to the save writer is on disk. Whatever else must be on disk before the process ends
    /// belongs here too.
    /// </summary>
    public void Quit(Action notifyWorld)
    {
        notifyWorld();
        GameStorage.WaitUntilWritten();
    }

    /// <summary>
    /// After each frame: the fingerprint when --fingerprint-every says it is due, and the dump when
    /// --dump-every does, so another program can watch the run.
    /// </summary>
    public void FrameDone()
    {
        // After the second frame: it does not compete with the start, nor with a run that ends after the first.
        if (World.Time.FrameCount == 2) QuarnCore.SceneSetup.GameCodeWarmup.Start();
        if (Options.FingerprintEvery is { } every && World.Time.FrameCount % every == 0)
        {
            var hex = GameFingerprint.Of(World, _fingerprint ??= new StateFingerprint());
            _fingerprints.Add((World.Time.FrameCount, hex));
            Console.WriteLine($"fingerprint {World.Time.FrameCount} {hex}");
        }
        WriteDumpWhenDue();
    }

    void WriteDumpWhenDue()
    {
        if (Options.DumpEverySeconds is not { } every || Options.DumpStatePath is not { } path) return;
        double now = World.Time.UnscaledTime;
        if (now < _nextDump) return;
        _nextDump = now + every;
        if (!Dump.TryWrite(path, World, out var problem) && !_dumpFailed)
        {
            _dumpFailed = true;
            Log.Error(problem!);
        }
    }

    /// <summary>Stops watching the level files and printing fingerprints; <see cref="Finish"/> does it too.</summary>
    public void Dispose()
    {
        _levelWatcher?.Dispose();
        _levelWatcher = null;
        _fingerprint?.Dispose();
        _fingerprint = null;
    }

    /// <summary>Writes the state dump if one was asked for; false when it could not be written.</summary>
    public bool Finish()
    {
        Dispose();
        if (_recorder is not null) Log.Info($"Recorded {_recorder.Finish()} frames to {Path.GetFullPath(_recorder.Path)}.");
        if (Script is { Finished: false } script)
            Log.Warning($"The run ended at {World.Time.UnscaledTime:F2} s with {script.Remaining} script events not yet due.");
        if (Options.DumpStatePath is not { } path) return !_recordFailed;
        if (Dump.TryWrite(path, World, out var problem)) return !_recordFailed;
        Log.Error(problem!);
        return false;
    }
}
