using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnGame.InGame.UnitPhysicalSystem;
using QuarnGame.Player;

namespace QuarnGame.InGame;

/// <summary>
/// Fits the runner built by the player template with what the track needs: the swerve controllers of the body
/// and of the camera follower, the forward locomotion with its rolling ball, and the camera rig.
/// </summary>
public static class RunnerRig
{
    public const float BodyBound = 2.5f;
    public const float CameraBound = 1.2f;
    public const float BallSize = 1f;
    public const float ModelLift = 0.5f;

    static readonly object Gate = new();
    static readonly Action<PlayerManager> FitPart = Fit;

    /// <summary>Adds the fitting to the player template's parts, once per process.</summary>
    public static void EnsureRegistered()
    {
        lock (Gate)
        {
            if (!PlayerTemplates.RunnerParts.Contains(FitPart)) PlayerTemplates.RunnerParts.Add(FitPart);
        }
    }

    public static void Fit(PlayerManager player)
    {
        var root = player.Object;
        var world = root.World;
        var swerve = root.Find("Swerve") ?? root;

        // The character rides a ball that rolls with its speed.
        var ball = world.CreateObject("Ball", swerve);
        ball.Node.LocalPosition = new Vector3(0f, BallSize / 2f, 0f);
        TrackShapes.Box(ball, new Vector3(BallSize), Vector3.Zero, RunnerLook.Ball, PrimitiveShape.Sphere);
        var band = TrackShapes.Box(ball, new Vector3(0.12f, BallSize * 1.02f, BallSize * 1.02f), Vector3.Zero, RunnerLook.BallStripe, PrimitiveShape.Cylinder);
        band.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var band2 = TrackShapes.Box(ball, new Vector3(BallSize * 1.02f, 0.12f, BallSize * 1.02f), Vector3.Zero, RunnerLook.BallStripe, PrimitiveShape.Cylinder);
        band2.ShapeRotation = Quaternion.Identity;
        // The character stands on the ball; its trigger stays where it was, so low obstacles still meet it,
        // and the gun keeps its height, so bullets still meet them.
        if (player.model is { } model)
        {
            model.LocalPosition += new Vector3(0f, ModelLift, 0f);
            if (model.Object.Get<CapsuleCollider>() is { } hit) hit.Center -= new Vector3(0f, ModelLift, 0f);
        }

        var steer = swerve.Add<HorizontalSwerveInputController>();
        steer.targetTransform = swerve.Node;
        steer.xBound = BodyBound;
        steer.followScreenWidth = true;
        steer.cartesianGetter = TrackShapes.Road;

        HorizontalSwerveInputController? camSteer = null;
        if (player.cameraFollower is { } follower)
        {
            camSteer = follower.Object.Add<HorizontalSwerveInputController>();
            camSteer.targetTransform = follower;
            camSteer.xBound = CameraBound;
            camSteer.followScreenWidth = true;
            camSteer.rotateObject = false;
            camSteer.cartesianGetter = null;
        }

        var locomotion = root.Add<UnitLocomotion>();
        locomotion.moveTransform = root.Node;
        locomotion.checkTransform = swerve.Node;
        locomotion.rotationTransform = ball.Node;
        var unit = root.Add<UnitManager>();
        unit.unitLocomotion = locomotion;
        unit.unitSettings = new PlayerUnitSettings();

        var fitting = root.Add<RunnerFitting>();
        fitting.player = player;
        fitting.unit = unit;
        fitting.locomotion = locomotion;
        fitting.steering.Add(steer);
        if (camSteer is not null) fitting.steering.Add(camSteer);
    }
}
