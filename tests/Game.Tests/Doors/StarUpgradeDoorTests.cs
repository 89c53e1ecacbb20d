/*
 * Checks how bullets fill a star door's gauge, when a star lights and what the title says.
 * MakeDoor builds a door with three stars whose limits are 20, 40 and 60 and whose values are 1, 2
 * and 3. A hit starts an animation of the gauge, and the star lights only when that ends, so tests
 * run the host before reading the result.
 */
using Engine.Core;
using Engine.Rendering;
using QuarnGame.InGame;
using QuarnGame.InGame.Interactable.DoorSystem;
using QuarnGame.Shooting;

namespace Game.Tests.Doors;

public class StarUpgradeDoorTests : DoorScene
{
    /// <summary>
    /// Builds a row as a template, which the catalogue in MakeDoor pairs with its star count.
    /// </summary>
    static Template Row(int stars) => new("Stars" + stars, root =>
    {
        var group = root.Add<DoorStarGroup>();
        for (int i = 0; i < stars; i++) group.doorStarList.Add(root.World.CreateObject("Star" + i, root).Add<DoorStar>());
    });

    StarUpgradeDoor MakeDoor(Action<StarUpgradeDoor>? configure = null, UpgradeDoorDescriptions? titles = null)
    {
        var template = new Template("StarDoor", root =>
        {
            // Counting by bullet damage makes a shot of 30 add 30 to the gauge instead of a single
            // hit.
            var door = root.Add(new StarUpgradeDoor { bulletHitType = BulletHitType.BulletDamage });
            door.doorTitleText = World.CreateObject("Title", root).Add<TextLabel>();
            door.fillImage = root.Add<ShapeRenderer>();
            // Default titles are used unless a test passes its own, such as an empty set.
            door.upgradeDoorDescription = titles ?? UpgradeDoorDescriptions.Default();
            door.doorStarGroupCatalogue = new DoorStarGroupCatalogue { doorStarGroupList = { (Row(3), 3) } };
            door.starValueCatalogue = new StarValueCatalogue { fillValueLimit = { 20f, 40f, 60f }, upgradeValue = { 1f, 2f, 3f } };
            configure?.Invoke(door);
        });
        return World.Instantiate(template).Get<StarUpgradeDoor>()!;
    }

    [Fact]
    public void A_full_gauge_lights_the_star_when_its_tween_ends_and_the_overflow_is_lost()
    {
        var door = MakeDoor();
        var lit = new List<float>();
        door.OnStarActivated += s => lit.Add(s.UpgradeValue);
        Assert.Equal("+1 DAMAGE", door.Title);

        door.BulletTriggerEnter(Shot(30f));
        Host.RunSeconds(0.2f);
        // At 0.2 seconds the gauge is still rising; the star must not light before the animation
        // is over.
        Assert.Empty(lit);
        Assert.True(door.Gauge is > 0.5f and < 1f);
        Host.RunSeconds(0.1f);

        Assert.Equal(new[] { 1f }, lit);
        // The 10 left over from 30 against a limit of 20 is dropped, so the next star starts from
        // empty.
        Assert.Equal(0f, door.Gauge);
        Assert.Same(door.StarGroup!.DoorStarList[1], door.StarGroup.CurrentDoorStar);
        Assert.Equal("+1 DAMAGE", door.Title);

        door.BulletTriggerEnter(Shot(20f));
        Host.RunSeconds(0.3f);
        // 20 of the second star's 40 is 0.5; had the overflow been carried, it would be 0.75.
        Assert.Equal(0.5f, door.Gauge, 3);
    }

    [Fact]
    public void The_last_star_keeps_the_gauge_full_and_further_bullets_change_nothing()
    {
        var door = MakeDoor(d => (d.overrideFilledStar, d.overrideFilledStarCount) = (true, 2));
        Assert.Equal(2, door.FilledStarCount);
        // 6 is the sum 1 + 2 + 3, already shown with two stars lit and unchanged once the third
        // lights.
        Assert.Equal("+6 DAMAGE", door.Title);

        door.BulletTriggerEnter(Shot(60f));
        Host.RunSeconds(0.3f);
        Assert.Equal(3, door.FilledStarCount);
        // With no next star to fill, the gauge stays full instead of returning to zero.
        Assert.Equal(1f, door.Gauge);
        Assert.Equal("+6 DAMAGE", door.Title);

        door.BulletTriggerEnter(Shot(60f));
        Host.RunSeconds(0.3f);
        Assert.Equal(3, door.FilledStarCount);
    }

    [Fact]
    public void A_missing_title_shows_the_number_and_a_space()
    {
        var door = MakeDoor(titles: new UpgradeDoorDescriptions());
        // With no description to append, the number and its separating space remain.
        Assert.Equal("+1 ", door.Title);
    }
}
