namespace QuarnCore.Helpers;

/// <summary>
/// The world's random streams, each split from the run's seed in this order. Separate streams keep
/// one part's draws from shifting another's: more coins in a burst do not change the next level.
/// </summary>
public enum RandomStream
{
    /// <summary>Everything drawn through <see cref="GlobalRandom"/>'s ranges.</summary>
    Play,
    /// <summary>Which level comes next.</summary>
    Levels,
    /// <summary>Bullets: the belt's replayed record, bounce angles, bullet looks and break-apart.</summary>
    Shots,
    /// <summary>The bonus walls' weak lanes.</summary>
    LevelEnd,
    /// <summary>The bouncers' kicks.</summary>
    Merge,
    /// <summary>Looks only (confetti, coin bursts): drawing more or fewer of them never shifts play.</summary>
    Effects,
}
