using Engine.Core;
using QuarnGame.Merge;

namespace QuarnGame.Shooting;

/// <summary>One extra muzzle of the gun, opened by a multiplier door; keeps what opened it for display.</summary>
public sealed class GunMuzzle : Behaviour
{
    public BouncerType IncrementType { get; private set; }
    public float IncrementValue { get; private set; }
    public bool HasIncrementValue { get; private set; }

    public void SetIncrement(BouncerType incrementType, float incrementValue)
    {
        IncrementType = incrementType;
        IncrementValue = incrementValue;
        HasIncrementValue = true;
    }
}
