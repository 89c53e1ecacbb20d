using System.Diagnostics;

namespace Engine.Diagnostics;

/// <summary>
/// Milliseconds since the process started at named points of the start, printed to the error stream when
/// the environment variable <c>BELTRUNNER_STARTUP_TRACE</c> is set, to find what a start waits for. Off, a
/// mark costs one flag test. Diagnostics only: nothing of the game reads it.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "BELTRUNNER_STARTUP_TRACE";

    static readonly bool s_on = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    static readonly DateTime s_processStart = s_on ? Process.GetCurrentProcess().StartTime.ToUniversalTime() : default;

    public static bool On => s_on;

    public static void Mark(string what)
    {
        if (!s_on) return;
        var ms = (DateTime.UtcNow - s_processStart).TotalMilliseconds;
        // Compiled at run time despite the precompiled code: the usual cause of a slow step.
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
        Console.Error.WriteLine($"startup {ms,7:F1} ms  jit {System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true),5} methods {jit,6:F1} ms  [{Environment.CurrentManagedThreadId,2}] {what}");
    }
}
