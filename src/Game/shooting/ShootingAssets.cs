using System.Text.Json;
using Engine.Diagnostics;
using Engine.Tweens;

namespace QuarnGame.Shooting;

/// <summary>The gun's tuning: from <c>assets/gun-settings.json</c> of the content folder, else built in.</summary>
public static class ShootingAssets
{
    public const string GunSettingsFile = "gun-settings.json";
    public const float MaxLevel = 30f;

    static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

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
        try
        {
            var gun = JsonSerializer.Deserialize<GunSettings>(File.ReadAllText(path), Json)
                      ?? throw new JsonException("the file holds null");
            foreach (var c in new[] { gun.fireRateGunPropertyContainer, gun.bulletRangeGunPropertyContainer, gun.bulletSpeedGunPropertyContainer, gun.bulletDamageGunPropertyContainer })
            {
                if (c is null) throw new JsonException("a gun property is null");
                c.curve ??= new Curve();
                c.UpdateRealValue();
            }
            gun.bounceAngles ??= new List<float>();
            if (!(gun.fireRateGunPropertyContainer.RealValue > 0f))
                throw new JsonException("the fire rate maps to no shots per second");
            return gun;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Gun settings '{path}' cannot be used ({ex.Message}); the built-in tuning stands in.");
            return DefaultGunSettings();
        }
    }

    public static string ToJson(GunSettings gun) => JsonSerializer.Serialize(gun, Json);
}
