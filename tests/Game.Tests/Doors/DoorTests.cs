/*
 * Checks how a door counts bullet damage, what that count is worth, and what happens when a runner
 * passes. MakeDoor builds a door with its labels and an optional shield, and tests then call the
 * trigger methods directly, so no collision has to take place. Bullets wear down a standing shield
 * first and raise the count only once it is gone. Timed effects such as fallen bricks, movers and
 * the door's removal are checked by running the host for short spans on either side of the
 * expected moment.
 */
using System.Numerics;
using _QuarnCore.CoreMechanics;
using Engine.Core;
using Engine.Rendering;
using QuarnGame.InGame;

namespace Game.Tests.Doors;

public class DoorTests : DoorScene
{
    /// <summary>
    /// The extra callback runs before configure, and both run after the door, labels and shield
    /// exist. So extra can look up the door on the root, and configure can override the cap of 100.
    /// </summary>
    Door MakeDoor(Action<Door>? configure = null, int shieldPieces = 0, Action<SceneObject>? extra = null)
    {
        var template = new Template("Door", root =>
        {
            var door = root.Add(new Door { maxDamageValue = 100f });
            door.doorNameText = World.CreateObject("Name", root).Add<TextLabel>();
            door.damageText = World.CreateObject("Damage", root).Add<TextLabel>();
            door.valueText = World.CreateObject("Value", root).Add<TextLabel>();
            door.obstacleHitText = World.CreateObject("ShieldText", root).Add<TextLabel>();
            if (shieldPieces > 0) door.doorObstacleAdapter = Shield(root, shieldPieces);
            extra?.Invoke(root);
            configure?.Invoke(door);
        });
        return World.Instantiate(template).Get<Door>()!;
    }

    [Fact]
    public void Counts_damage_up_to_its_cap_and_is_worth_its_percentage()
    {
        // The value text shows the percentage of the cap, 40 of 100. The door's worth is that
        // share of 5, so 0.4 × 5 = 2.
        var door = MakeDoor(d => { d.startDamageValue = 40f; d.upgradeType = DoorUpgradeType.Multiplier; });
        Assert.Equal("40 DMG", door.damageText!.Text);
        Assert.Equal("40", door.valueText!.Text);
        Assert.Equal("POWER", door.doorNameText!.Text);
        Assert.Equal(2f, door.CurrentDoorValue);

        door.TriggerEnterWithBullet(Shot(30f));
        door.TriggerEnterWithBullet(Shot(50f));

        // 40 + 30 + 50 would be 120, but the count stops at the cap of 100, which is worth the
        // full 5.
        Assert.Equal(100f, door.CountedDamage);
        Assert.Equal(5f, door.CurrentDoorValue);
        Assert.Equal("100 DMG", door.damageText.Text);
    }

    /// <summary>
    /// Thousands and millions keep at most two decimals and drop trailing zeros: 1234.5 reads 1.23K
    /// and 2,500,000 reads 2.5M. Below 1000 the number has no suffix.
    /// </summary>
    [Theory]
    [InlineData(1234.5f, "1.23K DMG")]
    [InlineData(999f, "999 DMG")]
    [InlineData(2_500_000f, "2.5M DMG")]
    public void Damage_text_reads_compact(float start, string expected)
    {
        // The cap is raised far above each start value so that it cannot limit the number shown.
        var door = MakeDoor(d => { d.startDamageValue = start; d.maxDamageValue = 1e9f; });
        Assert.Equal(expected, door.damageText!.Text);
    }

    [Fact]
    public void A_door_without_a_cap_never_counts()
    {
        // A share of a zero cap has no finite value, so the door must stay at 0 whatever hits it.
        var door = MakeDoor(d => d.maxDamageValue = 0f);
        door.TriggerEnterWithBullet(Shot(25f));
        Assert.Equal(0f, door.CurrentDoorValue);
    }

    [Fact]
    public void Kind_texts_name_each_kind()
    {
        // Enum.GetValues returns values in numeric order, so this pins each text to its place in
        // the enum. A new kind makes the arrays differ in length and fails the test.
        Assert.Equal(new[] { "RATE", "RANGE", "MONEY", "POWER" },
            Enum.GetValues<DoorUpgradeType>().Select(Door.KindText).ToArray());
    }

    /// <summary>
    /// Ten health over five bricks is 2 per brick, and a partly damaged brick still stands. Damage
    /// 4 leaves 6 health and 3 bricks; 3 more leaves 3 health, which is 1.5 bricks, rounded up to
    /// 2.
    /// </summary>
    [Fact]
    public void A_shield_falls_piece_by_piece_and_holds_the_value_until_it_is_gone()
    {
        int started = 0;
        var door = MakeDoor(d =>
        {
            d.haveObstacle = true;
            d.obstacleHealth = 10f;
            d.startEvent.AddListener(() => started++);
        }, shieldPieces: 5);
        // The start event has fired once by the time the door is instantiated, so listeners must
        // be attached in configure to hear it.
        Assert.Equal(1, started);
        Assert.Equal("-10", door.obstacleHitText!.Text);
        var shield = door.doorObstacleAdapter!;
        Assert.Equal(5, shield.RemainingPieces);
        Assert.Equal(10f, shield.CurrentHealth);

        door.TriggerEnterWithBullet(Shot(4f));
        Assert.Equal(3, shield.RemainingPieces);
        door.TriggerEnterWithBullet(Shot(3f));
        Assert.Equal(2, shield.RemainingPieces);
        Assert.Equal("-3", door.obstacleHitText.Text);
        Assert.True(door.HaveObstacle);
        // Seven damage has hit the door by now, and all of it went to the shield rather than the
        // count.
        Assert.Equal(0f, door.CountedDamage);

        door.TriggerEnterWithBullet(Shot(3f));
        Assert.False(door.HaveObstacle);
        Assert.Equal(0, shield.RemainingPieces);
        // The start event fires a second time when the shield falls, so its listeners must cope
        // with being called again.
        Assert.Equal(2, started);
        Assert.False(door.obstacleHitText.Object.ActiveSelf);

        door.TriggerEnterWithBullet(Shot(20f));
        Assert.Equal(20f, door.CountedDamage);
    }

    [Fact]
    public void Fallen_pieces_leave_the_shield_and_are_gone_two_seconds_later()
    {
        var door = MakeDoor(d => { d.haveObstacle = true; d.obstacleHealth = 2f; }, shieldPieces: 2);
        var piece = door.doorObstacleAdapter!.obstaclePieceList[0].Object;
        Host.Step(1);
        // Damage 2 equals the shield's whole health, so both bricks fall at once.
        door.TriggerEnterWithBullet(Shot(2f));
        // A fallen brick is detached from the shield, so its lifetime no longer hangs on the
        // door's.
        Assert.Null(piece.Node.Parent);
        // Checks at 1.9 and 2.1 seconds bracket the two-second lifetime without depending on the
        // exact frame.
        Host.RunSeconds(1.9f);
        Assert.False(piece.IsDestroyed);
        Host.RunSeconds(0.2f);
        Assert.True(piece.IsDestroyed);
    }

    /// <summary>
    /// The start value of 60 would be worth 3, so a fire rate upgrade of 0 shows that the shield
    /// held it back and not that the door was empty.
    /// </summary>
    [Fact]
    public void A_runner_at_a_standing_shield_is_knocked_back_once_and_gains_nothing()
    {
        var door = MakeDoor(d =>
        {
            d.upgradeType = DoorUpgradeType.FireRate;
            d.startDamageValue = 60f;
            d.haveObstacle = true;
        }, shieldPieces: 3);
        var runner = Runner;

        door.TriggerEnterWithPlayer(runner);
        // The second call stands for a repeated contact; the door must answer only the first, or
        // the knock-back would count 2.
        door.TriggerEnterWithPlayer(runner);

        Assert.Equal(1, Locomotion.Hits);
        Assert.Equal(0f, runner.CurrentGunSettings.fireRateGunPropertyContainer.temporaryUpgrade);
        // The door goes away even though the runner gained nothing from it.
        Host.RunSeconds(0.3f);
        Assert.True(door.Object.IsDestroyed);
    }

    [Fact]
    public void A_runner_through_an_open_door_receives_its_value_once()
    {
        var door = MakeDoor(d => { d.upgradeType = DoorUpgradeType.FireRate; d.startDamageValue = 60f; });
        var runner = Runner;

        door.TriggerEnterWithPlayer(runner);
        door.TriggerEnterWithPlayer(runner);

        Assert.Equal(0, Locomotion.Hits);
        // 60 of 100 is worth 0.6 × 5 = 3, and the repeated contact must not add it again.
        Assert.Equal(3f, runner.CurrentGunSettings.fireRateGunPropertyContainer.temporaryUpgrade);
        // The door outlives the pass for a moment: it is still there at 0.2 seconds and gone by
        // 0.3.
        Host.RunSeconds(0.2f);
        Assert.False(door.Object.IsDestroyed);
        Host.RunSeconds(0.1f);
        Assert.True(door.Object.IsDestroyed);
    }

    [Theory]
    [InlineData(50f, 2f)]   // 2.5 coins: ties go to the even neighbour
    [InlineData(70f, 4f)]   // 3.5
    [InlineData(9f, 0f)]    // 0.45
    public void A_money_door_pays_whole_coins(float counted, float coins)
    {
        // The score manager is created and constructed before the runner passes, because the coins
        // are read from its GameScore.
        var score = World.CreateObject("Score").Add<QuarnCore.Managers.ScoreManager>();
        score.Construct();
        var door = MakeDoor(d => (d.upgradeType, d.startDamageValue) = (DoorUpgradeType.Money, counted));
        door.TriggerEnterWithPlayer(Runner);
        Assert.Equal(coins, score.GameScore.Value);
    }

    /// <summary>
    /// The first mover starts on its own and is halted by the shot, while the second is set to
    /// Manually and stays still until the shot sets it going.
    /// </summary>
    [Fact]
    public void The_first_bullet_stops_a_stopping_mover_and_starts_a_waiting_one()
    {
        var stopping = MakeDoor(d => d.canMoverStop = true,
            extra: root => root.Add(new Mover { vectors = { new Vector3(5f, 1f, 0f) }, moveSpeed = 5f }));
        var waiting = MakeDoor(extra: root => root.Add(new Mover { vectors = { new Vector3(5f, 0f, 0f) }, moveSpeed = 5f, initType = InitType.Manually }));
        var stopMover = stopping.Get<Mover>()!;
        var waitMover = waiting.Get<Mover>()!;
        Host.RunSeconds(0.5f);
        Assert.False(waitMover.HasInitialized);

        stopping.TriggerEnterWithBullet(Shot(1f));
        waiting.TriggerEnterWithBullet(Shot(1f));
        // Taken after the hit, so any later drift of the stopped door would show as a difference.
        float stoppedAt = stopping.Node.Position.X;
        Host.RunSeconds(0.4f);

        Assert.True(stopMover.HasStopped);
        Assert.Equal(stoppedAt, stopping.Node.Position.X);
        // The path has a Y of 1, yet the door has not risen: this movement leaves its height
        // alone.
        Assert.Equal(0f, stopping.Node.Position.Y);
        Assert.True(waitMover.HasBegan);
        Assert.True(waiting.Node.Position.X > 1f);
    }

    [Fact]
    public void The_colour_switcher_shows_neutral_while_shielded_then_positive()
    {
        var neutral = new Material("n", Color.Gray);
        var positive = new Material("p", Color.Green);
        var negative = new Material("m", Color.Red);
        ShapeRenderer? panel = null;
        var door = MakeDoor(d => { d.haveObstacle = true; d.obstacleHealth = 1f; }, shieldPieces: 1, extra: root =>
        {
            panel = root.Add<ShapeRenderer>();
            var switcher = root.Add(new DoorMeshMaterialSwitcher { targetDoor = root.Get<Door>() });
            // While shielded the panel shows disableMaterial, not obstacleMaterial as that name
            // might suggest. The negative material is given a different colour so that a mix-up
            // would fail the test.
            switcher.doorRendererList.Add(panel);
            (switcher.disableMaterial, switcher.activeMaterial, switcher.obstacleMaterial) = (neutral, positive, negative);
            // Wired while the template is being built, because the door raises its start event
            // during instantiation and the panel is checked right after. The same event fires when
            // the shield breaks, which gives the switcher another chance to repaint.
            root.Get<Door>()!.startEvent.AddWired(switcher.CheckMaterials);
            root.Get<Door>()!.valueChangedEvent.AddWired(switcher.CheckMaterials);
        });
        Assert.Same(neutral, panel!.Material);
        door.TriggerEnterWithBullet(Shot(1f));
        Assert.Same(positive, panel.Material);
    }
}
