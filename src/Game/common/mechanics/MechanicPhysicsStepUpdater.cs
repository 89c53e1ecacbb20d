/*
 * Ticks the bound mechanic on each physics step, with the fixed delta time.
 */
namespace _QuarnCore.CoreMechanics;

public sealed class MechanicPhysicsStepUpdater : MechanicUpdaterBase
{
    protected override void OnFixedUpdate() => TickMechanic(Time.FixedDeltaTime);
}
