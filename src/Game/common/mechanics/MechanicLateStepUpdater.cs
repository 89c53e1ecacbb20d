/*
 * Ticks the bound mechanic in the late update, with the frame's delta time.
 */
namespace _QuarnCore.CoreMechanics;

public sealed class MechanicLateStepUpdater : MechanicUpdaterBase
{
    protected override void OnLateUpdate() => TickMechanic(Time.DeltaTime);
}
