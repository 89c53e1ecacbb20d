namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that hear about trigger overlaps of colliders on their own object, or of
/// colliders attached to the rigid body on their object. Called during the physics step, after the step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(TriggerContact contact) { }
    void OnTriggerExit(TriggerContact contact) { }
}
