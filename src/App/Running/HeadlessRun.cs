using App.Automation;
using App.CommandLine;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;

namespace App.Running;

/// <summary>No window, no audio: frames as fast as possible, each exactly 1/60 s, so runs repeat exactly.</summary>
public static class HeadlessRun
{
    public static int Run(AppOptions options, string contentDir, InputScript? script)
    {
        using var signals = QuitSignals.Listen();
        using var host = new HeadlessHost(AppOptions.FixedFrameSeconds, throwOnCallbackError: false);
        // The screen a headless run stands for: script fractions and the UI layout use it.
        host.World.Get<ScreenInfo>().SetSize(options.Width, options.Height);
        StartupTrace.Mark("host made");
        var session = GameSession.Start(options, host.World, contentDir, script);
        bool bounded = options.Frames is not null || options.Seconds is not null;
        while (bounded ? !session.ReachedEnd() : host.Frames < AppOptions.DefaultHeadlessFrames)
        {
            if (signals.Received) break;
            host.Step();
            if (host.Frames == 1) StartupTrace.Mark("first frame");
            session.FrameDone();
            if (host.World.QuitRequested) break;
        }
        session.Quit(host.World.NotifyQuit);
        Log.Info($"Ran {host.Frames} frames headless ({host.World.Time.UnscaledTime:F2} s).");
        StartupTrace.Mark("quit");
        bool ok = session.Finish();
        StartupTrace.Mark("finished");
        if (signals.Received) return signals.ExitCode;
        return ok ? AppMain.ExitOk : AppMain.ExitRunFailed;
    }
}
