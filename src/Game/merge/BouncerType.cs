namespace QuarnGame.Merge;

/// <summary>How a bouncer changes a bullet's damage.</summary>
public enum BouncerType
{
    Plus = 0,
    Multiply = 1,
}
