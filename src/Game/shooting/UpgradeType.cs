namespace QuarnGame.Shooting;

/// <summary>Which gun property an upgrade changes.</summary>
public enum UpgradeType
{
    FireRate = 0,
    Damage = 1,
    Range = 2,
    ProjectileSpeed = 3,
    Spread = 4,
    Bounce = 5,
    GunCount = 6,
}
