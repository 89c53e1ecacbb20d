namespace Engine.Core;

/// <summary>
/// A handle to a running deferred routine. The routine stops when finished, when stopped, or when its owner's
/// object is deactivated or destroyed. A value type: starting a routine makes no handle object, and a handle
/// kept after its routine ended stays ended even when the runner has reused the run for a newer routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    readonly RoutineRun? _run;
    readonly int _generation;

    internal Routine(RoutineRun run)
    {
        _run = run;
        _generation = run.Generation;
    }

    RoutineRun? Run => _run is not null && _run.Generation == _generation ? _run : null;

    public Behaviour? Owner => Run?.Owner;
    public bool IsRunning => Run?.Body is not null;

    public void Stop() => Run?.Stop();

    public bool Equals(Routine other) => ReferenceEquals(_run, other._run) && _generation == other._generation;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_run, _generation);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
