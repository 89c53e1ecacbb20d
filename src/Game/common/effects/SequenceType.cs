namespace QuarnCore.Effects;

public enum SequenceType
{
    /// <summary>Runs alongside the previous step.</summary>
    Join = 0,
    /// <summary>Runs after the previous step.</summary>
    Append = 1,
}
