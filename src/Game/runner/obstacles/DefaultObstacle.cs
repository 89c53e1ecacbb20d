using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>A block that knocks the runner back; the runner keeps its weapons.</summary>
public sealed class DefaultObstacle : BaseObstacle
{
    public override void PlayerTriggerEnter(PlayerManager player)
    {
        PlayerEffects(player);
        player.TakeImpact(true, false);
    }
}
