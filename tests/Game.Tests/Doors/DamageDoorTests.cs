/*
 * Tests DamageDoor, where a bullet lowers the real health, which then heals back, while the shown
 * health follows it frame by frame. MakeDoor builds a door from its levels, and the tests hit it
 * through TriggerEnterWithBullet and step the Host. The level rises when the shown health runs
 * out, not at the hit itself.
 */
using Engine.Core;
using Engine.Rendering;
using QuarnGame.InGame;

namespace Game.Tests.Doors;

public class DamageDoorTests : DoorScene
{
    /// <summary>
    /// Each StaminaClass gives the healing rate per second, the door's value and its full health,
    /// in that order; no arguments make a door with an empty list.
    /// </summary>
    DamageDoor MakeDoor(params StaminaClass[] levels)
    {
        var template = new Template("DamageDoor", root =>
        {
            var door = root.Add(new DamageDoor());
            door.healthList.AddRange(levels);
            door.valueText = World.CreateObject("Value", root).Add<TextLabel>();
            door.downTextList.Add(World.CreateObject("Down", root).Add<TextLabel>());
            door.smRenderers.Add(World.CreateObject("Fill", root).Add<ShapeRenderer>());
        });
        return World.Instantiate(template).Get<DamageDoor>()!;
    }

    [Fact]
    public void A_big_hit_raises_the_level_only_once_the_shown_health_is_empty_and_carries_the_rest()
    {
        var door = MakeDoor(new StaminaClass(1f, 2f, 10f), new StaminaClass(1f, 4f, 10f));
        Assert.Equal("+2", door.valueText!.Text);
        Assert.Equal(2f, door.CurrentDoorValue);

        door.TriggerEnterWithBullet(Shot(25f));
        // 25 damage against 10 health takes the real health below zero, but after one frame the
        // shown health has only begun to fall, so the level is still 0.
        Host.Step(1);
        Assert.Equal(0, door.BulletLevel);
        Assert.True(door.Fill is > 0f and < 100f);

        float healthBefore = 0f;
        Host.RunUntil(() =>
        {
            // Keeps the last health seen before the level rose.
            if (door.BulletLevel == 0) healthBefore = door.CurrentHealth;
            return door.BulletLevel == 1;
        }, 300);

        Assert.Equal(1, door.BulletLevel);
        Assert.Equal(4f, door.CurrentDoorValue);
        Assert.Equal("+4", door.valueText.Text);
        Assert.Equal("4", door.downTextList[0].Text);
        // The level rose while the real health was still below zero: the rest came along.
        Assert.True(door.CurrentHealth < 10f);
        Assert.True(healthBefore < 0f);
        Assert.Equal(door.CurrentHealth, door.SliderHealth);
        Assert.Equal(100f, door.smRenderers[0].GetBlendShapeWeight(0), 3);
    }

    [Fact]
    public void Health_heals_back_when_bullets_are_too_slow_and_levels_past_the_list_use_the_last()
    {
        var door = MakeDoor(new StaminaClass(2f, 3f, 50f));
        door.TriggerEnterWithBullet(Shot(10f));
        // Healing closes 2/60 of the gap per frame, so after 300 frames almost nothing is left of
        // the 10 damage.
        Host.RunSeconds(5f);
        Assert.Equal(0, door.BulletLevel);
        Assert.True(door.Fill < 1f);

        for (int i = 0; i < 3; i++)
        {
            // 500 damage far exceeds the 50 health, so one shot gives one level; levels 1 to 3 lie
            // past the single entry and keep its value of 3.
            door.TriggerEnterWithBullet(Shot(500f));
            Host.RunUntil(() => door.BulletLevel == i + 1, 600);
        }
        Assert.Equal(3, door.BulletLevel);
        Assert.Equal(3f, door.CurrentDoorValue);
    }

    [Fact]
    public void A_door_without_levels_keeps_working()
    {
        var door = MakeDoor();
        door.TriggerEnterWithBullet(Shot(5f));
        Host.Step(10);
        Assert.True(door.BulletLevel >= 1);
    }

    [Theory]
    [InlineData(1f, 50.8333f, 2.0486f)]  // health heals 1/60 of the gap, the shown health follows 2.5/60 of it
    [InlineData(2f, 51.6667f, 4.0278f)]
    [InlineData(12f, 60f, 20f)]          // 0.2 and 0.5 of the gap
    [InlineData(30f, 75f, 25f)]          // 2.5 x 0.5 is clamped to 1: the shown health catches up at once
    public void The_shown_health_follows_at_two_and_a_half_times_the_healing_rate(float perSecond, float health, float fill)
    {
        var door = MakeDoor(new StaminaClass(perSecond, 1f, 100f));
        door.TriggerEnterWithBullet(Shot(50f));
        // For a rate of 1: health 50 gains 50/60 and becomes 50.8333. The shown health then falls
        // from 100 by 2.5/60 of the 49.1667 between them, which is 2.0486, and Fill is that loss
        // in percent. Healing comes first; the other order would give 2.0833.
        Host.Step(1);
        Assert.Equal(1f / 60f, World.Time.DeltaTime, 6);
        Assert.Equal(health, door.CurrentHealth, 3);
        Assert.Equal(fill, door.Fill, 3);
    }
}
