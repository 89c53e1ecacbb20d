/*
 * Checks the player's gun (muzzles, multiplier label, needle and reloader animations) and the
 * generator that drops bullets. Both are built from their templates in the scene's world and
 * driven by Host, so animation and drop times are judged to the frame of 1/64 s. A gun goes
 * through NewGun, which calls Init before anything is read from it.
 */
using System.Numerics;
using Engine.Core;
using QuarnGame.Merge;
using QuarnGame.Shooting;

namespace Game.Tests.Shooting;

public class GunAndGeneratorTests : ShootingScene
{
    PlayerGun NewGun()
    {
        var gun = World.Instantiate(ShootingTemplates.Gun()).Get<PlayerGun>()!;
        gun.Init();
        return gun;
    }

    static bool[] Open(PlayerGun gun) => gun.muzzleList.ConvertAll(m => m.Object.ActiveSelf).ToArray();

    [Fact]
    public void Five_muzzles_open_the_fourth_then_the_fifth_then_none()
    {
        var gun = NewGun();
        Assert.Equal(new[] { true, true, true, false, false }, Open(gun));
        // Each call opens one more muzzle while any is shut; the third finds none left and only
        // adds to the sum, 1 + 1 + 1 = 3.
        gun.SetMultiplier(BouncerType.Plus, 1f);
        Assert.Equal(new[] { true, true, true, true, false }, Open(gun));
        gun.SetMultiplier(BouncerType.Plus, 1f);
        gun.SetMultiplier(BouncerType.Plus, 1f);
        Assert.Equal(new[] { true, true, true, true, true }, Open(gun));
        Assert.Equal(3f, gun.IncrementValue);
        Assert.True(gun.muzzleList[4].HasIncrementValue);
    }

    [Theory]
    [InlineData(new[] { 2f, 3f }, "+5")]
    [InlineData(new[] { 2.5f }, "+2.5")]
    public void The_multiplier_label_shows_the_sum(float[] values, string label)
    {
        var gun = NewGun();
        Assert.False(gun.multiplierPlane!.ActiveSelf);
        foreach (var v in values) gun.SetMultiplier(BouncerType.Plus, v);
        Assert.True(gun.multiplierPlane.ActiveSelf);
        Assert.Equal(label, gun.multiplierLabel!.Text);
    }

    [Fact]
    public void The_needle_clip_raises_one_shot_per_play_and_lasts_one_fire_interval()
    {
        var gun = NewGun();
        var shots = new List<long>();
        gun.OnShoot += () => shots.Add(Host.Frames);
        gun.PlayNeedleAnimation(0.5f);
        Host.Step(2);
        Assert.Single(shots);
        Assert.True(gun.needleAnimator!.IsInState("Shoot"));
        // With the two frames above this makes 33, one past the 32 that 0.5 s takes.
        Host.Step(31); // 0.5 s at 1/64 s frames
        Assert.True(gun.needleAnimator.IsInState("Idle"));
        Assert.Single(shots);

        gun.PlayNeedleAnimation(0.5f);
        gun.PlayMuzzleAnimation();
        Host.Step(2);
        // Two plays give two shots, so the muzzle clip started alongside adds none of its own.
        Assert.Equal(2, shots.Count);
        Assert.True(gun.muzzleAnimator!.IsInState("Kick"));
    }

    [Fact]
    public void The_reloader_swings_open_and_shut_over_one_hop()
    {
        var gun = NewGun();
        var reloader = gun.reloaderTransform!;
        gun.PlayReloaderAnimation(0.5f);
        Host.Step(16);
        // Frame 16 is the middle of a 32-frame hop, where the rotation must be within about 1.6
        // degrees of identity; by frame 33 it is back at 285.
        Assert.True(Quaternion.Dot(reloader.LocalRotation, Quaternion.Identity) > 0.9999f);
        Host.Step(17);
        Assert.Equal(285f, reloader.LocalEulerAngles.Z, 2);
    }

    /// <summary>
    /// The intervals fit 1 / (1 + level / 20) seconds with the divisor held at 2: level 10 gives 1
    /// / 1.5, level 20 gives 1 / 2, and level 40 no less.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 2f / 3f)]
    [InlineData(20, 0.5f)]
    [InlineData(40, 0.5f)]
    public void The_generator_drops_faster_with_the_spawn_speed_level(int level, float interval)
    {
        var generator = World.Instantiate(ShootingTemplates.Generator(BulletTemplate), null, new Vector3(0, 5, 0)).Get<BulletGenerator>()!;
        generator.BulletSpeedUpgradeLevel = level;
        var drops = new List<double>();
        var bullets = new List<Bullet>();
        generator.OnBulletGenerated += b =>
        {
            drops.Add(World.Time.Time);
            bullets.Add(b);
        };
        // Long enough for two drops even at one per second, as the interval is taken between the
        // first two.
        Host.RunSeconds(3.05);
        // Drops can only fall on frames, so the gap may be off by one frame either way.
        Assert.InRange(drops[1] - drops[0], interval - Frame, interval + Frame);
        var first = bullets[0];
        Assert.Equal(1f, first.BaseDamage);
        Assert.Equal(Engine.Physics.BodyType.Dynamic, first.Body!.Type);
        Assert.True(first.Node.Position.Y < 4.5f); // falling
        float tilt = first.Node.LocalEulerAngles.X;
        // Within 3 degrees of 0 or of 180; angles wrap, so 357 to 360 counts as just below 0.
        Assert.True(tilt is >= 177f and <= 183f || tilt is <= 3f or >= 357f, $"tilt {tilt}");

        generator.DisableGeneration = true;
        int count = drops.Count;
        // Even the slowest level would drop again within these two seconds.
        Host.RunSeconds(2);
        Assert.Equal(count, drops.Count);
    }
}
