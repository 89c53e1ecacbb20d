namespace Engine.Core;

/// <summary>Source of real time for a world, in seconds from an arbitrary origin.</summary>
public interface IClock
{
    double Seconds { get; }
}
