namespace Engine.Physics;

/// <summary>
/// Implemented by behaviours that hear about solid contacts of colliders on their own object, or of
/// colliders attached to the rigid body on their object. Called during the physics step, after the step.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision) { }
    void OnCollisionExit(Collision collision) { }
}
