/*
 * Tests ManualCameraManager, which shows a state's camera by keeping its object active and the
 * others inactive. The cameras go into cameraDict before Construct, because the first check
 * expects Construct to have settled which one is active.
 */
using Engine.CameraRig;
using Engine.Diagnostics;
using Game.Tests.Framework;
using QuarnCore.Managers;

namespace Game.Tests.Camera;

public class ManualCameraManagerTests : GameFixture
{
    [Fact]
    public void Only_the_current_states_camera_is_enabled_and_an_unknown_state_is_logged_and_changes_nothing()
    {
        var root = World.CreateObject("Cameras");
        var manager = root.Add<ManualCameraManager>();
        foreach (var state in new[] { QuarnCameraState.Preparing, QuarnCameraState.Game, QuarnCameraState.Special3 })
            manager.cameraDict[state] = World.CreateObject(state.ToString(), root).Add<VirtualCamera>();
        manager.Construct();
        Assert.True(manager.cameraDict[QuarnCameraState.Preparing].Object.ActiveSelf);
        Assert.False(manager.cameraDict[QuarnCameraState.Game].Object.ActiveSelf);

        manager.CurrentState = QuarnCameraState.Game;
        // The flags follow the order in which the cameras were added: Preparing, Game, Special3.
        Assert.Equal(new[] { false, true, false }, manager.cameraDict.Values.Select(c => c.Object.ActiveSelf));

        var errors = new List<string>();
        // SetSink hands back the previous sink, which the finally block restores even when an
        // assert throws.
        var old = Log.SetSink((level, m) => { if (level == LogLevel.Error) errors.Add(m); });
        try
        {
            manager.ChangeCameraState(QuarnCameraState.Bonus);
            Assert.Null(manager.GetCameraByState(QuarnCameraState.Finish));
        }
        finally { Log.SetSink(old); }
        Assert.Equal(new[] { "Bonus camera state not found.", "Finish state not found." }, errors);
        Assert.True(manager.cameraDict[QuarnCameraState.Game].Object.ActiveSelf);
    }
}
