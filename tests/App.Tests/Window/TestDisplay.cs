using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>
/// An X display for window tests: the session's own when DISPLAY works, otherwise an Xvfb
/// started once for the test run and stopped at exit.
/// </summary>
public static class TestDisplay
{
    static readonly Lazy<(string? Display, string? Problem)> Shared = new(Find);
    static Process? _xvfb;

    /// <summary>The display to run windows on, or null with what to install.</summary>
    public static string? Display => Shared.Value.Display;
    public static string? Problem => Shared.Value.Problem;

    static (string?, string?) Find()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own) && Probe(own)) return (own, null);
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
            return (null, "No X display and no Xvfb: install xvfb, xauth, libgl1-mesa-dri (apt-get install xvfb xauth libgl1-mesa-dri) or run under a desktop session.");
        try
        {
            // -displayfd 1: Xvfb picks a free display and prints its number once it accepts clients.
            var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            _xvfb = Process.Start(psi)!;
            _xvfb.ErrorDataReceived += static (_, _) => { };
            _xvfb.BeginErrorReadLine();
            var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();
            if (string.IsNullOrWhiteSpace(line)) return (null, "Xvfb started but reported no display number.");
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
            return (":" + line.Trim(), null);
        }
        catch (Exception ex)
        {
            Stop();
            return (null, "Xvfb could not start: " + ex.Message);
        }
    }

    static void Stop()
    {
        try
        {
            if (_xvfb is { HasExited: false }) _xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }

    static bool Probe(string display)
    {
        var xdpyinfo = FindOnPath("xdpyinfo");
        if (xdpyinfo is null) return File.Exists("/tmp/.X11-unix/X" + display.TrimStart(':').Split('.')[0]);
        var p = Process.Start(new ProcessStartInfo(xdpyinfo, $"-display {display}") { RedirectStandardOutput = true, RedirectStandardError = true })!;
        p.WaitForExit(5000);
        return p.HasExited && p.ExitCode == 0;
    }

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var full = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(full)) return full;
        }
        return null;
    }
}
