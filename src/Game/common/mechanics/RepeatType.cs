namespace _QuarnCore.CoreMechanics;

public enum RepeatType
{
    /// <summary>Cycle through the waypoints forever.</summary>
    Loop = 0,
    /// <summary>Stop at the last waypoint.</summary>
    Once = 1,
    /// <summary>Stop after a number of laps.</summary>
    Repeat = 2,
}
