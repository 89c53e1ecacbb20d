using System.Runtime.InteropServices;

namespace App.Running;

/// <summary>
/// SIGINT and SIGTERM close the game as its window's close button does: the run loop sees
/// <see cref="Received"/>, the quit path saves and writes what is unsent, and the process exits with
/// 128 + the signal's number. A second signal while that runs ends the process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    public const int ExitOnInterrupt = 130;
    public const int ExitOnTerminate = 143;

    readonly List<PosixSignalRegistration> _registrations = new();
    volatile int _exitCode;

    QuitSignals() { }

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        signals.Register(PosixSignal.SIGINT, ExitOnInterrupt);
        signals.Register(PosixSignal.SIGTERM, ExitOnTerminate);
        return signals;
    }

    /// <summary>True once a signal asked the game to quit.</summary>
    public bool Received => _exitCode != 0;

    /// <summary>The exit code the signal stands for; 0 when none came.</summary>
    public int ExitCode => _exitCode;

    void Register(PosixSignal signal, int exitCode)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                if (Interlocked.CompareExchange(ref _exitCode, exitCode, 0) != 0) return;
                // The first one is ours to handle; the default (ending the process) is kept for a second.
                context.Cancel = true;
            }));
        }
        catch (PlatformNotSupportedException)
        {
            // Windows has no SIGTERM; the window's close button still quits properly.
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
