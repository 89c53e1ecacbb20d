/*
 * Turns the target on each frame update, scaled by the frame's delta time.
 */
namespace QuarnCore.Utility;

public sealed class FrameStepRotator : RotatorBase
{
    protected override void OnUpdate() => RotateTarget(Time.DeltaTime);
}
