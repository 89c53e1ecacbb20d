/*
 * Tests StateDrivenCameraManager on a rig instantiated from CameraTemplates, next to a tagged main
 * camera and a target node. The tests call the manager, let the Host run frames and read back the
 * current state, the selector's blend and the cameras' position, Follow and LookAt. The long timed
 * routines go through Timeline, which records what happened and when, and AssertTimeline, which
 * compares that with the expected times and leaves room for frame steps.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Core;
using Engine.Rendering;
using Game.Tests.Framework;
using QuarnCore.Managers;

namespace Game.Tests.Camera;

public class CameraManagerTests : GameFixture
{
    readonly StateDrivenCameraManager _manager;
    readonly Node _target;

    /// <summary>
    /// xUnit builds a new instance for each test case, so event handlers and blend changes made on
    /// one rig do not reach the next case.
    /// </summary>
    public CameraManagerTests()
    {
        var main = World.CreateObject("MainCamera");
        main.Tag = Engine.Rendering.Camera.MainTag;
        main.Add<Engine.Rendering.Camera>();
        _manager = World.Instantiate(CameraTemplates.StateDrivenRig()).Get<StateDrivenCameraManager>()!;
        _manager.Construct();
        _target = World.CreateObject("Runner", new Vector3(0f, 0f, 5f)).Node;
    }

    CameraStateSelector Selector => _manager.StateDriven!;

    [Theory]
    [InlineData(460, 1000, 2)] // 0.46: the 9:19 entry is nearest
    [InlineData(500, 1000, 1)] // 0.5: the first entry wins over the equal third
    [InlineData(900, 1000, 4)]
    public void The_screen_ratio_picks_the_nearest_aspect_entry_and_a_resize_picks_again(int width, int height, int entry)
    {
        // The X of each position is its entry's number, so the camera's X tells which entry was
        // picked. A ratio of 0.46 lies about 0.014 from 0.4736842 and 0.04 from 0.5, so entry 2
        // wins; 0.9 is beyond them all and takes 0.75, entry 4.
        var values = new AspectRatioValues
        {
            aspect1 = new(0.5f, new Vector3(1, 0, 0)),
            aspect2 = new(0.4736842f, new Vector3(2, 0, 0)),
            aspect3 = new(0.5f, new Vector3(3, 0, 0)),
            aspect4 = new(0.75f, new Vector3(4, 0, 0)),
        };
        _manager.aspectRatioValuesMap[QuarnCameraState.Start] = values;
        // The manager is not asked to update: the size change alone must move the camera.
        World.Get<ScreenInfo>().SetSize(width, height);
        var camera = _manager.GetCameraByState(QuarnCameraState.Start)!;
        Assert.Equal(entry, camera.Node.Position.X);

        // A camera that follows something takes the position as its follow offset.
        _manager.ChangeCameraFollow(QuarnCameraState.Start, _target);
        // 0.47 is nearest to 0.4736842, so each row ends at entry 2, now read from FollowOffset
        // instead of the node's position.
        World.Get<ScreenInfo>().SetSize(470, 1000);
        Assert.Equal(new Vector3(2, 0, 0), camera.FollowOffset);
    }

    [Fact]
    public void Missing_aspect_data_leaves_the_camera_where_it_is()
    {
        _manager.ChangeCameraStateWithAutoAspectRatio(QuarnCameraState.Finish);
        var camera = _manager.GetCameraByState(QuarnCameraState.Finish)!;
        // Read after the state change, so the comparison covers only the explicit update that
        // follows.
        var before = camera.Node.Position;
        _manager.UpdateCameraFollowOffsetForAspectRatio();
        Assert.Equal(before, camera.Node.Position);
        Assert.Equal(QuarnCameraState.Finish, _manager.CurrentState);
    }

    [Theory]
    [InlineData(-1f, 0.8f)]
    [InlineData(2f, 2f)]
    public void A_temporary_blend_time_makes_switches_cut_and_then_gives_way(float overrideValue, float after)
    {
        // The blend is a cut for one second, the second argument. It is checked at 0.5 s and again
        // at 1.1 s, when it has ended: a third argument of -1 brings back the earlier 0.8, while 2
        // becomes the new duration.
        _manager.ChangeEaseInOutTimeNew(0f, 1f, overrideValue);
        Assert.True(Selector.DefaultBlend.IsCut);
        Host.RunSeconds(0.5);
        Assert.True(Selector.DefaultBlend.IsCut);
        Host.RunSeconds(0.6);
        Assert.Equal(after, Selector.DefaultBlend.Duration);
    }

    [Fact]
    public void A_second_cut_inside_the_first_restores_the_blend_from_before_both()
    {
        _manager.ChangeEaseInOutTimeNew(0f, 1f, -1f);
        Host.RunSeconds(0.5);
        // This call comes while the blend is already a cut. Taking that as the value to restore
        // would leave a cut for good, so the 0.8 from before the first call has to survive. The
        // second cut ends at 1.5 s and the check comes at 1.6 s.
        _manager.ChangeEaseInOutTimeNew(0f, 1f, -1f);
        Host.RunSeconds(1.1);
        Assert.Equal(0.8f, Selector.DefaultBlend.Duration);
    }

    [Fact]
    public void A_forced_state_shows_its_camera_without_changing_the_current_state()
    {
        _manager.ChangeCameraState(QuarnCameraState.Game);
        _manager.ChangeForcedCameraState(QuarnCameraState.Special3);
        Assert.Equal(QuarnCameraState.Game, _manager.CurrentState);
        Assert.Equal("Special3", Selector.CurrentState);
        // The brain gets a frame to take up the selector's choice before its active camera is
        // read.
        Host.Step();
        Assert.Same(_manager.GetCameraByState(QuarnCameraState.Special3), World.FindFirstActive<CameraBrain>()!.ActiveCamera);
    }

    [Fact]
    public void A_state_past_the_rigs_cameras_has_no_camera_and_switching_to_it_changes_nothing_shown()
    {
        // Removes from the end so that the remaining indexes do not shift; the cameras at 0 to 2
        // stay.
        for (int i = Selector.Cameras.Count - 1; i >= 3; i--) _manager.VirtualCameraList.RemoveAt(i);
        Assert.Null(_manager.GetCameraByState(QuarnCameraState.Bonus));
        _manager.ChangeCameraState(QuarnCameraState.Game);
        _manager.ChangeCameraState(QuarnCameraState.Bonus);
        Assert.Equal("Game", Selector.CurrentState);
    }

    [Fact]
    public void Follow_for_a_while_switches_raises_its_events_in_order_and_returns()
    {
        var events = new List<string>();
        // The follow handlers log CurrentState to show that the state had already changed when
        // they were raised.
        _manager.OnCameraAtNewFollowTarget += (_, _) => events.Add($"newFollow {_manager.CurrentState}");
        _manager.OnCameraAtNewState += (_, _) => events.Add("newState");
        _manager.OnCameraAtOldFollowTarget += (_, _) => events.Add($"oldFollow {_manager.CurrentState}");
        _manager.OnCameraAtOldState += (_, _) => events.Add("oldState");
        _manager.ChangeCameraState(QuarnCameraState.Game);
        _manager.ChangeCameraFollowForAWhile(QuarnCameraState.Special1, _target, 1f, 0.5f, QuarnCameraState.Game);
        Assert.Equal(QuarnCameraState.Special1, _manager.CurrentState);
        // The target goes to the camera of Game, the state that was current at the call, and not
        // to that of Special1.
        Assert.Same(_target, _manager.GetCameraByState(QuarnCameraState.Game)!.Follow);
        // The checks at 0.6, 1.6 and 2.2 s each fall just after a step: the blend of 0.5 s ends at
        // 0.5, the hold of 1 s at 1.5 and the blend back at 2.0.
        Host.RunSeconds(0.6);
        Assert.Equal(new[] { "newFollow Special1", "newState" }, events);
        Host.RunSeconds(1.0);
        Assert.Equal(QuarnCameraState.Game, _manager.CurrentState);
        Host.RunSeconds(0.6);
        Assert.Equal(new[] { "newFollow Special1", "newState", "oldFollow Game", "oldState" }, events);
    }

    /// <summary>Every event of the manager and every change of its state, with the game time it happened at.</summary>
    List<(string What, double At)> Timeline(Action start, double seconds)
    {
        var log = new List<(string, double)>();
        double t0 = World.Time.Time;
        double Now() => Math.Round(World.Time.Time - t0, 3);
        _manager.OnCameraAtNewState += (_, _) => log.Add(("newState", Now()));
        _manager.OnCameraAtOldState += (_, _) => log.Add(("oldState", Now()));
        _manager.OnCameraAtNewAimTarget += (_, _) => log.Add(("newAim", Now()));
        _manager.OnCameraAtOldAimTarget += (_, _) => log.Add(("oldAim", Now()));
        // Read before start runs, so a switch made inside start is found by the first pass and
        // logged at 0.
        var state = _manager.CurrentState;
        start();
        // Events log themselves, but the state is polled before each step. A change made in the
        // last step is no longer seen, so seconds has to reach past the last expected switch.
        for (double t = 0; t <= seconds; t += Host.FrameSeconds)
        {
            if (_manager.CurrentState != state) log.Add(((state = _manager.CurrentState).ToString(), Now()));
            Host.Step();
        }
        return log;
    }

    static void AssertTimeline((string What, double At)[] expected, List<(string What, double At)> actual)
    {
        // Names must agree in number and order, so an extra event fails too. A time may be 0.001 s
        // early, for rounding, or 0.034 s late, about two frames of 1/60 s, because a wait can
        // only end on a frame.
        Assert.Equal(expected.Select(e => e.What), actual.Select(a => a.What));
        for (int i = 0; i < expected.Length; i++) Assert.InRange(actual[i].At, expected[i].At - 0.001, expected[i].At + 0.034);
    }

    [Theory]
    [InlineData(0.25f, 0.5f, 1f)]  // wait, blend, between
    [InlineData(0f, 0.2f, 0.4f)]
    public void State_in_time_waits_blends_holds_and_returns_half_a_second_after_its_second_blend(float wait, float blend, float between)
    {
        _manager.ChangeCameraState(QuarnCameraState.Game);
        var second = World.CreateObject("Second").Node;
        var log = Timeline(() => _manager.ChangeCameraStateInTime(QuarnCameraState.Special1, QuarnCameraState.Special2, between, _target,
            blend, wait, true, second), wait + 2 * blend + between + 0.6);
        // With wait 0.25, blend 0.5 and between 1: Special1 at 0.25, newState at 0.75, Special2 at
        // 1.75 and oldState at 2.75, the last one including the fixed extra half second.
        AssertTimeline(
        [
            ("Special1", wait), ("newState", wait + blend), ("Special2", wait + blend + between), ("oldState", wait + 2 * blend + between + 0.5),
        ], log);
        // The camera of the state it began in takes the first target, then the second one.
        Assert.Same(second, _manager.GetCameraByState(QuarnCameraState.Game)!.Follow);
        Assert.Same(second, _manager.GetCameraByState(QuarnCameraState.Game)!.LookAt);
    }

    [Theory]
    [InlineData(0.5f, 1f)] // blend, between
    [InlineData(0.2f, 0.3f)]
    public void Aim_for_a_while_stops_other_routines_aims_holds_and_returns(float blend, float between)
    {
        _manager.ChangeCameraState(QuarnCameraState.Game);
        // Left alone, this routine would switch to Special2 after 0.1 s. Special2 is missing from
        // the expected timeline, which proves that the aim routine stopped it.
        _manager.ChangeCameraStateInTime(QuarnCameraState.Special2, QuarnCameraState.Finish, 0.1f, null, 0.1f, 0.1f, false, null);
        var log = Timeline(() => _manager.ChangeCameraAimForAWhile(QuarnCameraState.Special1, _target, between, blend, QuarnCameraState.Game),
            2 * blend + between + 0.6);
        // Read after the routine has ended: the target stays as LookAt on the camera of Game.
        Assert.Same(_target, _manager.GetCameraByState(QuarnCameraState.Game)!.LookAt);
        // With blend 0.5 and between 1: Special1 at once, newState and newAim at 0.5, Game at 1.5,
        // oldState and oldAim at 2.0. Events that share a time must still come in this order.
        AssertTimeline(
        [
            ("Special1", 0), ("newState", blend), ("newAim", blend), ("Game", blend + between), ("oldState", 2 * blend + between), ("oldAim", 2 * blend + between),
        ], log);
    }
}
