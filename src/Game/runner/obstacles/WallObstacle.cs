using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>A wall of bricks: bullets knock bricks out; the runner is knocked back while any brick is left. Gone 2 s after the runner reaches it.</summary>
public sealed class WallObstacle : BaseObstacle
{
    public List<WallObstaclePiece> wallObstaclePieceList = new();

    public override void BulletTriggerEnter(Bullet bullet) { }

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        if (wallObstaclePieceList.Count > 0)
        {
            PlayerEffects(player);
            player.TakeImpact(true, false);
        }
        RemoveAllListener();
        World.Destroy(Object, 2f);
    }
}
