/*
 * Produces the GunSettings that a runner is built with, either read from JSON or assembled in
 * code. LoadGunSettings parses the file and passes the result to Check, which trims oversized
 * lists, recomputes the real value of each property and returns a problem text or null. One
 * problem discards the whole file, so file values and built-in values are never mixed.
 */
using System.Text.Json;
using Engine.Diagnostics;
using Engine.Tweens;

namespace QuarnGame.Shooting;

/// <summary>The gun's tuning: from <c>assets/gun-settings.json</c> of the content folder, else built in.</summary>
public static class ShootingAssets
{
    public const string GunSettingsFile = "gun-settings.json";
    public const float MaxLevel = 30f;

    /// <summary>Keys of a gun curve and bounce angles: far more than a tuning needs.</summary>
    public const int MaxCurveKeys = 64;
    public const int MaxBounceAngles = 16;

    /// <summary>
    /// The tuning lives in public fields, which the serializer skips unless IncludeFields is set.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = Content.ContentJson.AssetOptions(new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
        TypeInfoResolver = Content.ContentAssetJsonContext.Default,
    });

    /// <summary>Straight curves over 30 door or shop levels.</summary>
    public static GunSettings DefaultGunSettings()
    {
        var gun = new GunSettings { bounceAngles = { -30f, -15f, 15f, 30f } };
        Set(gun.fireRateGunPropertyContainer, 3f, 12f);     // shots per second
        Set(gun.bulletRangeGunPropertyContainer, 28f, 70f);
        Set(gun.bulletSpeedGunPropertyContainer, 24f, 44f);
        Set(gun.bulletDamageGunPropertyContainer, 1f, 10f);
        return gun;
    }

    /// <summary>
    /// Maps levels 0 to 30 onto the real range, and has to update last because RealValue only
    /// returns the stored result. With the default precision the curve is sampled up to about 0.9,
    /// so fire rate at level 15 is about 3 + 9 * 0.5 / 0.9 = 8, and the top value is reached near
    /// level 27.
    /// </summary>
    static void Set(GunPropertyContainer c, float realMin, float realMax)
    {
        c.curve = Curve.Linear(0f, 0f, 1f, 1f);
        c.rangeMin = 0f;
        c.rangeMax = MaxLevel;
        c.realMin = realMin;
        c.realMax = realMax;
        c.UpdateRealValue();
    }

    /// <summary>The gun settings of a file; a missing file gives the built-in tuning, a broken one the same with an error.</summary>
    public static GunSettings LoadGunSettings(string path)
    {
        if (!File.Exists(path)) return DefaultGunSettings();
        var gun = Content.ContentJson.ReadAsset<GunSettings>(path, Json, out var problem);
        // When parsing gives null, the problem set by ReadAsset is kept for the log.
        if (gun is not null) problem = Check(gun, path);
        if (problem is null) return gun!;
        Log.Error($"Gun settings '{Content.ContentJson.NameInContent(path)}' cannot be used ({problem}); the built-in tuning stands in.");
        return DefaultGunSettings();
    }

    /// <summary>
    /// Returns null when the settings can be used. It also changes gun on the way, so it must run
    /// before anyone reads a real value.
    /// </summary>
    static string? Check(GunSettings gun, string path)
    {
        foreach (var c in new[] { gun.fireRateGunPropertyContainer, gun.bulletRangeGunPropertyContainer, gun.bulletSpeedGunPropertyContainer, gun.bulletDamageGunPropertyContainer })
        {
            if (c is null) return "a gun property is null";
            c.curve ??= new Curve();
            if (c.curve.Keys.Count > MaxCurveKeys) c.curve.Keys = Content.ContentJson.Bounded(c.curve.Keys, MaxCurveKeys, path, $"the {c.upgradeType} curve");
            foreach (var k in c.curve.Keys)
                if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value)) return $"the {c.upgradeType} curve has a key that is not a finite number";
            if (!AllFinite(c.baseValue, c.temporaryUpgrade, c.permanentUpgrade, c.curvePrecision, c.rangeMin, c.rangeMax, c.realMin, c.realMax))
                return $"the {c.upgradeType} property has a value that is not a finite number";
            // The file can carry a realValue of its own; this overwrites it unless curvePrecision
            // is below 0.01, where the update returns early.
            c.UpdateRealValue();
            if (!float.IsFinite(c.RealValue)) return $"the {c.upgradeType} property maps to no finite value";
        }
        gun.bounceAngles = Content.ContentJson.Bounded(gun.bounceAngles ?? new List<float>(), MaxBounceAngles, path, "bounceAngles");
        if (!AllFinite(gun.splash, gun.splashDistance, gun.bounceCount) || !gun.bounceAngles.All(float.IsFinite))
            return "a value is not a finite number";
        // GunSettings.FireRate divides 1 by this value, so zero would make the time per shot
        // infinite.
        if (!(gun.fireRateGunPropertyContainer.RealValue > 0f)) return "the fire rate maps to no shots per second";
        return null;
    }

    static bool AllFinite(params float[] values) => values.All(float.IsFinite);

    public static string ToJson(GunSettings gun) => JsonSerializer.Serialize(gun, Json);
}
