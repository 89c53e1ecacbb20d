/*
 * Measures seconds since construction with Stopwatch, so changes to the system clock don't shift
 * it.
 */
using System.Diagnostics;

namespace Engine.Core;

/// <summary>Wall-clock time for interactive play.</summary>
public sealed class StopwatchClock : IClock
{
    readonly long _start = Stopwatch.GetTimestamp();
    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
