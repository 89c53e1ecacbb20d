/*
 * Turns the target on each physics step, scaled by the fixed delta time.
 */
namespace QuarnCore.Utility;

public sealed class PhysicsStepRotator : RotatorBase
{
    protected override void OnFixedUpdate() => RotateTarget(Time.FixedDeltaTime);
}
