/*
 * Checks that the gun settings file in the content folder agrees with the tuning built into the
 * code, survives being written and read back, and is replaced by that tuning, with an error
 * logged, when it cannot be used.
 */
using Engine.Diagnostics;
using QuarnGame.Shooting;

namespace Game.Tests.Shooting;

public class GunAssetTests
{
    /// <summary>
    /// Climbs five folders from the test output, for example from tests/Game.Tests/bin/Debug and
    /// its framework folder up to the root that holds content. A different output depth breaks the
    /// path.
    /// </summary>
    static string ContentAsset() =>
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "assets", ShootingAssets.GunSettingsFile);

    [Fact]
    public void The_shipped_gun_asset_matches_the_built_in_tuning_and_round_trips()
    {
        Assert.True(File.Exists(ContentAsset()), ContentAsset());
        var shipped = ShootingAssets.LoadGunSettings(ContentAsset());
        var builtIn = ShootingAssets.DefaultGunSettings();
        Assert.Equal(builtIn.FireRate, shipped.FireRate, 5);
        Assert.Equal(builtIn.BulletRange, shipped.BulletRange, 4);
        Assert.Equal(builtIn.BulletSpeed, shipped.BulletSpeed, 4);
        Assert.Equal(builtIn.bounceAngles, shipped.bounceAngles);

        var path = Path.GetTempFileName();
        try
        {
            // The upgrade changes the settings first, so the file has to carry a level set at run
            // time too.
            shipped.ApplyPermanentUpgrade(6f, UpgradeType.FireRate);
            File.WriteAllText(path, ShootingAssets.ToJson(shipped));
            Assert.Equal(shipped.FireRate, ShootingAssets.LoadGunSettings(path).FireRate, 5);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// In turn: text that is no JSON, JSON that yields no object, a missing container, and a
    /// well-formed one whose real value can only be 0, which would mean an endless wait between
    /// shots.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("null")]
    [InlineData("""{ "fireRateGunPropertyContainer": null }""")]
    [InlineData("""{ "fireRateGunPropertyContainer": { "realMin": 0, "realMax": 0, "curve": { "Keys": [ { "Time": 0, "Value": 0 }, { "Time": 1, "Value": 1 } ] } } }""")]
    public void A_broken_gun_asset_is_reported_and_the_built_in_tuning_stands_in(string text)
    {
        var path = Path.GetTempFileName();
        var errors = new List<string>();
        var old = Log.SetSink((level, message) => { if (level == LogLevel.Error) errors.Add(message); });
        try
        {
            File.WriteAllText(path, text);
            var gun = ShootingAssets.LoadGunSettings(path);
            Assert.Equal(ShootingAssets.DefaultGunSettings().FireRate, gun.FireRate);
            Assert.Contains(errors, e => e.Contains(Path.GetFileName(path)) && e.Contains("built-in tuning"));
        }
        finally
        {
            // Puts the shared sink back before the next test, whether or not the assertions held.
            Log.SetSink(old);
            File.Delete(path);
        }
    }
}
