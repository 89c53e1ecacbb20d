using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>The real mouse, moved and pressed from outside the game as a player would.</summary>
public static class Xdotool
{
    /// <summary>Runs one xdotool command on a display and returns what it printed.</summary>
    public static string Run(string display, string arguments, TimeSpan timeout)
    {
        var path = TestDisplay.FindOnPath("xdotool")
            ?? throw new InvalidOperationException("xdotool is needed for this test: apt-get install xdotool");
        var psi = new ProcessStartInfo(path, arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {arguments} did not finish within {timeout.TotalSeconds:0} s.");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {arguments} failed ({p.ExitCode}): {errors.Result}");
        return output.Result;
    }
}
