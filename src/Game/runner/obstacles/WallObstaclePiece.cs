/*
 * A bullet's hit frees this brick to fall, pushes it along +Z and takes it off
 * wallObstaclePieceList, whose count decides whether WallObstacle still knocks the runner back.
 */
using System.Numerics;
using Engine.Physics;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.Obstacles;

/// <summary>One brick of a wall: a bullet knocks it out of the wall and it tumbles away.</summary>
public sealed class WallObstaclePiece : BaseObstacle
{
    public const float PushImpulse = 6f;

    public RigidBody? body;
    public BoxCollider? boxCollider;
    public WallObstacle? wallObstacle;

    public bool KnockedOut { get; private set; }

    public override void BulletTriggerEnter(Bullet bullet)
    {
        BulletEffects(bullet);
        KnockedOut = true;
        if (body is not null)
        {
            body.Type = BodyType.Dynamic;
            body.UseGravity = true;
        }
        // Made solid so the brick can land instead of passing through what it meets.
        if (boxCollider is not null) boxCollider.IsTrigger = false;
        body?.AddForce(Vector3.UnitZ * PushImpulse, ForceMode.Impulse);
        // Keeps a second bullet from knocking the brick again in the 2 s before it is destroyed.
        RemoveAllListener();
        wallObstacle?.wallObstaclePieceList.Remove(this);
        World.Destroy(Object, 2f);
    }

    public override void PlayerTriggerEnter(PlayerManager player) => PlayerEffects(player);
}
