/*
 * Runs the game in a desktop window and turns everything that can fail on the way into one exit
 * code. Run opens the window, places it, builds the host, audio and input on it, and starts the
 * session. From then on the work happens in the FrameShown handler, which serves the gallery,
 * takes the timed screenshots and tells the session the frame is done, while host.Run loops until
 * a signal or the end condition. Handler and closing steps share the flag ok, which once false
 * stays false. The closing order matters: last screenshots, window placement, Quit, then Finish.
 */
using System.Text.Json.Nodes;
using App.Automation;
using App.CommandLine;
using App.Gallery;
using Engine.Audio;
using Engine.Desktop.Audio;
using Engine.Desktop.Capture;
using Engine.Desktop.Hosting;
using Engine.Desktop.Input;
using Engine.Desktop.Text;
using Engine.Desktop.Window;
using Engine.Diagnostics;
using QuarnCore.Saves;

namespace App.Running;

/// <summary>Play in the window until it closes, or until the frames or seconds asked for.</summary>
public static class WindowRun
{

    public static int Run(AppOptions options, string contentDir, InputScript? script)
    {
        // Prepared before the window options are built, so whatever it sets in options still
        // counts for them. Declared first, it is also disposed last, after host and window.
        using var gallery = options.GalleryDir is not null ? GalleryRun.Prepare(options) : null;
        var windowOptions = new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            VSync = !options.FixedTime,
            IconPath = Path.Combine(contentDir, "icon.png"),
        };
        using var signals = QuitSignals.Listen();
        using var window = DesktopWindow.TryOpen(windowOptions, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine("Belt Runner cannot open its window: " + problem);
            return AppMain.ExitRunFailed;
        }
        StartupTrace.Mark("window open");
        // A size asked for on the command line (or a gallery's) is the run's own: it neither uses nor changes the remembered one.
        bool remember = !options.SizeGiven && options.GalleryDir is null;
        // StartPlacement reads the settings file itself, because the session that uses the same
        // data folder starts only further down.
        if (remember) window.Place(StartPlacement(window, options));
        var font = FontAtlas.Load(Path.Combine(contentDir, "fonts", GameSession.UiFontFile), out var fontProblem);
        if (fontProblem is not null) Log.Warning(fontProblem);
        using var host = new DesktopHost(window, font, options.FixedTime ? AppOptions.FixedFrameSeconds : null)
        {
            // A script replaces the mouse, and the focus with it.
            IgnoresWindowFocus = script is not null,
        };
        StartupTrace.Mark("font atlas and host made");
        var audio = RaylibAudioDevice.Open();
        // Not every device needs closing: when the cast gives null, using does nothing.
        using var closeAudio = audio as IDisposable;
        host.World.Get<AudioSystem>().Device = audio;
        var devices = new CombinedInputSource(new MouseKeyboardSource(), new GamepadSource(new RaylibGamepadReader()));
        var session = GameSession.Start(options, host.World, contentDir, script, devices);
        // The lambda reads the figures when it is called, so they are those of that moment and not
        // of the start.
        session.Dump.Add("frameCost", _ => new JsonObject
        {
            ["frames"] = host.Stats.Frames,
            ["averageMs"] = Math.Round(host.Stats.AverageMilliseconds, 3),
            ["worstMs"] = Math.Round(host.Stats.WorstMilliseconds, 3),
            ["allocatedBytesPerFrame"] = Math.Round(host.Stats.AllocatedBytesPerFrame, 1),
            ["vsync"] = !options.FixedTime,
        });
        session.Dump.Add("window", _ => new JsonObject
        {
            ["width"] = window.Width,
            ["height"] = window.Height,
            ["x"] = window.Placement.Area.X,
            ["y"] = window.Placement.Area.Y,
            ["fullscreen"] = window.IsFullscreen,
            ["focused"] = host.HasFocus,
            ["focusLosses"] = host.FocusLosses,
        });

        gallery?.Start(host);
        // Sorted by time so the handler need only look at the first entry. Shots without a time
        // are left for after the loop.
        var pending = options.Screenshots.Where(s => s.AtSeconds is not null).OrderBy(s => s.AtSeconds).ToList();
        bool ok = true;
        if (StartupTrace.On)
        {
            bool shown = false;
            host.FrameShown += () =>
            {
                if (!shown) StartupTrace.Mark("first frame shown");
                shown = true;
            };
        }
        host.FrameShown += () =>
        {
            if (gallery is not null) ok &= gallery.FrameShown();
            double now = host.World.Time.UnscaledTime;
            // A loop, because one slow frame can pass several times: shots at 0.50 and 0.51 s both
            // come from a frame shown at 0.52 s. The 1e-9 absorbs rounding in summed frame times,
            // so 0.9999999999 counts as 1 s.
            while (pending.Count > 0 && pending[0].AtSeconds <= now + 1e-9)
            {
                // The &= operator always evaluates its right side, so later shots are still taken
                // after one has failed.
                ok &= Save(pending[0].Path);
                pending.RemoveAt(0);
            }
            session.FrameDone();
        };

        // With a gallery, its own end decides and the session's limit is not asked.
        var finished = gallery is not null ? gallery.Finished : (Func<bool>)session.ReachedEnd;
        host.Run(() => signals.Received || finished());
        if (gallery is not null) ok &= gallery.Report();

        // Shots without a time show the picture the run ended on, so they are taken while the
        // window is still open.
        foreach (var shot in options.Screenshots)
            if (shot.AtSeconds is null) ok &= Save(shot.Path);
        // What is left was due after the end: a shot asked for at 10 s in a run closed at 5 s is
        // reported and fails the run.
        foreach (var missed in pending)
        {
            Log.Error($"Screenshot '{missed.Path}' at {missed.AtSeconds} s was not taken: the run ended at {host.World.Time.UnscaledTime:F2} s.");
            ok = false;
        }
        // Stored before Quit and Finish, so the new values are in the settings when the closing
        // steps run.
        if (remember) WindowMemory.Save(GameStorage.Settings, window.Placement);
        session.Quit(host.NotifyQuitOnce);
        ok &= session.Finish();
        // A signal's code wins over ok, so a failure is then seen only in the log.
        if (signals.Received) return signals.ExitCode;
        return ok ? AppMain.ExitOk : AppMain.ExitRunFailed;
    }

    /// <summary>
    /// Where the last run left the window, on a monitor that still exists; the first time, the default size
    /// scaled for the screen's density, in the middle of the monitor.
    /// </summary>
    static WindowPlacement StartPlacement(DesktopWindow window, AppOptions options)
    {
        var monitors = window.Monitors();
        var placement = WindowMemory.LoadFrom(options.DataDir ?? GameStorage.DefaultFolder().Root);
        if (placement is null)
        {
            float scale = window.ContentScale;
            int w = (int)(options.Width * scale), h = (int)(options.Height * scale);
            // Half the size difference is taken off each side: a window at x 100, 540 wide,
            // growing to 810 moves to 100 + (540 - 810) / 2 = -35.
            var at = window.Placement.Area;
            // Centred where the window opened; the fit below moves it onto a monitor if needed.
            placement = new WindowPlacement(new ScreenArea(at.X + (at.Width - w) / 2, at.Y + (at.Height - h) / 2, w, h), false);
        }
        // Remembered placements pass through here too, since the monitor they were on may be gone.
        return placement.Value.FitOnto(monitors, DesktopWindow.MinWidth, DesktopWindow.MinHeight);
    }

    static bool Save(string path)
    {
        if (ScreenCapture.TrySave(path, out var problem))
        {
            Log.Info($"Screenshot written to {Path.GetFullPath(path)}.");
            return true;
        }
        Log.Error(problem!);
        return false;
    }
}
