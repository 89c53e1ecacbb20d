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

    /// <summary>Height of the model's origin (the middle of its trigger capsule) over the runner's feet.</summary>
    public const float ModelHeight = 1f;

    /// <summary>
    /// The names of the model's two arms (direct children of the model node): the runner hands them to its
    /// arm parents at its first frame, so any runner model with arms of these names slides them.
    /// </summary>
    public const string LeftArmName = "LeftArm";
    public const string RightArmName = "RightArm";

    /// <summary>Where the arm parents hold the arms, above the arm offset: shoulder height.</summary>
    public const float ShoulderY = 0.4f;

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
        model.Node.LocalPosition = new Vector3(0f, ModelHeight, 0f);
        model.Layer = root.Layer;
        model.Add(new CapsuleCollider { Radius = 0.4f, Height = 2f, IsTrigger = true });
        player.model = model.Node;
        // The figure stands in the capsule, feet on the road; its arms are the model's two arms.
        var figure = RunnerFigureBuilder.Build(model, ModelHeight, LeftArmName, RightArmName, ShoulderY);
        figure.player = player;
        root.Add(new KnockbackFeedback { player = player });

        var gyro = world.CreateObject("Gyro", swerve);
        player.gyro = gyro.Node;
        // The arm offset sits where the model stands once its default offset is added, so a fall (which
        // moves it onto the model) leaves the arms where they are.
        var armOffset = world.CreateObject("ArmOffset", gyro);
        armOffset.Node.LocalPosition = model.Node.LocalPosition - player.armOffsetParentDefaultOffset;
        player.armOffsetParent = armOffset.Node;
        var leftArmParent = world.CreateObject("LeftArmParent", armOffset);
        leftArmParent.Node.LocalPosition = new Vector3(0f, ShoulderY, 0f);
        player.leftArmParent = leftArmParent.Node;
        var rightArmParent = world.CreateObject("RightArmParent", armOffset);
        rightArmParent.Node.LocalPosition = new Vector3(0f, ShoulderY, 0f);
        player.rightArmParent = rightArmParent.Node;

        // The gun sits on the belt's breech, where the bullets leave it; the figure's gun hand holds it there.
        var gun = world.Instantiate(ShootingTemplates.Gun(), gyro);
        gun.Node.LocalPosition = GunPosition;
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
