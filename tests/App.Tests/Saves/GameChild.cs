using System.Diagnostics;
using System.Runtime.InteropServices;

namespace App.Tests.Saves;

/// <summary>
/// The game running headless as a child process, whose output lines are kept with the moment they
/// arrived, so a test can act on what the game said (signal it, kill it) and judge what it left on disk.
/// </summary>
public sealed class GameChild : IDisposable
{
    public const int SigKill = 9;
    public const int SigInt = 2;
    public const int SigTerm = 15;

    readonly Process _process;
    readonly List<(long At, string Line)> _lines = new();

    GameChild(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static GameChild Start(string dataDir, params string[] args) => Start(dataDir, null, args);

    /// <param name="environment">Variables set for the game only (SSL_CERT_FILE for a test service).</param>
    public static GameChild Start(string dataDir, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        // A test run started in the background (nohup, some CI agents) ignores SIGINT, and the game inherits
        // that and rightly keeps ignoring it; env gives the game the default handling back.
        var env = Window.TestDisplay.FindOnPath("env");
        var psi = new ProcessStartInfo(env ?? Window.AppProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (env is not null)
        {
            psi.ArgumentList.Add("--default-signal=INT");
            psi.ArgumentList.Add(Window.AppProcess.DotnetHost());
        }
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BeltRunner.dll"));
        foreach (var a in new[] { "--headless", "--skip-intro", "--data-dir", dataDir }.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment.Remove("DISPLAY");
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) psi.Environment[name] = value;
        return new GameChild(Process.Start(psi)!);
    }

    void Keep(string? line)
    {
        if (line is null) return;
        lock (_lines) _lines.Add((Stopwatch.GetTimestamp(), line));
    }

    public (long At, string Line)[] Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public string Output => string.Join('\n', Lines.Select(l => l.Line));

    /// <summary>Waits (real time, bounded) until the game said something containing <paramref name="text"/>.</summary>
    public bool WaitFor(string text, TimeSpan limit)
    {
        var start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start) < limit)
        {
            if (Lines.Any(l => l.Line.Contains(text, StringComparison.Ordinal))) return true;
            if (_process.HasExited) return false;
            Thread.Sleep(20);
        }
        return false;
    }

    public void Signal(int signal)
    {
        if (Kill(_process.Id, signal) != 0) throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed");
    }

    /// <summary>The exit code, after waiting for the end and the last output lines.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit.TotalSeconds} s.\n{Output}");
        }
        _process.WaitForExit();
        return _process.ExitCode;
    }

    [DllImport("libc", EntryPoint = "kill")]
    static extern int Kill(int pid, int signal);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
