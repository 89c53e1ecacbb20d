using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable;

/// <summary>A zone inside which the runner travels at a fixed speed; leaving it clears the override.</summary>
public sealed class SpeedOverrideZoneInteractable : BaseInteractable
{
    public float speedValue = 5f;

    public override void PlayerTriggerEnter(PlayerManager player) => player.OverrideSpeed(speedValue, true);
    public override void PlayerTriggerExit(PlayerManager player) => player.OverrideSpeed(0f, false);
}
