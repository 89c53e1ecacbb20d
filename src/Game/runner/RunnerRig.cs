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
/// and of the camera follower, the forward locomotion, and the camera rig.
/// </summary>
public static class RunnerRig
{
    public const float BodyBound = 2.5f;
    public const float CameraBound = 1.2f;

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
        // The figure runs on its legs: nothing rolls.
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
