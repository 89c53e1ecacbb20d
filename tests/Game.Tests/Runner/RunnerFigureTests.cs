/*
 * Checks how the runner's figure, gun, belt labels and camera react to steering, a knock-back, a
 * fall and a won run. Each test loads a road and its pieces into a TrackScene, starts the run
 * without firing and steps the host until the event happens. It then reads the components found in
 * the world or below the player. What is drawn is judged by each renderer's IsDrawn.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.Player;

namespace Game.Tests.Runner;

/// <summary>The runner's figure: it leans into the steering's roll, but no further than its limit.</summary>
public class RunnerFigureTests
{
    /// <summary>
    /// Starts at z -5 and reaches z 75, so the runner at the origin has road behind and ahead of
    /// it.
    /// </summary>
    const string Road = """{ "kind": "road", "position": [0, 0, -5], "values": { "length": 80 } }""";

    [Fact]
    public void A_full_width_drag_rolls_the_steered_body_far_but_leans_the_figure_at_most_its_limit()
    {
        var s = new TrackScene();
        var input = new ScriptedInput();
        s.World.Get<InputSystem>().Source = input;
        s.Load(Road);
        s.RunWithoutFiring();
        var figure = s.World.FindFirstActive<RunnerFigure>()!;
        var screen = s.World.Get<ScreenInfo>();
        // Across the whole screen to the right, and held there.
        input.Press(new Vector2(screen.Width * 0.05f, screen.Height * 0.4f));
        // Thirty equal moves of 3% of the width carry the pointer from 5% to 95% of the screen.
        for (int i = 1; i <= 30; i++) input.Then().Move(new Vector2(screen.Width * (0.05f + 0.9f * i / 30f), screen.Height * 0.4f));
        float most = 0f;
        for (int frame = 0; frame < 90; frame++)
        {
            s.Host.Step();
            // Keeps the peak over all frames, so a brief swing past the limit is caught even if
            // the figure settles back.
            most = MathF.Max(most, figure.Lean);
        }

        Assert.True(s.Steering.CurrentPosition.X >= s.Steering.RightBound - 0.01f, $"steered to x {s.Steering.CurrentPosition.X}");
        // The angle between the body's up axis and the world's, in degrees: a dot product of 0.9
        // gives about 25.8.
        float bodyTilt = MathF.Acos(Vector3.Dot(s.Steering.TargetTransform.Up, Vector3.UnitY)) * 180f / MathF.PI;
        Assert.True(bodyTilt > 25f, $"the steering's own roll stays: {bodyTilt:0.0} degrees");
        Assert.InRange(most, 0f, RunnerFigure.MaxLean + 0.01f);
        // Together with the upper bound this pins the final lean to the last degree before the
        // limit, so a figure that hardly leans fails too.
        Assert.True(figure.Lean > RunnerFigure.MaxLean - 1f, $"the figure still leans into the curve: {figure.Lean:0.0} degrees");
    }

    [Fact]
    public void A_knock_back_jolts_the_live_camera_once_and_flashes_the_block()
    {
        var s = new TrackScene();
        // The rig has to exist before Load, because the runner attaches to it while being built.
        var rig = s.AddCameraRig();
        s.Load(Road, """{ "kind": "obstacle", "position": [0, 0, 12] }""");
        s.RunWithoutFiring();
        var feedback = s.World.FindFirstActive<KnockbackFeedback>()!;
        var flash = s.World.FindFirstActive<QuarnCore.Effects.HitFlash>()!;
        // A negative speed is the sign of the knock-back; the block itself is not asked.
        s.Host.RunUntil(() => s.Unit.CurrentSpeed < 0f, 120);
        s.Host.Step();
        Assert.Equal(1, feedback.Count);
        Assert.True(rig.GetCameraByState()!.Noise.IsPulsing, "the camera the player looks through shakes");
        Assert.True(flash.IsPlaying);
        // Backing off and recovering is not another knock-back.
        s.Host.RunUntil(() => s.Unit.CurrentSpeed > 0f, 120);
        Assert.Equal(1, feedback.Count);
    }

    [Fact]
    public void A_fall_hides_the_gun_and_the_belt_with_its_numbers_but_not_the_figure()
    {
        var s = new TrackScene();
        // The gap covers z 6 to 10 and is 6 wide, so a runner that goes straight on must meet it.
        s.Load(Road, """{ "kind": "gap", "position": [0, 0, 6], "values": { "length": 4, "width": 6 } }""");
        s.RunWithoutFiring();
        var labels = new List<Engine.Rendering.TextLabel>();
        s.Player.gyro!.Object.GetAllInChildren(labels);
        // Shows that labels are drawn before the fall; without this the later check could pass
        // with no label ever visible.
        Assert.Contains(labels, l => l.IsDrawn);
        s.Host.RunUntil(() => s.Player.IsFall, 120);
        s.Host.Step();
        Assert.DoesNotContain(labels, l => l.IsDrawn);
        var gun = new List<Engine.Rendering.ShapeRenderer>();
        s.Player.playerGun.Object.GetAllInChildren(gun);
        Assert.All(gun, r => Assert.False(r.IsDrawn));
        var figure = new List<Engine.Rendering.ShapeRenderer>();
        s.World.FindFirstActive<RunnerFigure>()!.Object.GetAllInChildren(figure);
        Assert.All(figure, r => Assert.True(r.IsDrawn));
        Assert.True(s.World.FindFirstActive<RunnerFigure>()!.rightShoulder!.Object.GetInChildren<Engine.Rendering.ShapeRenderer>()!.IsDrawn, "the figure keeps its arms");
    }

    [Fact]
    public void A_won_run_hides_the_belt_numbers_and_keeps_the_gun_in_hand()
    {
        var s = new TrackScene();
        s.Load(Road);
        s.RunWithoutFiring();
        var labels = new List<Engine.Rendering.TextLabel>();
        s.Player.gyro!.Object.GetAllInChildren(labels);
        Assert.Contains(labels, l => l.IsDrawn);
        GameStateHandler.Change(GameState.Finished);
        s.Host.Step();
        Assert.DoesNotContain(labels, l => l.IsDrawn);
        // Runs on for 120 frames, so that anything that turns a label back on after the win is
        // noticed.
        for (int i = 0; i < 120; i++) s.Host.Step();
        var all = new List<Engine.Rendering.TextLabel>();
        s.World.FindAll(all);
        // Searches the whole world and keeps what hangs below the player, which also covers labels
        // outside the belt's own object.
        Assert.DoesNotContain(all, l => l.IsDrawn && l.Node.IsChildOf(s.Player.Node));
        var gun = new List<Engine.Rendering.ShapeRenderer>();
        s.Player.playerGun.Object.GetAllInChildren(gun);
        // One drawn shape is enough here, whereas in a fall each gun shape must be hidden.
        Assert.Contains(gun, r => r.IsDrawn);
    }
}
