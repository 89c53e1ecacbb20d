namespace Engine.Core;

/// <summary>A clock that moves only when told to; tests and headless runs use it.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(double start = 0) => Seconds = start;

    public double Seconds { get; private set; }
    public void Advance(double seconds) => Seconds += Math.Max(0, seconds);

    /// <summary>Moves to a reading given exactly (a recorded run replayed); never back.</summary>
    public void SetTo(double seconds) => Seconds = Math.Max(Seconds, seconds);
}
