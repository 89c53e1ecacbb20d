using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnGame.InGame.UnitPhysicalSystem;
using QuarnGame.Player;

namespace QuarnGame.InGame;

/// <summary>
/// Hands the runner's locomotion, steering and camera rig to the player at creation, unless the runner was
/// built with its own (a test's stand-ins); parts left unused are switched off.
/// </summary>
public sealed class RunnerFitting : Behaviour
{
    public PlayerManager? player;
    public UnitManager? unit;
    public UnitLocomotion? locomotion;
    public readonly List<HorizontalSwerveInputController> steering = new();

    protected override void OnCreate()
    {
        if (player is null) return;
        if (player.unitManager is null && unit is not null) player.unitManager = unit;
        else
        {
            if (unit is not null) unit.Enabled = false;
            if (locomotion is not null) locomotion.Enabled = false;
        }
        if (player.swerveInputController.Count == 0) player.swerveInputController.AddRange(steering);
        else
            foreach (var s in steering) s.Enabled = false;
        if (player.cameraRig is null)
        {
            var rig = Singleton.Get<StateDrivenCameraManager>();
            if (rig.Exists()) player.cameraRig = rig;
        }
    }
}
