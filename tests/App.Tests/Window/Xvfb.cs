/*
 * Runs a private Xvfb process and hands out its display name. TryStart launches the server and
 * waits for the display number on its standard output; only then does it build an instance, which
 * owns the process until Dispose. Failures to find or start the server come back as null with a
 * text in problem, after any started process has been stopped.
 */
using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>A virtual X server of the tests' own, on a display number it picks itself; stopped when disposed.</summary>
public sealed class Xvfb : IDisposable
{
    readonly Process _process;

    Xvfb(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    public string Display { get; }

    /// <summary>Starts one, or returns null with what went wrong.</summary>
    public static Xvfb? TryStart(out string? problem)
    {
        problem = null;
        var path = TestDisplay.FindOnPath("Xvfb");
        if (path is null)
        {
            problem = "Xvfb is not installed.";
            return null;
        }
        Process? process = null;
        try
        {
            // -displayfd 1: Xvfb picks a free display and prints its number once it accepts clients.
            var psi = new ProcessStartInfo(path, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            process = Process.Start(psi)!;
            TestTemp.NoteHelper(process.Id, "Xvfb");
            // Standard error is read and dropped, because a full pipe that nobody empties would
            // block the server.
            process.ErrorDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            // Blocks for at most 30 seconds. If Xvfb exits without printing, the read gives null
            // and the method falls through to the "no display number" problem.
            var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
            // A printed "99" becomes the display name ":99".
            if (!string.IsNullOrWhiteSpace(line)) return new Xvfb(process, ":" + line.Trim());
            problem = "Xvfb started but reported no display number.";
        }
        catch (Exception ex) when (ex is TimeoutException or System.ComponentModel.Win32Exception or IOException)
        {
            problem = "Xvfb could not start: " + ex.Message;
        }
        // Both failure paths meet here; process is still null when Process.Start itself threw.
        Stop(process);
        return null;
    }

    public void Dispose() => Stop(_process);

    static void Stop(Process? process)
    {
        if (process is null) return;
        // On a second Dispose, HasExited throws InvalidOperationException because the process
        // object is already released; the catch makes that harmless.
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        process.Dispose();
    }
}
