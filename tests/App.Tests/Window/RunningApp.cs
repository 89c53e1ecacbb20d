using System.Diagnostics;

namespace App.Tests.Window;

/// <summary>A game started by <see cref="AppProcess.Start"/>: its output is collected while it runs.</summary>
public sealed class RunningApp : IDisposable
{
    readonly Process _process;
    readonly Task<string> _output;
    readonly Task<string> _errors;

    internal RunningApp(Process process)
    {
        _process = process;
        _output = process.StandardOutput.ReadToEndAsync();
        _errors = process.StandardError.ReadToEndAsync();
    }

    public int Pid => _process.Id;
    public bool HasExited => _process.HasExited;

    /// <summary>Waits for the game to end; a game still running after <paramref name="timeout"/> is ended and the test fails.</summary>
    public AppProcess.Result WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {timeout.TotalSeconds:0} s.\n{Collected()}");
        }
        return new AppProcess.Result(_process.ExitCode, _output.Result, _errors.Result);
    }

    /// <summary>What the game said so far, for a failure message.</summary>
    string Collected()
    {
        _process.WaitForExit(1000);
        return $"--- stdout\n{(_output.IsCompleted ? _output.Result : "(still open)")}\n--- stderr\n{(_errors.IsCompleted ? _errors.Result : "(still open)")}";
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
