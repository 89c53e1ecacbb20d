using System.Text.Json.Serialization;
using Engine.Diagnostics;

namespace QuarnGame.Shooting;

/// <summary>
/// The gun's tuning: four curve-mapped properties plus spread and bounce counters. The runner works on a
/// private copy (<see cref="Clone"/>) so a run's temporary upgrades never reach the shared asset.
/// </summary>
public sealed class GunSettings
{
    public GunPropertyContainer bulletSpeedGunPropertyContainer = new() { upgradeType = UpgradeType.ProjectileSpeed };
    public GunPropertyContainer fireRateGunPropertyContainer = new() { upgradeType = UpgradeType.FireRate };
    public GunPropertyContainer bulletDamageGunPropertyContainer = new() { upgradeType = UpgradeType.Damage };
    public GunPropertyContainer bulletRangeGunPropertyContainer = new() { upgradeType = UpgradeType.Range };
    public float splash = 1f;
    public float splashDistance = 2f;
    public float bounceCount;
    public bool canBounceFromSides;
    public List<float> bounceAngles = new();

    readonly List<float> _bounceAngleBag = new();

    /// <summary>Raised whenever <c>splash</c> grows.</summary>
    public event Action? OnSplashUpgradeAction;

    /// <summary>Random source of the bounce-angle bag; tests pin it.</summary>
    [JsonIgnore]
    public Random Random { get; set; } = QuarnCore.Helpers.GlobalRandom.For(QuarnCore.Helpers.RandomStream.Shots);

    [JsonIgnore]
    public float BulletSpeed => bulletSpeedGunPropertyContainer.RealValue;

    /// <summary>Seconds per shot; also the duration of one belt hop.</summary>
    [JsonIgnore]
    public float FireRate => 1f / fireRateGunPropertyContainer.RealValue;

    [JsonIgnore]
    public float BulletDamage => bulletDamageGunPropertyContainer.RealValue;
    [JsonIgnore]
    public float BulletRange => bulletRangeGunPropertyContainer.RealValue;
    [JsonIgnore]
    public float SplashDistance => splashDistance;
    [JsonIgnore]
    public int BounceCount => ClampCount(bounceCount);
    [JsonIgnore]
    public int Splash => ClampCount(splash);
    [JsonIgnore]
    public bool CanBounceFromSides => canBounceFromSides;

    static int ClampCount(float value) => (int)MathF.Floor(Math.Clamp(value, 0f, 20f));

    public GunPropertyContainer? GetProperty(UpgradeType type)
    {
        switch (type)
        {
            case UpgradeType.FireRate: return fireRateGunPropertyContainer;
            case UpgradeType.Damage: return bulletDamageGunPropertyContainer;
            case UpgradeType.Range: return bulletRangeGunPropertyContainer;
            case UpgradeType.ProjectileSpeed: return bulletSpeedGunPropertyContainer;
            default:
                Log.Debug("Property not found");
                return null;
        }
    }

    /// <summary>Adds to this run's upgrade of a property (doors).</summary>
    public void ApplyTemporaryUpgrade(float upgradeLevel, UpgradeType type)
    {
        switch (type)
        {
            case UpgradeType.Spread:
                UpgradeSplash(upgradeLevel);
                return;
            case UpgradeType.Bounce:
                bounceCount += upgradeLevel;
                return;
        }
        var property = GetProperty(type);
        if (property is null) return;
        property.temporaryUpgrade += upgradeLevel;
        property.UpdateRealValue();
    }

    /// <summary>Sets the bought level of a property (replaces, does not add).</summary>
    public void ApplyPermanentUpgrade(float upgradeLevel, UpgradeType type)
    {
        var property = GetProperty(type);
        if (property is null) return;
        property.permanentUpgrade = upgradeLevel;
        property.UpdateRealValue();
    }

    public void UpgradeSplash(float upgradeLevel)
    {
        splash += upgradeLevel;
        OnSplashUpgradeAction?.Invoke();
    }

    public void ResetTemporaryUpgrades()
    {
        bulletSpeedGunPropertyContainer.ResetTemporaryUpgrades();
        fireRateGunPropertyContainer.ResetTemporaryUpgrades();
        bulletDamageGunPropertyContainer.ResetTemporaryUpgrades();
        bulletRangeGunPropertyContainer.ResetTemporaryUpgrades();
    }

    public void Init() => ResetTemporaryUpgrades();

    /// <summary>Kept for callers of the asset; permanent levels are pushed in by the shop.</summary>
    public void UpdatePermanentUpgrades() { }

    public void OnBulletRangeUiUpgrade(float level) => ApplyPermanentUpgrade(level, UpgradeType.Range);
    public void OnFireRateUiUpgrade(float level) => ApplyPermanentUpgrade(level, UpgradeType.FireRate);

    /// <summary>An angle from <c>bounceAngles</c>; every angle comes once before any repeats.</summary>
    public float FetchRandomBounceAngle()
    {
        if (_bounceAngleBag.Count == 0) _bounceAngleBag.AddRange(bounceAngles);
        if (_bounceAngleBag.Count == 0) return 0f;
        int index = Random.Next(0, _bounceAngleBag.Count);
        float angle = _bounceAngleBag[index];
        _bounceAngleBag.RemoveAt(index);
        return angle;
    }

    /// <summary>A private copy with its own containers, curves and angle bag; listeners are not copied.</summary>
    public GunSettings Clone() => new()
    {
        bulletSpeedGunPropertyContainer = bulletSpeedGunPropertyContainer.Clone(),
        fireRateGunPropertyContainer = fireRateGunPropertyContainer.Clone(),
        bulletDamageGunPropertyContainer = bulletDamageGunPropertyContainer.Clone(),
        bulletRangeGunPropertyContainer = bulletRangeGunPropertyContainer.Clone(),
        splash = splash,
        splashDistance = splashDistance,
        bounceCount = bounceCount,
        canBounceFromSides = canBounceFromSides,
        bounceAngles = new List<float>(bounceAngles),
        Random = Random,
    };
}
