namespace _QuarnCore.CoreMechanics;

/// <summary>When a mechanic starts.</summary>
public enum InitType
{
    AtCreation = 0,
    OnEnabling = 1,
    AtFirstFrame = 2,
    /// <summary>Only through <see cref="MechanicBase.InitManuel"/>.</summary>
    Manually = 3,
}
