/*
 * Forwards each frame update to the bound mechanic with the frame's delta time.
 */
namespace _QuarnCore.CoreMechanics;

public sealed class MechanicFrameStepUpdater : MechanicUpdaterBase
{
    protected override void OnUpdate() => TickMechanic(Time.DeltaTime);
}
