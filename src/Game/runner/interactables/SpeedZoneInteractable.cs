using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable;

/// <summary>A strip that boosts the runner's speed for a while, once.</summary>
public sealed class SpeedZoneInteractable : BaseInteractable
{
    public float power = 5f;
    public float duration = 2f;

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        player.SpeedBoost(power, duration);
        RemoveAllListener();
    }
}
