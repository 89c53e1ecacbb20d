/*
 * Runs the real runner over track pieces parsed from level-file text and checks what each piece
 * does to it. Most tests load a road plus one or two pieces into a TrackScene, start the run
 * without firing and let the host run until a position, speed or state is reached. Shootable
 * obstacles are hit directly through BulletTriggerEnter, with a bullet placed by hand. The last
 * tests cover the reporting of bad piece values by the level parser and the timing of Looper.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Utility;
using QuarnGame.Content;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable;
using QuarnGame.InGame.Interactable.Obstacles;
using QuarnGame.InGame.LevelSystems;
using QuarnCore.EventSystemHandler;

namespace Game.Tests.Runner;

public class TrackTests
{
    /// <summary>
    /// Runs from z -5 to z 75 at height 0. The pieces under test lie on it, and the bad-value test
    /// uses it as the valid neighbour.
    /// </summary>
    const string Road = """{ "kind": "road", "position": [0, 0, -5], "values": { "length": 80 } }""";

    [Fact]
    public void A_gap_under_the_runner_starts_a_fall_and_the_level_fails_once_when_the_runner_reaches_its_bottom()
    {
        var s = new TrackScene();
        s.Load(Road, """{ "kind": "gap", "position": [0, 0, 10], "values": { "length": 4, "width": 6 } }""");
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Player.IsFall, 120);
        double fellAt = s.World.Time.Time;
        // The gap begins at z 10, so the fall has to start at its near edge and not somewhere in
        // the middle.
        Assert.InRange(s.Z, 9.9f, 10.5f);
        Assert.False(s.Steering.DisableInput is false, "steering freezes in the fall");
        Assert.False(s.Player.WeaponsShown);
        Assert.Equal(0, s.Fails);
        s.Host.RunUntil(() => s.State.CurrentState == GameState.Finished, 120);
        // Fails is raised by the listener TrackScene adds to the game manager, so it counts
        // failure events and not frames spent in the Finished state.
        Assert.Equal(1, s.Fails);
        // The trigger lies deep enough that the fall is seen for about a second first.
        Assert.InRange(s.World.Time.Time - fellAt, 0.8, 1.3);
        Assert.True(s.Player.Node.Position.Y < -1f);
        float z = s.Z;
        s.Host.Step(30);
        Assert.Equal(z, s.Z); // finished: the runner stops for good
        Assert.Equal(1, s.Fails);
    }

    [Fact]
    public void A_passed_gap_never_starts_a_fall_even_when_the_runner_is_put_back_over_it()
    {
        var s = new TrackScene();
        // Centred at x 1.6 and 2 wide, the gap covers x 0.6 to 2.6, and a runner at x 0 passes
        // beside it.
        s.Load(Road, """{ "kind": "gap", "position": [1.6, 0, 10], "values": { "length": 4, "width": 2 } }""");
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Z > 23f, 200); // past the gap and its far-away distance
        Assert.False(s.Player.IsFall);
        s.SteerTo(1.6f);
        // The root goes back to z 11, inside the gap's 10 to 14, while SteerTo has moved the body
        // sideways over it. Only a gap that has been retired leaves the runner up.
        s.Player.Node.Position = new Vector3(0f, 0f, 11f);
        s.Host.Step(10);
        Assert.False(s.Player.IsFall);
        Assert.NotEqual(GameState.Finished, s.State.CurrentState);
    }

    [Fact]
    public void The_runner_steered_onto_a_side_gap_falls_into_it()
    {
        var s = new TrackScene();
        s.Load(Road, """{ "kind": "gap", "position": [1.6, 0, 10], "values": { "length": 4, "width": 2 } }""");
        // Steering comes before the run, so the body is already in line with the gap when it gets
        // there.
        s.SteerTo(1.6f);
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.State.CurrentState == GameState.Finished, 200);
        Assert.True(s.Player.IsFall);
        Assert.Equal(1, s.Fails);
    }

    [Fact]
    public void A_block_knocks_the_runner_back_and_a_bump_only_hops_it_once()
    {
        var s = new TrackScene();
        s.Load(Road, """{ "kind": "bump", "position": [0, 0, 6] }""", """{ "kind": "obstacle", "position": [0, 0, 16] }""");
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Player.Node.Position.Y > 0.2f, 80);
        // The speed stays positive, which tells a hop from a knock-back.
        Assert.True(s.Unit.CurrentSpeed > 0f);
        // The bump is no longer active after the first touch, so it cannot lift the runner again.
        Assert.Null(s.World.FindFirstActive<BumpObstacle>());
        s.Host.RunUntil(() => s.Unit.CurrentSpeed < 0f, 120);
        // The block stands at z 16, and the runner is turned back just in front of it.
        Assert.InRange(s.Z, 14f, 16f);
        Assert.Equal(0f, s.Player.Node.Position.Y, 3);
    }

    [Fact]
    public void A_wall_knocks_the_runner_back_while_bricks_are_left_and_is_gone_two_seconds_later()
    {
        var s = new TrackScene();
        s.Load(Road, """{ "kind": "wall", "position": [0, 0, 8], "values": { "columns": 2, "rows": 1 } }""");
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Unit.CurrentSpeed < 0f, 120);
        // Fetched right after the hit, while the wall is still active; the reference is needed to
        // see its later removal.
        var wall = s.World.FindFirstActive<WallObstacle>()!;
        // Slightly more than the two seconds, so the removal falls inside the wait.
        s.Host.RunSeconds(2.1);
        Assert.True(wall.Object.IsDestroyed);
    }

    [Fact]
    public void A_wall_shot_bare_lets_the_runner_through()
    {
        var s = new TrackScene();
        s.Load(Road, """{ "kind": "wall", "position": [0, 0, 8], "values": { "columns": 2, "rows": 1 } }""");
        var wall = s.World.FindFirstActive<WallObstacle>()!;
        // Loops over a copy, because a piece that is hit leaves the list, and changing a List
        // during its own foreach throws.
        foreach (var piece in wall.wallObstaclePieceList.ToList()) piece.BulletTriggerEnter(s.BulletAt(piece.Node.Position, 1f));
        Assert.Empty(wall.wallObstaclePieceList);
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Z > 12f, 120);
        Assert.True(s.Unit.CurrentSpeed > 0f);
    }

    /// <summary>
    /// A tie goes to the even number: 2.5 throws 2 and 3.5 throws 4, while 0.4 rounds to 0 and
    /// throws none.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.4f, 0)]
    public void Throwing_columns_throw_the_bullets_damage_in_bricks_rounded_half_to_even(float damage, int thrown)
    {
        var s = new TrackScene();
        s.Load(Road, """{ "kind": "throwingColumns", "position": [0, 0, 8], "values": { "columns": 2, "bricks": 3 } }""");
        var obstacle = s.World.FindFirstActive<MultipleColumnThrowObstacle>()!;
        var left = obstacle.brickColumList[0];
        // The bullet sits at the left column's centre, which makes that column the nearest.
        obstacle.BulletTriggerEnter(s.BulletAt(left.center!.Position, damage));
        Assert.Equal(thrown, obstacle.ThrownCount);
        // The nearest column empties first; an empty column stops blocking and leaves the list.
        if (thrown >= 3)
        {
            Assert.Single(obstacle.brickColumList);
            Assert.All(left.colliderGoList, go => Assert.False(go.ActiveSelf));
            // With 4 thrown, the left column gives its 3 bricks and the next one gives 1, which
            // leaves 3 - (4 - 3) = 2.
            Assert.Equal(3 - (thrown - 3), obstacle.brickColumList[0].partRbList.Count);
        }
    }

    [Fact]
    public void A_closing_column_nearest_the_bullet_sinks_and_stops_blocking()
    {
        var s = new TrackScene();
        s.Load(Road, """{ "kind": "closingColumns", "position": [0, 0, 12], "values": { "columns": 3, "spacing": 2 } }""");
        var obstacle = s.World.FindFirstActive<MultipleColumnCloseObstacle>()!;
        var middle = obstacle.closeColumnList[1];
        // The bullet is a little off centre, as in a real hit, but still far closer to the middle
        // column than to its neighbours 2 units away.
        obstacle.BulletTriggerEnter(s.BulletAt(middle.center!.Position + new Vector3(0.2f, 1f, -1f), 1f));
        Assert.Equal(2, obstacle.closeColumnList.Count);
        Assert.DoesNotContain(middle, obstacle.closeColumnList);
        // The colliders are off at once, before the sinking has had any time to play.
        Assert.All(middle.colliderGoList, go => Assert.False(go.ActiveSelf));
        s.Host.RunSeconds(0.6);
        // The column is flattened to a hundredth and not to zero.
        Assert.Equal(0.01f, middle.center.LocalScale.Z, 4);

        // The runner passes through the closed middle lane.
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Z > 14f, 120);
        Assert.True(s.Unit.CurrentSpeed > 0f);
    }

    [Fact]
    public void Zones_boost_once_and_an_override_is_cleared_on_leaving()
    {
        var s = new TrackScene();
        s.Load(Road,
            """{ "kind": "speedZone", "position": [0, 0, 3], "values": { "power": 5, "duration": 1 } }""",
            """{ "kind": "speedOverride", "position": [0, 0, 16], "values": { "speed": 4, "length": 4 } }""");
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Unit.unitLocomotion.MoveSpeed > 10f, 60);
        // Compared exactly, since the boost puts the stored target back and does not ease towards
        // it.
        s.Host.RunUntil(() => s.Unit.unitLocomotion.MoveSpeed == 10f, 90);
        s.Host.RunUntil(() => s.Unit.CurrentSpeed == 4f, 120);
        Assert.InRange(s.Z, 15.5f, 17f);
        s.Host.RunUntil(() => s.Z > 21f, 120);
        // The override zone covers z 16 to 20, so at z 21 the runner has left it and its own speed
        // counts again.
        Assert.False(s.Unit.unitLocomotion.IsSpeedOverridden);
        Assert.True(s.Unit.CurrentSpeed > 9f);
    }

    [Fact]
    public void A_ramp_jumps_the_runner_once_in_the_jump_view_with_the_new_cross_section_and_a_mode_switch_changes_the_state()
    {
        var s = new TrackScene();
        var camera = s.AddCameraRig();
        s.Load(Road,
            """{ "kind": "ramp", "position": [0, 0, 4], "values": { "landing": 10, "divisionFactor": 30 } }""",
            """{ "kind": "modeSwitch", "position": [0, 0, 30], "values": { "state": "Bonus" } }""");
        var ramp = s.World.FindFirstActive<RampInteractable>()!;
        var before = s.Steering.Cartesian;
        s.RunWithoutFiring();
        s.Host.Step();
        // Taken one frame into the run but before the ramp, so it is the view to which the camera
        // returns after landing.
        var view = camera.CurrentState;
        s.Host.RunUntil(() => s.Player.Node.Position.Y > 2.5f, 120);
        // The ramp stops listening once used, and so it cannot launch the runner twice.
        Assert.False(ramp.IsListening);
        Assert.Equal(QuarnCore.Managers.QuarnCameraState.Special1, camera.CurrentState);
        // Waits for a different object, not for changed values: the ramp swaps the whole
        // cross-section some time after take-off.
        s.Host.RunUntil(() => s.Steering.Cartesian != before, 120);
        Assert.Equal(30f, s.Steering.Cartesian!.divisionFactor);
        // Each controller must hold the same instance; one left with the old cross-section would
        // steer by different limits.
        Assert.All(s.Player.swerveInputController, c => Assert.Same(s.Steering.Cartesian, ((QuarnCore.InputSystemHandler.HorizontalSwerveInputController)c).Cartesian));
        s.Host.RunUntil(() => s.State.CurrentState == GameState.Bonus, 240);
        Assert.Equal(0f, s.Player.Node.Position.Y, 2);
        // Landed: the jump view gave way to the view from before the jump.
        Assert.Equal(view, camera.CurrentState);
        Assert.NotEqual(QuarnCore.Managers.QuarnCameraState.Special1, view);
    }

    [Fact]
    public void A_ledge_drops_the_runner_to_its_height_and_the_run_goes_on()
    {
        var s = new TrackScene();
        // The first road ends at z -5 + 15 = 10, where the drop lies and the lower road begins at
        // height -2.
        s.Load("""{ "kind": "road", "position": [0, 0, -5], "values": { "length": 15 } }""",
            """{ "kind": "drop", "position": [0, 0, 10], "values": { "height": -2 } }""",
            """{ "kind": "road", "position": [0, -2, 10], "values": { "length": 40 } }""");
        s.RunWithoutFiring();
        s.Host.RunUntil(() => s.Z > 10f, 120);
        s.Host.RunSeconds(1.1);
        Assert.Equal(-2f, s.Player.Node.Position.Y, 3);
        // Going down a ledge is a planned descent and must not count as a fall, which would end
        // the level.
        Assert.False(s.Player.IsFall);
        Assert.True(s.Unit.CurrentSpeed > 9f);
    }

    /// <summary>
    /// One fault per case: a zero length, text for a number, too many columns, an unknown state and
    /// a negative size.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "road", "position": [0, 0, 0], "values": { "length": 0 } }""", "values.length")]
    [InlineData("""{ "kind": "gap", "position": [0, 0, 0], "values": { "width": "wide" } }""", "values.width")]
    [InlineData("""{ "kind": "wall", "position": [0, 0, 0], "values": { "columns": 40 } }""", "values.columns")]
    [InlineData("""{ "kind": "modeSwitch", "position": [0, 0, 0], "values": { "state": "Flying" } }""", "values.state")]
    [InlineData("""{ "kind": "obstacle", "position": [0, 0, 0], "values": { "size": [1, -1, 1] } }""", "values.size")]
    public void Bad_piece_values_are_reported_with_file_piece_and_field_and_the_rest_loads(string piece, string field)
    {
        var problems = new List<LevelFormatException>();
        // The bad piece stands first, so finding the road afterwards proves that parsing went on
        // past the error.
        var template = LevelLoader.Parse("{ \"name\": \"Bad\", \"pieces\": [" + piece + ", " + Road + "] }", "bad.json", LevelPieceRegistry.Default, problems);
        var problem = Assert.Single(problems);
        Assert.Equal(field, problem.Field);
        Assert.Contains("bad.json", problem.Message);
        var s = new TrackScene();
        var level = s.World.Instantiate(template);
        Assert.NotNull(level.Find("road"));
    }

    [Fact]
    public void A_looper_runs_its_actions_in_turn_with_the_pause_between_and_the_first_at_once()
    {
        var s = new TrackScene();
        var looper = s.World.CreateObject("Looper").Add<Looper>();
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds. Without this copy each closure would
            // log the final value, 3.
            int k = i;
            var e = new InspectorEvent();
            e.AddWired(() => log.Add($"{k}@{s.World.Time.Time:0.0}"));
            looper.actionsForLoop.Add(e);
        }
        looper.endLoopAction.AddWired(() => log.Add("end"));
        looper.betweenActionTime = 1f;
        looper.StartLoop();
        s.Host.RunSeconds(3.5);
        // StartLoop fires the end action before the first entry. The wrap from 2 back to 0 at 3 s
        // does not fire it again, and 3.5 s stops short of a fifth action.
        Assert.Equal(new[] { "end", "0@0.0", "1@1.0", "2@2.0", "0@3.0" }, log);
        looper.EndLoop();
        Assert.Equal(0, looper.LoopIndex);
        Assert.False(looper.IsLooping);
    }
}
