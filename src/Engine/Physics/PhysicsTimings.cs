using System.Diagnostics;

namespace Engine.Physics;

/// <summary>Stopwatch ticks spent in each phase of the physics steps so far.</summary>
internal struct PhysicsTimings
{
    public long Sync, Simulate, WriteBack, Triggers, Sweeps, Deliver, Steps;

    public readonly string Describe()
    {
        long steps = Steps;
        double Ms(long ticks) => steps == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / steps;
        return $"sync {Ms(Sync):F3}, simulate {Ms(Simulate):F3}, write back {Ms(WriteBack):F3}, triggers {Ms(Triggers):F3} (sweeps {Ms(Sweeps):F3}), deliver {Ms(Deliver):F3} ms/step";
    }
}
