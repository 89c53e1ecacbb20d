/*
 * Drives UnitLocomotion through UnitManager in a RunnerScene and checks travel, knock-back,
 * boosts, overrides, falls, jumps and bumps. Each test builds its own scene, usually calls Run()
 * to enter InLevel, steps the host and then reads position and speed. A frame lasts 1/64 s, so
 * step counts turn straight into seconds and distances. The expected numbers rest on a base speed
 * of 10 and a base acceleration of 15.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.Utility;

namespace Game.Tests.Runner;

public class LocomotionTests
{
    [Fact]
    public void The_unit_starts_at_full_speed_and_travels_only_in_the_running_states()
    {
        var s = new RunnerScene();
        // InGame is not a running state: 32 frames in it leave the root at z 0.
        s.State.ChangeGameState(GameState.InGame);
        s.Host.Step(32);
        Assert.Equal(0f, s.Root.Position.Z);
        s.Run();
        s.Host.Step(64);
        // 64 frames of 1/64 s at speed 10 make 10 units. A ramp up from zero speed would fall
        // short of that.
        Assert.Equal(10f, s.Root.Position.Z, 3);
        Assert.Equal(10f, s.Unit.CurrentSpeed);
        Assert.Equal(s.Root.Position.Z, s.Unit.CurrentDistance);
        foreach (var standing in new[] { GameState.MergeArea, GameState.Paused })
        {
            s.State.ChangeGameState(standing);
            float z = s.Root.Position.Z;
            s.Host.Step(16);
            Assert.Equal(z, s.Root.Position.Z);
            // Puts the unit back into a running state, so the next standing state is again entered
            // from motion.
            s.Run();
        }
    }

    [Fact]
    public void After_finished_the_unit_never_moves_again_unless_movement_is_opened()
    {
        var s = new RunnerScene();
        s.Run();
        s.Host.Step(8);
        s.State.ChangeGameState(GameState.Finished);
        float z = s.Root.Position.Z;
        s.State.ChangeGameState(GameState.InLevel);
        s.Host.Step(16);
        Assert.Equal(z, s.Root.Position.Z);
        s.Unit.OpenMovement();
        s.Host.Step(16);
        // 16 frames are 0.25 s, or 2.5 units at full speed, so 2 leaves some slack.
        Assert.True(s.Root.Position.Z > z + 2f);
    }

    [Fact]
    public void An_impact_at_speed_ten_knocks_back_and_recovers_after_one_second_with_the_callback_once()
    {
        var s = new RunnerScene();
        s.Run();
        s.Host.Step(4);
        int calls = 0;
        s.Unit.Hit(() => calls++);
        // Read before any step, so Hit must set the backward speed itself and not leave it to the
        // next frame.
        Assert.Equal(-15f, s.Locomotion.CurrentSpeed);
        float z = s.Root.Position.Z;
        int frames = s.Host.RunUntil(() => calls > 0, 200);
        // Climbing from -15 to 0 at acceleration 15 takes 1 s and covers 15 × 1 / 2 = 7.5 units.
        Assert.InRange(frames * RunnerScene.Frame, 0.98f, 1.04f);
        Assert.InRange(z - s.Root.Position.Z, 7f, 8f); // about 7.5 units backward
        // Two more seconds would expose a second callback, and they outlast the 10 / 15 = 0.67 s
        // needed to regain full speed.
        s.Host.Step(128);
        Assert.Equal(1, calls);
        Assert.InRange(s.Locomotion.CurrentSpeed, 9.7f, 10f);
    }

    [Fact]
    public void A_boost_raises_the_target_at_triple_acceleration_for_its_time_then_the_old_values_return()
    {
        var s = new RunnerScene();
        s.Run();
        s.Host.Step(2);
        s.Unit.SpeedBoost(5f, 2f);
        s.Host.Step(2);
        // 10 + 5 = 15 for the target, and 15 × 3 = 45 for the acceleration.
        Assert.Equal(15f, s.Locomotion.MoveSpeed);
        Assert.Equal(45f, s.Locomotion.AccelerationValue);
        s.Host.Step(32);
        Assert.InRange(s.Locomotion.CurrentSpeed, 14.2f, 15f);
        s.Host.Step(2 * 64);
        Assert.Equal(10f, s.Locomotion.MoveSpeed);
        Assert.Equal(15f, s.Locomotion.AccelerationValue);
        s.Host.Step(64);
        Assert.InRange(s.Locomotion.CurrentSpeed, 9.7f, 10.3f);
    }

    [Fact]
    public void Boosts_reused_after_their_end_give_their_own_power_and_put_back_what_they_found()
    {
        var s = new RunnerScene();
        s.Run();
        s.Host.Step(2);
        for (int i = 0; i < 3; i++) s.Unit.SpeedBoost(1f, 0.5f); // more at once than are made ahead
        s.Host.Step(2);
        // Boosts that overlap add up: 10 + 3 × 1 = 13.
        Assert.Equal(13f, s.Locomotion.MoveSpeed);
        s.Host.Step(64);
        Assert.Equal(10f, s.Locomotion.MoveSpeed);

        // The power differs from the earlier boosts, so a reused one that kept its old value would
        // give 11 instead of 14.
        s.Unit.SpeedBoost(4f, 0.5f);
        s.Host.Step(2);
        Assert.Equal(14f, s.Locomotion.MoveSpeed);
        Assert.Equal(45f, s.Locomotion.AccelerationValue);
        s.Host.Step(64);
        Assert.Equal(10f, s.Locomotion.MoveSpeed);
        Assert.Equal(15f, s.Locomotion.AccelerationValue);
    }

    [Fact]
    public void An_override_of_zero_stops_travel_while_the_body_keeps_rolling()
    {
        var s = new RunnerScene();
        s.Run();
        s.Unit.OverrideSpeed(0f, true);
        s.Host.Step();
        float z = s.Root.Position.Z;
        var turn = s.Body.Node.LocalRotation;
        s.Host.Step(16);
        Assert.Equal(z, s.Root.Position.Z);
        // Rolling does not follow the overridden speed: the body turns while the root stands
        // still.
        Assert.NotEqual(turn, s.Body.Node.LocalRotation);
        Assert.Equal(0f, s.Unit.CurrentSpeed);
        s.Unit.OverrideSpeed(0f, false);
        s.Host.Step(16);
        Assert.True(s.Root.Position.Z > z + 2f);
    }

    [Fact]
    public void Only_a_registered_empty_road_under_the_unit_starts_a_fall_and_a_falling_unit_keeps_going_forward_while_sinking()
    {
        var s = new RunnerScene();
        s.Road(-5f, 10f);
        s.Gap(10f, 14f);
        s.Road(14f, 40f);
        int falls = 0;
        s.Locomotion.OnFalling += () => falls++;
        s.Run();
        s.Host.RunUntil(() => s.Root.Position.Z > 9f, 200);
        Assert.False(s.Unit.IsFall);
        Assert.Equal(0f, s.Root.Position.Y, 4);
        s.Host.RunUntil(() => s.Unit.IsFall, 40);
        float z = s.Root.Position.Z;
        s.Host.Step(32);
        Assert.Equal(1, falls);
        Assert.True(s.Root.Position.Z > z + 4f);
        // 32 frames are 0.5 s: about 5 units forward and, at half speed, 2.5 down.
        Assert.InRange(s.Root.Position.Y, -2.8f, -2.2f); // half its speed downward
    }

    [Fact]
    public void Open_ground_under_the_unit_never_starts_a_fall()
    {
        var s = new RunnerScene();
        s.Run();
        s.Host.Step(64);
        Assert.False(s.Unit.IsFall);
        Assert.Equal(0f, s.Root.Position.Y);
    }

    [Fact]
    public void A_jump_at_the_base_speed_takes_a_third_of_the_jump_time_times_one_and_a_half_up_and_point_eight_down()
    {
        var s = new RunnerScene();
        s.Run();
        var tween = s.Unit.JumpTween(new Vector3(0f, 2f, 30f), 3f, false, null, null);
        // The rise takes 2/3 × 1.5 = 1 s and the descent 2/3 × 0.8 = 0.53 s, about 98 frames in
        // all, which the 64 + 35 steps below just cover.
        Assert.Equal(2f / 3f * 2.3f, tween.Duration, 4);
        s.Host.Step(64); // the top: 1 s up
        Assert.InRange(s.Root.Position.Y, 4.9f, 5f);
        s.Host.Step(35);
        Assert.Equal(2f, s.Root.Position.Y, 3);
        // A faster runner jumps shorter.
        s.Unit.SpeedBoost(10f, 5f);
        s.Host.Step(2);
        // Two frames at acceleration 45 add only about 1.4 to the current speed, so a factor of
        // exactly one half comes from the boosted target of 20.
        Assert.Equal(2f / 3f * 2.3f * 0.5f, s.Unit.JumpTween(new Vector3(0f, 2f, 30f), 3f, false, null, null).Duration, 4);
    }

    [Fact]
    public void A_bump_hops_up_and_lands_where_it_started_even_when_bumped_again_midway()
    {
        var s = new RunnerScene();
        s.Run();
        s.Unit.Bump();
        s.Host.Step(3);
        Assert.True(s.Root.Position.Y > 0.2f);
        // The second bump comes while the unit is in the air. If it took that height as its
        // ground, the unit would land above 0.
        s.Unit.Bump();
        s.Host.Step(20);
        Assert.Equal(0f, s.Root.Position.Y, 4);
    }
}
