namespace QuarnGame.Merge;

/// <summary>One bouncer kind at one level: what it adds or multiplies.</summary>
public sealed class BouncerData
{
    public int bouncerLevel;
    public BouncerType bouncerType;
    public float bouncerValue;

    public int BouncerLevel => bouncerLevel;
    public BouncerType BouncerType => bouncerType;
    public float BouncerValue => bouncerValue;
}
