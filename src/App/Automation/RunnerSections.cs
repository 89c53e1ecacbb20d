using System.Text.Json.Nodes;
using Engine.CameraRig;
using Engine.Core;
using QuarnCore.Helpers;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnGame.InGame.UnitPhysicalSystem;

namespace App.Automation;

/// <summary>The runner on the track in the dump: distance, speed, sideways position, fall, and the camera's state and blend.</summary>
public static class RunnerSections
{
    public static void AddTo(StateDump dump)
    {
        dump.Add("runner", static w => Runner(w));
        dump.Add("cameraState", static w => w.FindFirstActive<StateDrivenCameraManager>() is { } c ? JsonValue.Create(c.CurrentState.ToString()) : null);
        // Still moving to the state's camera: what is on screen is not yet where it will stay.
        dump.Add("cameraBlending", static w => w.FindFirstActive<CameraBrain>() is { } b ? JsonValue.Create(b.IsBlending) : null);
    }

    static JsonObject? Runner(World world)
    {
        var unit = world.FindFirstActive<UnitManager>();
        if (unit is null) return null;
        var steer = unit.Object.GetInChildren<HorizontalSwerveInputController>();
        return new JsonObject
        {
            ["distance"] = Math.Round(unit.CurrentDistance, 3),
            ["speed"] = Math.Round(unit.CurrentSpeed, 3),
            ["x"] = steer is null ? null : Math.Round(steer.CurrentPosition.X, 3),
            ["isFall"] = unit.IsFall,
            ["stopped"] = unit.IsStopped,
        };
    }
}
