/*
 * Looks up the entering or leaving collider's own object by instance id and, when a T is
 * registered for it, raises the matching event.
 */
using Engine.Core;
using Engine.Physics;
using QuarnCore.Helpers;

namespace QuarnGame.InGame.Interactable;

/// <summary>Reports the registered <typeparamref name="T"/> of whatever object's collider enters or leaves its trigger.</summary>
public class ObjectTriggerDetector<T> : Behaviour, ITriggerHandler where T : class
{
    public event Action<T>? TriggerEnter;
    public event Action<T>? TriggerExit;

    public void OnTriggerEnter(TriggerContact contact)
    {
        // The id is that of the collider's object, not of its rigid body's as in
        // BodyTriggerDetector.
        if (QuarnObjectHelper.TryToGetObj<T>(contact.OtherObject.InstanceId, out var found)) TriggerEnter?.Invoke(found);
    }

    public void OnTriggerExit(TriggerContact contact)
    {
        if (QuarnObjectHelper.TryToGetObj<T>(contact.OtherObject.InstanceId, out var found)) TriggerExit?.Invoke(found);
    }
}
