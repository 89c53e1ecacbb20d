using System.Numerics;
using Engine.Core;
using Engine.Physics;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>
/// Columns of loose bricks: a bullet throws as many bricks as its damage (rounded, halves to even), each from
/// the column nearest the bullet; an emptied column stops blocking. The runner is knocked back while any column stands.
/// </summary>
public sealed class MultipleColumnThrowObstacle : BaseObstacle
{
    public const float EmptyColumnDistance = 9999f;
    public const float BrickLifetime = 5f;

    public List<ThrowColumn> brickColumList = new();
    public bool disableSingleTrigger;

    public int ThrownCount { get; private set; }

    public override void BulletTriggerEnter(Bullet bullet)
    {
        BulletEffects(bullet);
        if (disableSingleTrigger || brickColumList.Count == 0) return;
        int n = (int)MathF.Round(bullet.BaseDamage, MidpointRounding.ToEven);
        var p = bullet.Node.Position;
        for (int k = 0; k < n && brickColumList.Count > 0; k++)
        {
            int i = ColumnPicker.Nearest(brickColumList.Count, (Columns: brickColumList, Point: p), static (s, c) =>
                s.Columns[c].partRbList.Count == 0 ? EmptyColumnDistance : ColumnPicker.DistanceTo(s.Columns[c].center, s.Point));
            var column = brickColumList[i];
            if (column.partRbList.Count > 0)
            {
                var brick = column.partRbList[0];
                column.partRbList.RemoveAt(0);
                Throw(column, brick);
            }
            if (column.partRbList.Count == 0)
            {
                foreach (var go in column.colliderGoList)
                    if (go.Exists()) go.SetActive(false);
                brickColumList.RemoveAt(i);
            }
        }
    }

    void Throw(ThrowColumn column, RigidBody brick)
    {
        ThrownCount++;
        brick.Type = BodyType.Dynamic;
        brick.UseGravity = true;
        // A standing brick is only a volume; a thrown one lands and tumbles on the road.
        if (brick.Get<Collider>() is { } collider) collider.IsTrigger = false;
        brick.Node.SetParent(Node.Parent, keepWorldPose: true);
        var center = column.center?.Position ?? Node.Position;
        brick.AddExplosionForce(column.force, center, column.range, column.upMod, ForceMode.VelocityChange);
        var towardRunner = PlayerManager.Instance is { } player
            ? Vector3.Normalize(player.Node.Position - brick.Node.Position + new Vector3(0f, 1e-4f, 0f))
            : -Vector3.UnitZ;
        HitNumberStatic.SpawnHitText(brick.Node.Position + towardRunner, false);
        World.Destroy(brick.Object, BrickLifetime);
    }

    public override void PlayerTriggerEnter(PlayerManager player)
    {
        PlayerEffects(player);
        if (brickColumList.Count > 0) player.TakeImpact(true, false);
    }
}
