/*
 * Drives upgrade doors by hand and checks the counter, its text, the colours, the shield, the
 * titles and the pairing of two doors. MakeDoor builds a door through a template, so each test
 * sets its fields before it gets the finished instance. Tests then call BulletTriggerEnter or
 * PlayerTriggerEnter directly, so no bullet or runner has to travel. Host.Step appears only where
 * a test wants a frame to pass between calls. World, Host, State, Shot, Shield and Runner come
 * from the DoorScene base.
 */
using Engine.Core;
using Engine.Rendering;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable.DoorSystem;
using QuarnGame.Shooting;

namespace Game.Tests.Doors;

public class UpgradeDoorTests : DoorScene
{
    /// <summary>
    /// Three separate instances, because the colour checks compare by reference with Assert.Same.
    /// </summary>
    readonly Material _positive = new("p", Color.Green), _negative = new("n", Color.Red), _off = new("o", Color.Gray);

    /// <summary>
    /// configure runs last in the template builder, so it can override anything set before it; the
    /// bare door in the title test relies on this to swap the description table. With shieldPieces
    /// at 0 the door has no obstacle adapter at all.
    /// </summary>
    UpgradeDoor MakeDoor(Action<UpgradeDoor> configure, int shieldPieces = 0, SceneObject? parent = null)
    {
        var template = new Template("UpgradeDoor", root =>
        {
            var door = root.Add(new UpgradeDoor());
            door.doorValueText = World.CreateObject("Value", root).Add<TextLabel>();
            door.doorTitleText = World.CreateObject("Title", root).Add<TextLabel>();
            door.doorMultiplierText = World.CreateObject("Multiplier", root).Add<TextLabel>();
            door.doorPlaneMeshRenderer = root.Add<ShapeRenderer>();
            (door.positiveMaterial, door.negativeMaterial, door.deactiveMaterial) = (_positive, _negative, _off);
            door.upgradeDoorDescription = UpgradeDoorDescriptions.Default();
            if (shieldPieces > 0)
            {
                // Door and shield adapter point at each other, so both links have to be set.
                door.obstacleAdapter = Shield(root, shieldPieces);
                door.obstacleAdapter.door = door;
            }
            configure(door);
        });
        return World.Instantiate(template, parent).Get<UpgradeDoor>()!;
    }

    /// <summary>
    /// Each hit moves the counter by a whole number: a step of 0.5 is cut to 0 and 1.5 to 1, so
    /// three hits give 0 and 3, not 1 and 4. With BulletDamage the step is multiplier times damage:
    /// 5 - 2 x 3 = -1. The kind alone decides the direction, so a multiplier of -2 on a positive
    /// door still adds 2 per hit.
    /// </summary>
    [Theory]
    [InlineData(UpgradeDoor.DoorIncreaseType.Positive, 0, 0.5f, BulletHitType.HitCount, 1f, 3, 0)]
    [InlineData(UpgradeDoor.DoorIncreaseType.Positive, 0, 1.5f, BulletHitType.HitCount, 1f, 3, 3)]
    [InlineData(UpgradeDoor.DoorIncreaseType.Negative, 5, 2f, BulletHitType.BulletDamage, 3f, 1, -1)]
    [InlineData(UpgradeDoor.DoorIncreaseType.Positive, 0, -2f, BulletHitType.HitCount, 1f, 2, 4)]
    public void Bullets_step_the_counter(UpgradeDoor.DoorIncreaseType kind, int start, float multiplier, BulletHitType hit, float damage, int shots, int expected)
    {
        var door = MakeDoor(d => (d.doorIncreaseType, d.doorStartValue, d.doorValueMultiplier, d.bulletHitType) = (kind, start, multiplier, hit));
        for (int i = 0; i < shots; i++) door.BulletTriggerEnter(Shot(damage));
        Assert.Equal(expected, door.CurrentDoorValue);
        Assert.Equal(UpgradeDoor.ValueText(expected), door.doorValueText!.Text);
    }

    /// <summary>
    /// The colour follows the sign of the current value, not the door's kind: this Negative door is
    /// still positive at 5, and one hit of 2 x 3 takes it to -1.
    /// </summary>
    [Fact]
    public void Crossing_zero_switches_the_colours()
    {
        var door = MakeDoor(d => (d.doorIncreaseType, d.doorStartValue, d.doorValueMultiplier, d.bulletHitType) =
            (UpgradeDoor.DoorIncreaseType.Negative, 5, 2f, BulletHitType.BulletDamage));
        Assert.Same(_positive, door.doorPlaneMeshRenderer!.Material);
        door.BulletTriggerEnter(Shot(3f));
        Assert.Same(_negative, door.doorPlaneMeshRenderer.Material);
        Assert.Equal("-1", door.doorValueText!.Text);
    }

    /// <summary>
    /// Five hits of 1 would lead to 13 and -13, so both cases run well past the limit.
    /// </summary>
    [Theory]
    [InlineData(UpgradeDoor.DoorIncreaseType.Positive, 8, 10, 10)]
    [InlineData(UpgradeDoor.DoorIncreaseType.Negative, -8, -10, -10)]
    public void A_limited_door_holds_at_its_limit(UpgradeDoor.DoorIncreaseType kind, int start, int limit, int expected)
    {
        var door = MakeDoor(d => (d.doorIncreaseType, d.doorStartValue, d.isLimited, d.maxDoorValue) = (kind, start, true, limit));
        for (int i = 0; i < 5; i++) door.BulletTriggerEnter(Shot(1f));
        Assert.Equal(expected, door.CurrentDoorValue);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    [InlineData(4, "+4")]
    public void Value_text_is_signed(int v, string text) => Assert.Equal(text, UpgradeDoor.ValueText(v));

    [Fact]
    public void A_shield_takes_its_number_of_hits_whatever_the_damage()
    {
        int firstShots = 0;
        var door = MakeDoor(d => (d.haveObstacle, d.obstacleHitCount, d.doorStartValue) = (true, 3f, 2), shieldPieces: 4);
        door.OnFirstShot += _ => firstShots++;
        Host.Step(1);
        Assert.Same(_off, door.doorPlaneMeshRenderer!.Material);

        // Damage of 100 and of 0.1 each use up one of the three hits. The third shot breaks the
        // shield and is spent on it: the counter stays at 2 and OnFirstShot stays silent.
        door.BulletTriggerEnter(Shot(100f));
        door.BulletTriggerEnter(Shot(100f));
        Assert.True(door.HaveObstacle);
        door.BulletTriggerEnter(Shot(0.1f));
        Assert.False(door.HaveObstacle);
        Assert.Equal(2, door.CurrentDoorValue);
        Assert.Equal(0, firstShots);
        Assert.Same(_positive, door.doorPlaneMeshRenderer.Material);

        // Only a bullet that reaches the bare door counts as the first shot.
        door.BulletTriggerEnter(Shot(1f));
        Assert.Equal(1, firstShots);
        Assert.Equal(3, door.CurrentDoorValue);
    }

    [Fact]
    public void Titles_come_from_the_table_and_a_missing_entry_is_empty()
    {
        var door = MakeDoor(d => (d.upgradeType, d.doorValueMultiplier) = (UpgradeType.FireRate, 1.5f));
        Assert.Equal("RATE", door.doorTitleText!.Text);
        Assert.Equal("+1.5", door.doorMultiplierText!.Text);
        // configure replaces the default table with an empty one, and the lookup must give empty
        // text instead of throwing.
        var bare = MakeDoor(d => d.upgradeDoorDescription = new UpgradeDoorDescriptions());
        Assert.Equal("", bare.doorTitleText!.Text);
    }

    [Fact]
    public void A_finished_run_stops_the_door_listening()
    {
        var door = MakeDoor(d => d.doorStartValue = 1);
        State.ChangeGameState(QuarnCore.Utility.GameState.Finished);
        // No frame runs between the state change and the shot, so the door has to ignore bullets
        // at once.
        door.BulletTriggerEnter(Shot(1f));
        Assert.Equal(1, door.CurrentDoorValue);
        Assert.False(door.IsListening);
    }

    [Fact]
    public void Passing_one_half_of_a_dual_door_removes_the_other()
    {
        var dual = World.CreateObject("Dual").Add<DualUpgradeDoor>();
        var left = MakeDoor(d => d.doorStartValue = 3, parent: dual.Object);
        var right = MakeDoor(d => d.doorStartValue = 5, parent: dual.Object);
        (dual.upgradeDoorLeft, dual.upgradeDoorRight) = (left, right);
        int entered = 0;
        left.OnPlayerEnter += () => entered++;
        right.OnPlayerEnter += () => entered++;
        Host.Step(1);

        // Both halves are entered in the same frame, before anything is destroyed. The second
        // entry raises no event and the shot leaves the right door at 5, so the pair must shut the
        // other half immediately and not rely on its removal.
        left.PlayerTriggerEnter(Runner);
        right.PlayerTriggerEnter(Runner);
        right.BulletTriggerEnter(Shot(1f));
        Host.Step(1);

        Assert.Equal(1, entered);
        Assert.Equal(5, right.CurrentDoorValue);
        Assert.True(dual.Object.IsDestroyed);
        Assert.True(right.Object.IsDestroyed);
    }
}
