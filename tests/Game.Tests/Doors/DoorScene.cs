/*
 * Sets up what the door tests share. The constructor adds the game state before a test body runs,
 * and the runner is built on first use. Shot and Shield make the bullets and brick shields that
 * tests hand straight to a door's trigger methods and fields.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Framework;
using Game.Tests.Shooting;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.Merge;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace Game.Tests.Doors;

/// <summary>A headless world with a game state, bullets of chosen damage and a runner whose knock-backs are counted.</summary>
public class DoorScene : GameFixture
{
    public DoorScene()
    {
        State = AddStateHandler();
    }

    public GameStateHandler State { get; }
    public Template BulletTemplate { get; } = ShootingTemplates.Bullet();

    /// <summary>
    /// The damage is set on the new instance, so the shared template stays unchanged between shots.
    /// Without a position the bullet appears at the origin.
    /// </summary>
    public Bullet Shot(float damage, Vector3? at = null)
    {
        var bullet = World.Instantiate(BulletTemplate, null, at ?? Vector3.Zero).Get<Bullet>()!;
        bullet.BaseDamage = damage;
        return bullet;
    }

    PlayerManager? _runner;
    public CountingLocomotion Locomotion { get; } = new();

    /// <summary>
    /// Later reads return the same runner, so Locomotion.Hits adds up over a whole test.
    /// </summary>
    public PlayerManager Runner => _runner ??= MakeRunner();

    PlayerManager MakeRunner()
    {
        var template = PlayerTemplates.Runner(ShootingScene.Gun(), new BouncerMergeCatalog(), BulletTemplate,
            configure: p => p.unitManager = Locomotion);
        return World.Instantiate(template).Get<PlayerManager>()!;
    }

    /// <summary>A shield of <paramref name="pieces"/> bricks under a parent, as the door templates build it.</summary>
    public DoorObstacleAdapter Shield(SceneObject owner, int pieces)
    {
        var root = World.CreateObject("Shield", owner);
        var adapter = root.Add<DoorObstacleAdapter>();
        // No list of bricks is filled here; obstacleParent is the adapter's only given way to
        // them.
        adapter.obstacleParent = root;
        for (int i = 0; i < pieces; i++)
        {
            var piece = World.CreateObject("Piece" + i, root);
            piece.Add(new RigidBody { Type = BodyType.Kinematic });
            // The collider starts switched off, so a standing brick does not collide through it.
            piece.Add(new BoxCollider()).Enabled = false;
            piece.Add<DoorObstaclePiece>();
        }
        return adapter;
    }
}
