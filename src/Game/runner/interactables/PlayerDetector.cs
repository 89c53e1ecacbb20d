using Engine.Core;
using Engine.Physics;
using QuarnCore.EventSystemHandler;
using QuarnCore.Helpers;
using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable;

/// <summary>
/// A trigger volume that reports the runner: the other collider must be a trigger with a rigid body whose
/// object is registered as the player.
/// </summary>
public class PlayerDetector : Behaviour, ITriggerHandler
{
    public event Action<PlayerManager>? TriggerEnter;
    public event Action<PlayerManager>? TriggerExit;

    public InspectorEvent<PlayerManager> TriggerEnterEvent { get; } = new();
    public InspectorEvent<PlayerManager> TriggerExitEvent { get; } = new();

    public void OnTriggerEnter(TriggerContact contact)
    {
        if (TryGetPlayer(contact.Other, out var player)) FireEnter(player);
    }

    public void OnTriggerExit(TriggerContact contact)
    {
        if (TryGetPlayer(contact.Other, out var player)) FireExit(player);
    }

    public static bool TryGetPlayer(Collider other, out PlayerManager player)
    {
        player = null!;
        if (!other.IsTrigger || other.AttachedBody is not { } body) return false;
        return QuarnObjectHelper.TryToGetObj(body.Object.InstanceId, out player);
    }

    /// <summary>Reports the runner entering, as a contact would.</summary>
    public void FireEnter(PlayerManager player)
    {
        TriggerEnter?.Invoke(player);
        TriggerEnterEvent.Invoke(player);
    }

    public void FireExit(PlayerManager player)
    {
        TriggerExit?.Invoke(player);
        TriggerExitEvent.Invoke(player);
    }
}
