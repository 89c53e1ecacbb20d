using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnGame.Merge;
using QuarnGame.Shooting;

namespace QuarnGame.Player;

/// <summary>
/// Builds the runner: the player object with its steered body, the gun on its shoulder and the belt that
/// feeds the gun from behind.
/// </summary>
public static class PlayerTemplates
{
    public const string RunnerName = "Player";
    public const int DefaultSlotCount = 6;
    public const string PlayerLayerName = "Player";
    public static readonly Vector3 BeltStep = new(0f, 0f, 0.6f);
    public static readonly Vector3 GunPosition = new(0.55f, 1.7f, 0f);

    /// <summary>
    /// Further parts of the runner, added by other subsystems (locomotion, steering, camera): each runs on the
    /// player at the end of the build, before any creation callback, so it can set the player's references.
    /// </summary>
    public static readonly List<Action<PlayerManager>> RunnerParts = new();

    public static Template Runner(GunSettings gunSettings, BouncerMergeCatalog mergeCatalog, Template bullet,
        int slotCount = DefaultSlotCount, string name = RunnerName, Action<PlayerManager>? configure = null) => new(name, root =>
    {
        var world = root.World;
        // Track pieces find the runner by the body its trigger is attached to: the player's own object.
        root.Layer = Layers.Define(PlayerLayerName);
        root.Add(new RigidBody { Type = BodyType.Kinematic, UseGravity = false });
        var player = root.Add(new PlayerManager());
        player.gunSettings = gunSettings;
        player.mergeCatalog = mergeCatalog;
        player.bulletTemplate = bullet;
        player.levelEndReachSfx = QuarnCore.Audio.GameSounds.ColumnReach;

        // The steered node: everything the drag moves sideways hangs under it.
        var swerve = world.CreateObject("Swerve", root);
        var model = world.CreateObject("Model", swerve);
        model.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        var body = model.Add<ShapeRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.Size = new Vector3(0.8f, 2f, 0.8f);
        body.Material = PlayerLook.Body;
        model.Layer = root.Layer;
        model.Add(new CapsuleCollider { Radius = 0.4f, Height = 2f, IsTrigger = true });
        var head = world.CreateObject("Head", model);
        head.Node.LocalPosition = new Vector3(0f, 1.15f, 0f);
        var headShape = head.Add<ShapeRenderer>();
        headShape.Shape = PrimitiveShape.Sphere;
        headShape.Size = new Vector3(0.55f, 0.55f, 0.55f);
        headShape.Material = PlayerLook.Head;
        player.model = model.Node;

        var gyro = world.CreateObject("Gyro", swerve);
        player.gyro = gyro.Node;
        var armOffset = world.CreateObject("ArmOffset", gyro);
        player.armOffsetParent = armOffset.Node;
        var leftArm = world.CreateObject("LeftArm", armOffset);
        leftArm.Node.LocalPosition = new Vector3(player.leftXPos, 1.4f, 0f);
        player.leftArmParent = leftArm.Node;
        var rightArm = world.CreateObject("RightArm", armOffset);
        rightArm.Node.LocalPosition = new Vector3(player.rightXPos, 1.4f, 0f);
        player.rightArmParent = rightArm.Node;

        var gun = world.Instantiate(ShootingTemplates.Gun(), gyro, GunPosition);
        player.playerGun = gun.Get<PlayerGun>()!;

        // The belt's last slot is the gun's breech.
        var belt = world.Instantiate(ShootingTemplates.Belt("PlayerBelt", slotCount, BeltStep), gyro, GunPosition);
        player.playerBelt = belt.Get<ConveyorBelt>()!;
        player.playerBelt.bulletTemplate = bullet;
        player.playerBelt.mergeCatalog = mergeCatalog;

        var follower = world.CreateObject("CameraFollower", root);
        player.cameraFollower = follower.Node;
        foreach (var part in RunnerParts) part(player);
        configure?.Invoke(player);
    });
}
