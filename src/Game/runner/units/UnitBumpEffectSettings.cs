/*
 * Gives UnitLocomotion.Bump its rise and its two durations: by default 0.5 up in 0.07, then back
 * to the starting height in 0.07.
 */
namespace QuarnGame.InGame.UnitPhysicalSystem;

/// <summary>The short vertical hop of a bump.</summary>
public sealed class UnitBumpEffectSettings
{
    public float bumpHeightValue = 0.5f;
    public float bumpDuration = 0.07f;
    public float bumpRecoveryDuration = 0.07f;

    public float BumpHeightValue => bumpHeightValue;
    public float BumpDuration => bumpDuration;
    public float BumpRecoveryDuration => bumpRecoveryDuration;
}
