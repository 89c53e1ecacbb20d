/*
 * Turns the target in the late update, scaled by the frame's delta time.
 */
namespace QuarnCore.Utility;

public sealed class LateStepRotator : RotatorBase
{
    protected override void OnLateUpdate() => RotateTarget(Time.DeltaTime);
}
