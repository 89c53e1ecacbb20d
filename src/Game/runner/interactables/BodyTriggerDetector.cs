using Engine.Core;
using Engine.Physics;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;

namespace QuarnGame.InGame.Interactable;

/// <summary>Reports the registered <typeparamref name="T"/> found under the rigid body of the collider that enters or leaves its trigger.</summary>
public class BodyTriggerDetector<T> : Behaviour, ITriggerHandler where T : class
{
    public InspectorEvent<T> TriggerEnterEvent { get; } = new();
    public InspectorEvent<T> TriggerExitEvent { get; } = new();

    public void OnTriggerEnter(TriggerContact contact)
    {
        if (contact.OtherBody is { } body && QuarnObjectHelper.TryToGetObj<T>(body.Object.InstanceId, out var found)) TriggerEnterEvent.Invoke(found);
    }

    public void OnTriggerExit(TriggerContact contact)
    {
        if (contact.OtherBody is { } body && QuarnObjectHelper.TryToGetObj<T>(body.Object.InstanceId, out var found)) TriggerExitEvent.Invoke(found);
    }
}
