using QuarnCore.Audio;
using QuarnGame.Player;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>A hump: the runner hops over it without being knocked back; it reacts once.</summary>
public sealed class BumpObstacle : BaseObstacle
{
    public SfxData? bumpSfxData;

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        PlayerEffects(player);
        player.TakeImpact(false, false);
        player.Bump();
        bumpSfxData?.PlaySfx();
        RemoveAllListener();
        World.Destroy(this);
    }
}
