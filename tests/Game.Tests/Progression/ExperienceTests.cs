/*
 * Checks how experience turns into levels, how the bar shows it, and how pick-ups deliver it.
 * Table supplies the small set of thresholds that the expected numbers rest on; Manager wraps it
 * in a bare ExpManager, while Bar builds the manager together with its bar from the shipped
 * template. The pick-up tests drive a single ExpObjController frame by frame, with its height and
 * the runner's distance deciding when it leaves.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Game.Tests.Doors;
using QuarnCore.Helpers;
using QuarnGame.Progression;

namespace Game.Tests.Progression;

public class ExperienceTests : DoorScene
{
    /// <summary>
    /// Returns a new container on each call, so a test may add colours, skins or bullet shapes
    /// without touching another's data. The top threshold, 60, is the M of the case notes below.
    /// </summary>
    static ExpDataContainer Table() => new()
    {
        unclampedExpMax = 150f,
        expToLevelDict = { new(0f, 0), new(10f, 1), new(30f, 2), new(60f, 3) },
    };

    ExpManager Manager()
    {
        var m = World.CreateObject("ExpManager").Add(new ExpManager { expDataContainer = Table() });
        m.Construct();
        return m;
    }

    /// <summary>
    /// Past 60 the table is run through a second time, then each further 150 adds a level. So 75 is
    /// 15 into the second pass: level 3 plus 1, and (15 - 10) / (30 - 10) = 0.25 of the bar. 300
    /// lies 30 beyond 270, which gives 30 / 150 = 0.2.
    /// </summary>
    [Theory]
    [InlineData(45f, 2, 2, 0.5f)]
    [InlineData(75f, 3, 4, 0.25f)]
    [InlineData(130f, 3, 6, 0.0667f)]
    [InlineData(300f, 3, 7, 0.2f)]
    [InlineData(5f, 0, 0, 0.5f)]
    public void Experience_maps_to_levels_past_the_table_and_a_bar_position(float exp, int level, int unclamped, float ratio)
    {
        var m = Manager();
        m.SetExp(exp);
        Assert.Equal(level, m.Level);
        Assert.Equal(unclamped, m.UnclampedLevel);
        Assert.Equal(ratio, Table().GetCurrentExpRatio(exp), 3);
    }

    [Theory]
    [InlineData(9.99f, 0, 0)]
    [InlineData(10f, 1, 1)]    // a threshold reached exactly counts
    [InlineData(30f, 2, 2)]
    [InlineData(60f, 3, 3)]    // the top: nothing beyond it yet
    [InlineData(69.9f, 3, 3)]
    [InlineData(70f, 3, 4)]    // the second pass reaches 10 exactly
    [InlineData(119.9f, 3, 5)]
    [InlineData(120f, 3, 6)]   // 2M: the second pass is full, no extra level yet
    [InlineData(269.9f, 3, 6)]
    [InlineData(270f, 3, 7)]   // 2M + 150
    [InlineData(420f, 3, 8)]
    public void Experience_levels_turn_over_exactly_at_their_thresholds(float exp, int level, int unclamped)
    {
        // GetLevel returns the level held within the table and hands the levels beyond it out
        // separately; their sum is the unclamped level.
        Assert.Equal(level, Table().GetLevel(exp, out int extra));
        Assert.Equal(unclamped, level + extra);
    }

    ExpBar Bar(out ExpManager manager)
    {
        var table = Table();
        table.bulletSpriteColorList.AddRange([Color.Red, Color.Green, Color.Blue]);
        var root = World.Instantiate(ProgressionTemplates.ExpManagerTemplate(table));
        manager = root.Get<ExpManager>()!;
        // Construct has to come before EndInitialization, and both before a test sets experience
        // and reads the bar.
        manager.Construct();
        manager.EndInitialization();
        return root.GetInChildren<ExpBar>()!;
    }

    /// <summary>
    /// The texts show the unclamped level plus 1 and plus 2. At 130 only they tell level 6 from the
    /// clamped 3, because both levels lead to colour index 1.
    /// </summary>
    [Theory]
    [InlineData(0f, "1", "2", "Green")] // colour (level + 1) mod 3
    [InlineData(30f, "3", "4", "Red")]
    [InlineData(130f, "7", "8", "Green")] // the unclamped level 6 leads the look
    public void The_bar_shows_the_level_and_the_next_tinted_by_the_level_after(float exp, string current, string next, string colour)
    {
        var bar = Bar(out var manager);
        manager.SetExp(exp);
        Assert.Equal(current, bar.currentText!.Value);
        Assert.Equal(next, bar.nextText!.Value);
        var expected = colour switch { "Red" => Color.Red, "Green" => Color.Green, _ => Color.Blue };
        Assert.Equal(expected, bar.iconImage!.Color);
        Assert.Equal(expected, bar.fillImage!.Color);
    }

    [Fact]
    public void The_bar_slides_to_the_amount_in_0_15_s_and_the_finish_drops_the_run_s_experience()
    {
        var bar = Bar(out var manager);
        manager.SetExp(20f); // halfway from 10 to 30
        int frames = 0;
        // The limit of 60 frames ends the loop if the slider never arrives, so a broken slide
        // fails the range check instead of hanging.
        while (MathF.Abs(bar.SliderValue - 0.5f) > 1e-6f && frames < 60)
        {
            Host.Step();
            frames++;
        }
        Assert.InRange(frames, 8, 9); // 0.15 s of 1/60 s frames, the last step too small to see

        State.ChangeGameState(QuarnCore.Utility.GameState.InLevel);
        // 20 plus 25 makes 45, which is level 2 in the table, so the zeros below can only come
        // from the change to Finished.
        manager.AddExp(25f);
        State.ChangeGameState(QuarnCore.Utility.GameState.Finished);
        Assert.Equal(0f, manager.CurrentExp); // the saved bullet-power level's threshold
        Assert.Equal(0, manager.Level);
    }

    [Fact]
    public void Level_notices_only_when_the_unclamped_level_changes()
    {
        var m = Manager();
        var levels = new List<int>();
        var amounts = new List<float>();
        m.OnChangeLevel += levels.Add;
        m.OnChangeCurrentExp += amounts.Add;

        // Jumps to the threshold of level 2, which is 30. The 5 added next stays inside that level
        // and raises only the amount event, and level 9, which the table lacks, falls back to 0
        // experience.
        m.UpgradeBulletLevel(2);
        m.AddExp(5f);
        m.UpgradeBulletLevel(9);

        Assert.Equal(new[] { 30f, 35f, 0f }, amounts);
        Assert.Equal(new[] { 2, 0 }, levels);
    }

    [Fact]
    public void Skins_cycle_and_an_empty_list_gives_none()
    {
        var data = Table();
        Assert.Null(data.GetExpSkin(3, out bool none));
        Assert.False(none);
        data.levelToBulletExpSkinList.Add(new BulletExpSkin([]));
        data.levelToBulletExpSkinList.Add(new BulletExpSkin([new Engine.Rendering.Material("b", Color.Blue)]));
        // Level 3 over two skins wraps to index 3 mod 2 = 1.
        Assert.Equal(data.levelToBulletExpSkinList[1], data.GetExpSkin(3, out bool got));
        Assert.True(got);
    }

    [Theory]
    [InlineData(7f, 5f)]
    [InlineData(4f, 0f)]
    [InlineData(100f, 20f)]
    public void The_bullet_shape_follows_the_largest_threshold_reached(float damage, float key)
    {
        var data = Table();
        data.bulletDamageToBulletType.Add(new(5f, new BulletTypeSkin(Engine.Rendering.PrimitiveShape.Cube, Vector3.One)));
        data.bulletDamageToBulletType.Add(new(20f, new BulletTypeSkin(Engine.Rendering.PrimitiveShape.Sphere, Vector3.One)));
        // A damage of 7 reaches 5 but not 20, so the key is 5. Below the first threshold the key
        // is 0, and no shape is found.
        Assert.Equal(key, data.GetMinCurrentDamage(damage));
        Assert.Equal(key > 0f, data.TryGetMinBulletType(damage, out _));
    }

    ExpObjController PickUp(Vector3 at)
    {
        var template = new Template("Exp", root =>
        {
            root.Add(new RigidBody { Type = BodyType.Kinematic });
            root.Add(new SphereCollider { IsTrigger = true });
            root.Add(new ExpObjController { exp = 4f });
        });
        return World.Instantiate(template, null, at).Get<ExpObjController>()!;
    }

    [Fact]
    public void A_landed_pick_up_flies_to_the_bar_at_once_and_adds_its_experience_on_arrival()
    {
        var m = Manager();
        var pickUp = PickUp(new Vector3(0f, 0.1f, 80f));
        // Runner is read before PlayExpObj for what its getter does; the value itself is not used.
        _ = Runner;
        pickUp.PlayExpObj();
        Assert.True(pickUp.IsSent);

        // Brackets the arrival between 0.45 s and 0.55 s, and shows that the experience is not
        // added at take-off.
        Host.RunSeconds(0.45f);
        Assert.Equal(0f, m.CurrentExp);
        Host.RunSeconds(0.1f);
        Assert.Equal(4f, m.CurrentExp);
        Assert.True(pickUp.Object.IsDestroyed);
    }

    [Fact]
    public void A_pick_up_in_the_air_waits_for_the_runner_to_come_within_its_range()
    {
        var pickUp = PickUp(new Vector3(0f, 2f, 30f));
        var runner = Runner;
        pickUp.PlayExpObj();
        Assert.InRange(pickUp.ZRange, 4f, 7f);
        Host.Step(3);
        Assert.False(pickUp.IsSent);

        // ZRange differs between pick-ups, so the spot is worked out from it: with a range of 5
        // the runner stands at 25.01, 4.99 away and just inside.
        runner.Node.Position = new Vector3(0f, 0f, 30f - pickUp.ZRange + 0.01f);
        Host.Step(1);
        Assert.True(pickUp.IsSent);
    }
}
