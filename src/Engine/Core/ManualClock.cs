namespace Engine.Core;

/// <summary>A clock that moves only when told to; tests and headless runs use it.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; private set; }
    public void Advance(double seconds) => Seconds += Math.Max(0, seconds);
}
