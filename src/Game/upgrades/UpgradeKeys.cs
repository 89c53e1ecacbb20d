namespace QuarnGame.Upgrades;

/// <summary>Names of the upgrades other code asks for.</summary>
public static class UpgradeKeys
{
    public const string FireRate = "FireRate";
    public const string BulletPower = "Bullet_Power";

    // The merge area's purchase buttons.
    public const string PlusBouncer = "Plus_Bouncer";
    public const string MultiplyBouncer = "Multiply_Bouncer";
    public const string SpawnSpeed = "Spawn_Speed";
}
