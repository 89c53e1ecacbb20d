/*
 * Checks the arithmetic of the gun settings: how upgrade levels become real values through a
 * curve, how permanent and temporary upgrades combine, and how counters, fire rate and bounce
 * angles are read. A container adds up its base, temporary and permanent levels, places the sum in
 * its level range, reads the curve there and stretches the result between realMin and realMax.
 * UpdateRealValue does this work and RealValue hands out the stored result, so tests that set
 * fields by hand call the update before reading.
 */
using Engine.Tweens;
using QuarnGame.Shooting;

namespace Game.Tests.Shooting;

public class GunSettingsTests
{
    /// <summary>
    /// The default levels add up to 2 + 1 + 3 = 6 on a range of 0 to 10, so the curve is read at
    /// 0.6.
    /// </summary>
    static GunPropertyContainer Example(float baseValue = 2f, float temporary = 1f, float permanent = 3f) => new()
    {
        baseValue = baseValue,
        temporaryUpgrade = temporary,
        permanentUpgrade = permanent,
        rangeMin = 0f,
        rangeMax = 10f,
        curvePrecision = 0.1f,
        curve = Curve.Linear(0f, 0f, 1f, 1f),
        realMin = 0.5f,
        realMax = 5f,
    };

    [Fact]
    public void Curve_mapping_samples_extremes_by_single_precision_steps()
    {
        var c = Example();
        c.UpdateRealValue();
        // t = 0.6, v = 0.6, lo = 0, hi = 0.9000001 (time 1 is never sampled): 0.6 / 0.9000001 * 4.5 + 0.5.
        Assert.Equal(3.5f, c.RealValue, 5);
        // Adding 0.1f ten times gives 1.0000001, just past the end, so the last sample is the
        // ninth step.
        Assert.NotEqual(3.2f, c.RealValue, 3); // what sampling time 1 would give
    }

    [Theory]
    [InlineData(-5f, 0.5f)]  // below the level range: the bottom
    [InlineData(100f, 5f)]   // past it: the top
    public void Levels_outside_the_range_clamp_to_its_ends(float baseValue, float expected)
    {
        var c = Example(baseValue, 0f, 0f);
        c.UpdateRealValue();
        Assert.Equal(expected, c.RealValue, 4);
    }

    [Fact]
    public void Low_precision_never_recomputes_and_a_flat_curve_reads_the_bottom()
    {
        var frozen = Example();
        frozen.curvePrecision = 0.005f;
        frozen.realValue = 42f;
        frozen.UpdateRealValue();
        // At a precision of 0.005 the update must leave the stored value alone, so the 42 set by
        // hand survives.
        Assert.Equal(42f, frozen.RealValue);

        var flat = Example();
        // Every sample is 0.3, so highest minus lowest is 0 and cannot serve as a divisor; the
        // result is realMin.
        flat.curve = Curve.Constant(0f, 1f, 0.3f);
        flat.UpdateRealValue();
        Assert.Equal(0.5f, flat.RealValue);
    }

    [Fact]
    public void Permanent_upgrades_replace_and_temporary_ones_add()
    {
        var gun = ShootingScene.Gun();
        gun.ApplyPermanentUpgrade(2f, UpgradeType.Range);
        gun.ApplyPermanentUpgrade(2f, UpgradeType.Range);
        gun.ApplyTemporaryUpgrade(2f, UpgradeType.Range);
        gun.ApplyTemporaryUpgrade(2f, UpgradeType.Range);
        // Two permanent upgrades of 2 leave 2, two temporary ones add up to 4, and a reset clears
        // just the temporary part.
        Assert.Equal(2f, gun.bulletRangeGunPropertyContainer.permanentUpgrade);
        Assert.Equal(4f, gun.bulletRangeGunPropertyContainer.temporaryUpgrade);

        gun.ResetTemporaryUpgrades();
        Assert.Equal(0f, gun.bulletRangeGunPropertyContainer.temporaryUpgrade);
        Assert.Equal(2f, gun.bulletRangeGunPropertyContainer.permanentUpgrade);
    }

    [Fact]
    public void Counters_and_types_without_a_property()
    {
        var gun = new GunSettings();
        int splashEvents = 0;
        gun.OnSplashUpgradeAction += () => splashEvents++;
        gun.ApplyTemporaryUpgrade(2f, UpgradeType.Spread);
        gun.ApplyTemporaryUpgrade(1.5f, UpgradeType.Bounce);
        gun.ApplyTemporaryUpgrade(1f, UpgradeType.GunCount);
        gun.ApplyPermanentUpgrade(4f, UpgradeType.Spread);
        // Splash starts at 1, so the temporary 2 makes 3, while the permanent 4 neither counts nor
        // raises the event. A bounce total of 1.5 reads as 1.
        Assert.Equal(3, gun.Splash);
        Assert.Equal(1, gun.BounceCount);
        Assert.Equal(1, splashEvents);
        Assert.Null(gun.GetProperty(UpgradeType.Bounce));
        Assert.Same(gun.fireRateGunPropertyContainer, gun.GetProperty(UpgradeType.FireRate));
    }

    [Theory]
    [InlineData(25.7f, 20)]
    [InlineData(-3f, 0)]
    [InlineData(19.99f, 19)]
    [InlineData(1f, 1)]
    public void Splash_and_bounce_counts_clamp_to_0_20_and_round_down(float value, int expected)
    {
        var gun = new GunSettings { splash = value, bounceCount = value };
        Assert.Equal(expected, gun.Splash);
        Assert.Equal(expected, gun.BounceCount);
    }

    [Fact]
    public void Fire_rate_is_seconds_per_shot()
    {
        // The container holds shots per second and FireRate is its inverse: the helper stores 1 /
        // 0.25 = 4, which reads back as 0.25. A rate of 0 gives infinity, meaning no next shot.
        Assert.Equal(0.25f, ShootingScene.Gun(fireInterval: 0.25f).FireRate);
        var stalled = ShootingScene.Gun();
        stalled.fireRateGunPropertyContainer.realValue = 0f;
        Assert.True(float.IsPositiveInfinity(stalled.FireRate));
    }

    [Fact]
    public void Bounce_angles_come_once_each_before_any_repeats()
    {
        // This initializer adds to the list the settings already have, so four angles in all
        // relies on that list starting out empty.
        var gun = new GunSettings { bounceAngles = { 10f, 20f, 30f, 40f }, Random = new Random(3) };
        for (int round = 0; round < 3; round++)
        {
            var drawn = new List<float>();
            for (int i = 0; i < 4; i++) drawn.Add(gun.FetchRandomBounceAngle());
            // The order within a round is random, so each group of four is sorted before
            // comparing; a repeat inside a group would push another angle out.
            drawn.Sort();
            Assert.Equal(new[] { 10f, 20f, 30f, 40f }, drawn);
        }
        Assert.Equal(0f, new GunSettings().FetchRandomBounceAngle());
    }

    [Fact]
    public void A_copy_takes_upgrades_without_touching_the_asset()
    {
        var asset = ShootingScene.Gun(range: 30f);
        // The helper sets realMin and realMax both to 30, which no upgrade could move; a top of 60
        // lets the copy's range grow.
        asset.bulletRangeGunPropertyContainer.realMax = 60f;
        asset.bulletRangeGunPropertyContainer.UpdateRealValue();
        var copy = asset.Clone();
        copy.ApplyTemporaryUpgrade(5f, UpgradeType.Range);
        copy.ApplyTemporaryUpgrade(1f, UpgradeType.Spread);
        copy.bulletRangeGunPropertyContainer.curve.AddKey(0.5f, 0.9f);
        Assert.Equal(0f, asset.bulletRangeGunPropertyContainer.temporaryUpgrade);
        Assert.Equal(1f, asset.splash);
        // The key added to the copy's curve must not appear here, so the curve itself has to be
        // copied, not just its container.
        Assert.Equal(2, asset.bulletRangeGunPropertyContainer.curve.Length);
        Assert.True(copy.BulletRange > asset.BulletRange);
    }
}
