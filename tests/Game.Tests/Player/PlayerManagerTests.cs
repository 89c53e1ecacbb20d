/*
 * Tests the runner's PlayerManager against the fake locomotion, steering and camera of
 * PlayerScene. Most tests fill the store or the gun asset, call Spawn, step one frame so that the
 * game starts, and then drive the runner by state changes, published events or direct calls.
 * Results are read from belt damage, shot counts, arm positions and the calls the fakes recorded.
 * The store has to be filled before Spawn, because the belt is already loaded when it returns.
 */
using System.Numerics;
using Engine.Core;
using QuarnCore.InputSystemHandler;
using QuarnCore.Managers;
using QuarnCore.Utility;
using QuarnGame.InGame;
using QuarnGame.Merge;
using QuarnGame.Player;
using QuarnGame.Shooting;
using ReactiveSystem;

namespace Game.Tests.Player;

public class PlayerManagerTests : PlayerScene
{
    /// <summary>
    /// Slot 0 adds and slot 1 multiplies, so the order of the ids in a record changes the damage it
    /// gives.
    /// </summary>
    void Bouncers()
    {
        Store.SetBouncer(0, (int)BouncerType.Plus, 1);     // +2
        Store.SetBouncer(1, (int)BouncerType.Multiply, 1); // x3
    }

    /// <summary>
    /// A bullet starts at 1: ids 0, 1 give (1+2)x3 = 9, and ids 1, 0 give 1x3+2 = 5.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, 9f)]
    [InlineData(new[] { 1, 0 }, 5f)]
    public void The_belt_fill_replays_each_record_in_order(int[] ids, float expected)
    {
        Bouncers();
        Store.BounceRecords.Add(Record(ids));
        var player = Spawn(slots: 2);
        // One record serves both slots, so both bullets carry the same damage.
        Assert.Equal(new[] { expected, expected }, BeltDamage(player));
        Assert.Equal(DigitLabel(expected), player.playerBelt.LastSlot.Item!.Bullet.ValueText);
    }

    [Fact]
    public void A_saved_bouncer_of_unknown_type_is_skipped_in_the_fill_and_the_run_starts_normally()
    {
        Bouncers();
        Store.SetBouncer(2, 7, 1);
        // The unknown bouncer stands before and after the valid one, so skipping it must not end
        // the replay: 1+2 = 3.
        Store.BounceRecords.Add(Record(2, 0, 2));
        var player = Spawn(slots: 2);
        Assert.Equal(new[] { 3f, 3f }, BeltDamage(player));

        Host.Step();
        Assert.Equal(GameState.InGame, State.CurrentState);
        // Steering that freezes here shows that the setup went on past the belt fill.
        ReactiveMessageHelper.Publish(new ReturnToMergeAreaREvent()); // subscribed after the fill
        Assert.All(Steering, s => Assert.True(s.DisableInput));
    }

    /// <summary>
    /// The invariant culture keeps the expected text the same whatever the regional settings of the
    /// machine.
    /// </summary>
    static string DigitLabel(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void With_more_slots_than_records_the_fill_wraps_around()
    {
        Bouncers();
        Store.BounceRecords.Add(Record(0));    // 3
        Store.BounceRecords.Add(Record(0, 0)); // 5
        var player = Spawn(slots: 3);
        // Slot 2 takes record 2 mod 2 = 0, so it gets 3 again.
        Assert.Equal(new[] { 3f, 5f, 3f }, BeltDamage(player));
        // A fresh scene has no records, and its bullets keep the base damage of 1.
        Assert.Equal(new[] { 1f, 1f, 1f }, BeltDamage(new PlayerScene().Spawn(slots: 3)));
    }

    [Fact]
    public void The_first_shot_goes_at_once_and_the_next_ones_every_fire_interval()
    {
        var player = Spawn(slots: 3, withFeeder: true);
        // These frames pass in InGame, which the first of them sets, and must not produce a shot.
        Host.Step(40);
        Assert.Equal(0, player.ShotCount); // InGame: no firing yet
        State.ChangeGameState(GameState.InLevel);

        Host.Step();
        // The animator may have taken the trigger within the same frame, so being in the Shoot
        // state counts as well.
        Assert.True(player.playerGun.needleAnimator!.IsTriggerSet(PlayerGun.TriggerParameter)
            || player.playerGun.needleAnimator.IsInState("Shoot")); // the shot began in the first allowed frame
        Host.Step();
        Assert.Equal(1, player.ShotCount); // and leaves with the clip's first frame, without waiting an interval

        Host.RunSeconds(2.0);
        // Two seconds at 0.25 s allow eight more shots after the first, nine in all; the lower
        // bound leaves room for frame rounding.
        Assert.InRange(player.ShotCount, 8, 9); // one per 0.25 s, the belt refilling from the feeder
        State.ChangeGameState(GameState.Finished);
        int shots = player.ShotCount;
        Host.RunSeconds(1.0);
        Assert.InRange(player.ShotCount, shots, shots + 1); // a clip already running still lets its shot go
    }

    [Fact]
    public void Belt_speed_level_five_brings_a_tenth_more_bullets_to_the_gun_than_level_zero()
    {
        // Each level gets a scene of its own, so no bullets or timers carry over between the two
        // measurements.
        double ShotsPerSecond(int level)
        {
            var scene = new PlayerScene();
            var player = scene.Spawn(slots: 3, withFeeder: true);
            // Both belts get the level, because the feeder supplies the bullets that the runner's
            // belt carries to the gun.
            player.playerBelt.SpeedUpgradeLevel = level;
            player.bulletAreaBelt!.SpeedUpgradeLevel = level;
            // The first frame sets InGame, so the change to InLevel comes after it.
            scene.Host.Step();
            scene.State.ChangeGameState(GameState.InLevel);
            scene.Host.RunSeconds(1.0);
            // The first second is left out of the rate, so the bullets already on the belt at the
            // start do not hide the effect of belt speed.
            int before = player.ShotCount;
            scene.Host.RunSeconds(4.0);
            return (player.ShotCount - before) / 4.0;
        }
        // The gun no longer waits for the belt after each shot's clip.
        Assert.True(ShotsPerSecond(5) >= 1.1 * ShotsPerSecond(0));
    }

    [Fact]
    public void A_launched_bullet_flies_out_of_the_gun_and_gains_the_multiplier_increment()
    {
        var player = Spawn(slots: 3);
        player.TriggerEnterWithDoor(DoorUpgradeType.Multiplier, 2f);
        // Keeps hold of the bullet itself, since the slot will hold something else once it is
        // launched.
        var front = player.playerBelt.LastSlot.Item!.Bullet;
        Host.Step();
        State.ChangeGameState(GameState.InLevel);
        Host.RunUntil(() => front.CanGoToTarget, 30);
        Assert.False(player.playerBelt.LastSlot.Item == front.BeltItem);
        // The launched bullet still has its base damage at this point; the increment arrives when
        // it leaves the muzzle.
        Assert.Equal(1f, front.BaseDamage);
        Host.RunUntil(() => front.IsOutOfMuzzle, 60);
        // The door value is added, not multiplied: 1 + 2 = 3.
        Assert.Equal(3f, front.BaseDamage);
        Assert.Equal("+2", player.playerGun.MultiplierText);
        player.TriggerEnterWithDoor(DoorUpgradeType.Multiplier, 0.5f);
        // A second door adds to the first, 2 + 0.5, and the label follows at once.
        Assert.Equal("+2.5", player.playerGun.multiplierLabel?.Text);
        Assert.True(front.Node.Position.Z > PlayerTemplates.GunPosition.Z + 2.4f);
    }

    [Fact]
    public void Doors_grant_fire_rate_and_range_to_the_runner_copy_and_money_to_the_score()
    {
        var score = World.Instantiate(Framework.GameFixture.ManagerTemplate<ScoreManager>("Score")).Get<ScoreManager>()!;
        // The upper limits are set on the asset before Spawn, because the runner works on its own
        // copy of the settings.
        GunAsset.fireRateGunPropertyContainer.realMax = 20f;
        GunAsset.bulletRangeGunPropertyContainer.realMax = 80f;
        var player = Spawn();
        float assetRate = GunAsset.FireRate, assetRange = GunAsset.BulletRange;

        player.TriggerEnterWithDoor(DoorUpgradeType.FireRate, 5f);
        player.TriggerEnterWithDoor(DoorUpgradeType.Range, 5f);
        player.TriggerEnterWithDoor(DoorUpgradeType.Money, 25f);
        // FireRate acts as a time between shots, so a better rate is a smaller number.
        Assert.True(player.CurrentGunSettings.FireRate < assetRate);
        Assert.True(player.CurrentGunSettings.BulletRange > assetRange);
        // The belt has to share the runner's copy, or the door upgrades would not reach it.
        Assert.Same(player.CurrentGunSettings, player.playerBelt.GunSettings);
        // The asset must keep its values, otherwise one run's upgrades would carry over into the
        // next.
        Assert.Equal(assetRate, GunAsset.FireRate);
        Assert.Equal(0f, GunAsset.bulletRangeGunPropertyContainer.temporaryUpgrade);
        Assert.Equal(25f, score.GameScore.Value);
        Assert.Equal(25f, score.LevelScore.Value);
    }

    /// <summary>
    /// An empty camera name means that the state must leave the camera alone.
    /// </summary>
    [Theory]
    [InlineData(GameState.MergeArea, "Special3", false)]
    [InlineData(GameState.SimulationInGame, "Special2", false)]
    [InlineData(GameState.InGame, "Game", true)]
    [InlineData(GameState.Bonus, "", true)]
    public void Game_states_move_the_camera_and_show_or_hide_the_weapons(GameState state, string camera, bool shown)
    {
        var player = Spawn();
        Host.Step();
        State.ChangeGameState(GameState.Init);
        // Moves the camera to a state that no case uses and clears the log, so the one change
        // under test is what gets recorded.
        Camera.ChangeState("Elsewhere");
        Camera.Changes.Clear();
        State.ChangeGameState(state);
        Assert.Equal(camera == "" ? Array.Empty<string>() : new[] { camera }, Camera.Changes);
        Assert.Equal(shown, player.WeaponsShown);

        // A state the camera is already in is not set again.
        State.ChangeGameState(GameState.Paused);
        Camera.Changes.Clear();
        State.ChangeGameState(state);
        // The fake logs even a repeated state, so an empty list proves that the rig was not
        // called.
        Assert.Empty(Camera.Changes);
    }

    /// <summary>
    /// The sideways positions of the two arm parents: 0 when the arms are in, -0.15 and 0.15 when
    /// they are out.
    /// </summary>
    static (float Left, float Right) Arms(PlayerManager p) => (p.leftArmParent!.LocalPosition.X, p.rightArmParent!.LocalPosition.X);

    [Fact]
    public void The_first_frame_fits_the_models_arms_and_the_merge_area_an_impact_and_a_fall_slide_them_out()
    {
        var player = Spawn();
        Host.Step();
        Assert.NotNull(player.leftArmParent!.Find(PlayerTemplates.LeftArmName));
        Assert.NotNull(player.rightArmParent!.Find(PlayerTemplates.RightArmName));
        // The arm must have moved from the model to its parent, not been copied.
        Assert.Null(player.model!.Find(PlayerTemplates.LeftArmName));
        Assert.Equal((0f, 0f), Arms(player));

        State.ChangeGameState(GameState.MergeArea);
        Host.RunSeconds(0.075);
        // Half of the 0.15 s slide puts the arm near 0.075; the range allows for frame rounding.
        Assert.InRange(Arms(player).Right, 0.05f, 0.1f); // halfway through its 0.15 s
        Host.RunSeconds(0.1);
        Assert.Equal((-0.15f, 0.15f), Arms(player));

        State.ChangeGameState(GameState.InGame);
        Host.RunSeconds(0.2);
        Assert.Equal((0f, 0f), Arms(player));
        player.TakeImpact(true, true);
        Host.RunSeconds(0.2);
        Assert.Equal((-0.15f, 0.15f), Arms(player));
        // The fake keeps the callback passed to Hit, and calling it by hand stands for the speed
        // turning positive.
        Locomotion.LastHitCallback!(); // moving forward again
        Host.RunSeconds(0.2);
        Assert.Equal((0f, 0f), Arms(player));
        player.HideWeapons(); // what the locomotion calls at a fall
        Host.RunSeconds(0.2);
        Assert.Equal((-0.15f, 0.15f), Arms(player));
    }

    [Fact]
    public void The_first_frame_starts_the_game_and_the_merge_area_freezes_steering()
    {
        var player = Spawn();
        Host.Step();
        Assert.Equal(GameState.InGame, State.CurrentState);
        Assert.Contains("Initialize", Locomotion.Calls);
        Assert.All(Steering, s => Assert.False(s.DisableInput));

        ReactiveMessageHelper.Publish(new ReturnToMergeAreaREvent());
        Assert.All(Steering, s => Assert.True(s.DisableInput));
        ReactiveMessageHelper.Publish(new ReturnToMainGameREvent());
        Assert.All(Steering, s => Assert.False(s.DisableInput));
    }

    [Fact]
    public void Returning_to_the_main_game_reloads_the_belt_with_the_new_bouncers()
    {
        Bouncers();
        Store.BounceRecords.Add(Record(0));
        var player = Spawn(slots: 2);
        var old = player.playerBelt.LastSlot.Item!.Bullet;
        Assert.Equal(3f, old.BaseDamage);
        // 1 x 3 gives the same 3 as the earlier 1 + 2, so damage alone cannot show a reload. The
        // checks on the old bullet do that.
        Store.SetBouncer(0, (int)BouncerType.Multiply, 1);
        ReactiveMessageHelper.Publish(new ReturnToMainGameREvent());
        Host.Step();
        Assert.False(old.Object.ActiveInHierarchy); // back in the pool
        Assert.Equal(new[] { 3f, 3f }, BeltDamage(player)); // 1 x 3
        Assert.NotSame(old, player.playerBelt.LastSlot.Item!.Bullet);
    }

    [Fact]
    public void A_ramp_switches_the_cross_section_at_half_of_the_jump_in_real_time()
    {
        var player = Spawn();
        Host.Step();
        // At half speed, half of the 1 s jump is 0.5 s in real time but 1 s if measured in scaled
        // time, so the two clocks cannot be confused.
        World.Time.TimeScale = 0.5f;
        var ramp = World.CreateObject("Ramp", new Vector3(3f, 2f, 10f));
        var section = new CartesianGetter();
        double start = World.Time.UnscaledTime;
        player.Jump(ramp.Node, section, 0f, false);
        Assert.False(player.WeaponsShown);
        // The runner jumps to the ramp's height and depth but to x 0, not to the ramp's own x of
        // 3.
        Assert.Contains($"Jump {new Vector3(0f, 2f, 10f)}", Locomotion.Calls);

        Host.RunUntil(() => Steering[0].CrossSection is not null, 64);
        Assert.All(Steering, s => Assert.Same(section, s.CrossSection));
        // The fake stamps the change with unscaled time; one frame of delay is allowed.
        Assert.InRange(Steering[0].ChangedAt - start, 0.5, 0.5 + Frame);
        Host.RunSeconds(0.25);
        Assert.True(player.WeaponsShown);
    }

    [Fact]
    public void Impacts_knock_back_and_hide_the_weapons_until_the_speed_turns_positive()
    {
        var player = Spawn();
        // Without goBack the locomotion must not be told to knock the runner back, even though the
        // weapons are to be hidden.
        player.TakeImpact(goBack: false, hideWeapons: true);
        Assert.DoesNotContain("Hit", Locomotion.Calls);
        player.TakeImpact(goBack: true, hideWeapons: true);
        Assert.False(player.WeaponsShown);
        Locomotion.LastHitCallback!();
        Assert.True(player.WeaponsShown);
    }

    [Fact]
    public void A_fall_freezes_steering_and_lines_the_bodies_up_with_the_reference()
    {
        var player = Spawn();
        Host.Step();
        // Shifts the swerve body sideways first, so the line-up is checked away from the centre.
        Steering[0].Body.LocalPosition = new Vector3(1.5f, 0f, 0f);
        player.DisableInput();
        Assert.All(Steering, s => Assert.True(s.DisableInput));
        Assert.Equal(player.model!.LocalPosition, player.armOffsetParent!.LocalPosition);
    }

    [Fact]
    public void Level_end_calls_finish_the_run()
    {
        var player = Spawn();
        Host.Step();
        player.HitLevelEndColumn();
        // The call has two effects: it ends the run through the game state and is passed on to the
        // locomotion.
        Assert.Equal(GameState.Finished, State.CurrentState);
        Assert.Contains("HitLevelEndColumn", Locomotion.Calls);
        player.StopAllMovement();
        Assert.All(Steering, s => Assert.True(s.DisableInput));
    }
}
