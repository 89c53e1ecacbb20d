/*
 * Tests doors through their triggers on running frames instead of calling them directly. Launch
 * sends a bullet from a muzzle near the start of the track, Place sets a door further along it,
 * and the runner is walked through by moving its node. Results are read from the door's counters,
 * the knock-backs in Locomotion and the temporary upgrades in the runner's gun settings.
 */
using System.Numerics;
using Engine.Core;
using QuarnGame.InGame;
using QuarnGame.Shooting;

namespace Game.Tests.Doors;

/// <summary>Doors on the real frame loop: bullets fly into their trigger, the runner's body walks through it.</summary>
public class DoorFlowTests : DoorScene
{
    /// <summary>
    /// The hit counters are static and outlive a test, so without this reset the HitCount of 2
    /// could include hits from other tests.
    /// </summary>
    public DoorFlowTests() => HitNumberStatic.ResetCounters();

    Bullet Launch(float damage, float x)
    {
        var muzzle = World.CreateObject("Muzzle", new Vector3(x, 1.5f, 0f));
        var bullet = Shot(damage);
        bullet.Node.SetParent(muzzle.Node, keepWorldPose: false);
        // Local position and angles are set after SetParent so that they count from the muzzle,
        // and before Construct so that the bullet is in place by then.
        bullet.Node.LocalPosition = Vector3.Zero;
        bullet.Node.LocalEulerAngles = new Vector3(0f, -90f, -90f);
        bullet.Construct(40f, 20f);
        return bullet;
    }

    Door Place(Template template, float z) => World.Instantiate(template, null, new Vector3(0f, 0f, z)).Get<Door>()!;

    [Fact]
    public void Bullets_flying_into_a_door_are_counted_and_used_up()
    {
        var door = Place(DoorTemplates.Door(DoorUpgradeType.Range, 0f, 100f, 5f, 0f, 1), 10f);
        var first = Launch(3f, 0.3f);
        Host.RunSeconds(0.1f);
        var second = Launch(4f, -0.3f);
        Host.RunSeconds(1f);

        // Both bullets count, 3 + 4 = 7, and CanGoToTarget turning false shows that each was used
        // up by its hit.
        Assert.Equal(7f, door.CountedDamage);
        Assert.Equal("7 DMG", door.damageText!.Text);
        Assert.False(first.CanGoToTarget);
        Assert.False(second.CanGoToTarget);
        Assert.Equal(2, HitNumberStatic.HitCount);
    }

    [Fact]
    public void A_shield_on_the_track_breaks_under_fire_and_then_the_door_counts()
    {
        var door = Place(DoorTemplates.Door(DoorUpgradeType.FireRate, 0f, 100f, 5f, 4f, 4), 10f);
        // Three bullets of 2 damage against a shield of 4: the first two break it, and only the
        // third reaches the door's counter, hence 2.
        for (int i = 0; i < 3; i++)
        {
            Launch(2f, 0f);
            Host.RunSeconds(0.2f);
        }
        Host.RunSeconds(1f);
        Assert.False(door.HaveObstacle);
        Assert.Equal(2f, door.CountedDamage);
        Assert.Equal(DoorLook.Rate, door.Object.Find("Panel")!.Get<Engine.Rendering.ShapeRenderer>()!.Material);
    }

    [Theory]
    [InlineData(0f, 0, 2f)]
    [InlineData(5f, 1, 0f)]
    public void The_runner_walking_through_receives_the_value_or_is_knocked_back(float shield, int knockBacks, float granted)
    {
        var door = Place(DoorTemplates.Door(DoorUpgradeType.FireRate, 40f, 100f, 5f, shield, 3), 6f);
        var runner = Runner;
        Host.Step(2);
        // Half a unit per frame gives the trigger frames in which the body overlaps it; one jump
        // from 0 to 8 would skip the door at 6.
        for (float z = 0f; z <= 8f; z += 0.5f)
        {
            runner.Node.Position = new Vector3(0f, 0f, z);
            Host.Step(1);
        }
        // A standing shield costs one knock-back and grants nothing; without it the value is
        // granted and no knock-back asked for.
        Assert.Equal(knockBacks, Locomotion.Hits);
        Assert.Equal(granted, runner.CurrentGunSettings.fireRateGunPropertyContainer.temporaryUpgrade);
        // Shielded or not, the door is destroyed shortly after the pass and drops out of the
        // report.
        Host.RunSeconds(0.3f);
        Assert.True(door.Object.IsDestroyed);
        Assert.Empty(DoorStateReport.Collect(World));
    }

    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(2f, 0f)]
    public void An_upgrade_door_grants_its_counter_on_the_pass_only_when_no_shield_stands(float shieldHits, float granted)
    {
        var values = new DoorTemplates.UpgradeValues(UpgradeType.Range, 3, 1f, false,
            BulletHitType.HitCount, null, shieldHits, 2);
        var door = World.Instantiate(DoorTemplates.UpgradeDoor(values), null, new Vector3(0f, 0f, 6f))
            .Get<QuarnGame.InGame.Interactable.DoorSystem.UpgradeDoor>()!;
        int entered = 0;
        door.OnPlayerEnter += () => entered++;
        var runner = Runner;
        Host.Step(2);
        for (float z = 0f; z <= 8f; z += 0.5f)
        {
            runner.Node.Position = new Vector3(0f, 0f, z);
            Host.Step(1);
        }
        // Raised once for the whole pass, although the walk goes on for several frames, and raised
        // even when the shield withholds the upgrade.
        Assert.Equal(1, entered);
        Assert.Equal(granted, runner.CurrentGunSettings.bulletRangeGunPropertyContainer.temporaryUpgrade);
    }
}
