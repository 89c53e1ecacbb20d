/*
 * Plays a recording back in three stages. Run checks the request and refuses with a message before
 * anything is written, then unpacks the recorded files and overwrites the options with the
 * recorded values. Play starts a session on those options and steps the world once per recorded
 * frame, feeding it through a ReplayInputSource and a clock set by hand. The unpacking must come
 * before the session starts, because the options point it at the unpacked folder. The temporary
 * folder goes in Run's finally, after Play has disposed its host.
 */
using App.CommandLine;
using App.Replay;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;

namespace App.Running;

/// <summary>
/// <c>--script RECORDING --headless</c>: plays a recorded run again, headless, from what the recording
/// holds (seed, screen, intro and level options, the data folder's files, the remote configuration), each
/// frame at its recorded clock reading with its recorded input, size and focus changes. It reaches the
/// state the recorded run reached. The files are unpacked into a folder of the replay's own, removed after.
/// </summary>
public static class ReplayRun
{
    public static int Run(AppOptions options, string contentDir)
    {
        var recording = Recording.Load(options.ScriptPath!, out var error);
        if (recording is null) return Refuse(error!);
        if (Conflict(options, recording) is { } conflict) return Refuse(conflict);
        if (StartChecks.ContentProblem(contentDir) is { } contentProblem)
        {
            Console.Error.WriteLine("Belt Runner: " + contentProblem);
            return AppMain.ExitRunFailed;
        }
        // A folder that is missing or empty passes; one existing entry is enough to refuse, so
        // recorded files never mix with or overwrite what is there.
        if (options.DataDir is { } given && Directory.Exists(given) && Directory.EnumerateFileSystemEntries(given).Any())
            return Refuse($"--data-dir '{given}' is not empty; a replay unpacks the recorded files into an empty folder (or a folder of its own when none is given).");
        // Different content only warns: the replay still runs, but its end state may differ from
        // the recorded one.
        if (ContentHash.Of(contentDir) != recording.ContentHash)
            Log.Warning($"The content in '{contentDir}' is not the content the run was recorded with; the replay may go another way.");

        // The Guid gives each replay its own folder, so two running at once cannot delete each
        // other's files. A folder given with --data-dir lies outside it and stays after the run.
        var own = Path.Combine(Path.GetTempPath(), "beltrunner-replay-" + Guid.NewGuid().ToString("N"));
        var data = options.DataDir ?? Path.Combine(own, "data");
        try
        {
            Directory.CreateDirectory(data);
            foreach (var (name, bytes) in recording.Files) File.WriteAllBytes(Path.Combine(data, name), bytes);
            // Already there when data lies inside it, but needed when --data-dir was given, since
            // the remote configuration is written here either way.
            Directory.CreateDirectory(own);
            var remote = Path.Combine(own, "remote-config.json");
            if (recording.RemoteConfig is { } config) File.WriteAllBytes(remote, config);

            options.DataDir = data;
            // Set even when the recording holds no configuration; the path then names a file that
            // was not written.
            options.RemoteConfigPath = remote;
            options.Seed = recording.Seed;
            options.Width = recording.Width;
            options.Height = recording.Height;
            options.SkipIntro = recording.SkipIntro;
            options.Level = recording.Level;
            options.ScriptPath = null;
            return Play(options, contentDir, recording);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Belt Runner: cannot unpack the recording's files: {ex.Message}");
            return AppMain.ExitRunFailed;
        }
        finally
        {
            TryDelete(own);
        }
    }

    static int Play(AppOptions options, string contentDir, Recording recording)
    {
        using var signals = QuitSignals.Listen();
        using var host = new HeadlessHost(AppOptions.FixedFrameSeconds, throwOnCallbackError: false, clockStart: recording.ClockStart);
        var world = host.World;
        var screen = world.Get<ScreenInfo>();
        screen.SetSize(recording.Width, recording.Height);
        var source = new ReplayInputSource(world);
        var session = GameSession.Start(options, world, contentDir, null, source);
        var input = world.Get<InputSystem>();
        int played = 0;
        foreach (var frame in recording.Frames)
        {
            // Checked before the frame is applied, so a stop here leaves the frame unplayed and
            // uncounted.
            if (signals.Received || session.ReachedEnd()) break;
            // In the order the window did it: focus, size, then the frame at its clock reading.
            Focus(world, input, frame.FocusBefore);
            if (frame.Size is { } size) screen.SetSize(size.Width, size.Height);
            source.Frame = frame;
            // Input, size and clock must all be in place before Step, which runs the frame on
            // them.
            host.Clock.SetTo(frame.Clock);
            world.Step();
            played++;
            session.FrameDone();
            if (world.QuitRequested) break;
        }
        // These changes came after the last frame, so they apply only if every frame was played.
        // With 3 frames, a quit requested in the third still gives played = 3 and applies them;
        // one in the second gives 2 and skips them.
        if (played == recording.Frames.Count) Focus(world, input, recording.FocusAtEnd);
        session.Quit(world.NotifyQuit);
        Log.Info($"Replayed {played} of {recording.Frames.Count} recorded frames ({world.Time.UnscaledTime:F2} s).");
        bool ok = session.Finish();
        if (signals.Received) return signals.ExitCode;
        return ok ? AppMain.ExitOk : AppMain.ExitRunFailed;
    }

    static void Focus(World world, InputSystem input, List<bool> changes)
    {
        foreach (bool focused in changes)
        {
            // Losing focus cancels input before the world is told, so the callbacks already find
            // it cancelled.
            if (!focused) input.CancelAll();
            world.NotifyFocus(focused);
        }
    }

    // What the recording says may be said again; anything else would play another run.
    static string? Conflict(AppOptions o, Recording r)
    {
        if (!o.Headless) return "a recording replays headless: add --headless.";
        var taken = new List<string>();
        // Repeating the recorded value is allowed: with seed 7 recorded, --seed 7 passes and
        // --seed 8 is listed. Size and level work the same way.
        if (o.Seed is { } seed && seed != r.Seed) taken.Add("--seed");
        if (o.SizeGiven && (o.Width, o.Height) != (r.Width, r.Height)) taken.Add("--size");
        // Conflicts in one direction only: leaving the option out is no request to see the intro,
        // so a recording that skipped it replays without complaint.
        if (o.SkipIntro && !r.SkipIntro) taken.Add("--skip-intro");
        if (o.Level is { } level && level != r.Level) taken.Add("--level");
        if (o.RemoteConfigPath is not null) taken.Add("--remote-config");
        if (o.Bot) taken.Add("--bot");
        if (o.RecordPath is not null) taken.Add("--record");
        return taken.Count == 0 ? null
            : $"{string.Join(", ", taken)}: a replay takes {(taken.Count == 1 ? "this" : "these")} from the recording; leave {(taken.Count == 1 ? "it" : "them")} out.";
    }

    static int Refuse(string message)
    {
        Console.Error.WriteLine("Belt Runner: " + message);
        return AppMain.ExitBadCommandLine;
    }

    static void TryDelete(string folder)
    {
        // Runs in a finally, so a failed delete is only logged and leaves the run's exit code as
        // it was. The folder may not exist yet if unpacking failed early.
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the replay's folder '{folder}': {ex.Message}");
        }
    }
}
