namespace QuarnGame.InGame;

/// <summary>What one bullet counts on a target.</summary>
public enum BulletHitType
{
    /// <summary>Every bullet counts 1.</summary>
    HitCount = 0,
    /// <summary>Every bullet counts its damage.</summary>
    BulletDamage = 1,
}
