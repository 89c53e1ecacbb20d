namespace _QuarnCore.CoreMechanics;

/// <summary>Which loop drives a mechanic.</summary>
public enum UpdateType
{
    None = 0,
    /// <summary>Each frame.</summary>
    Normal = 1,
    /// <summary>Each physics step.</summary>
    Fixed = 2,
    /// <summary>After all frame updates.</summary>
    Late = 3,
}
