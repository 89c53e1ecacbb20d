using Engine.Core;
using Engine.Rendering;

namespace QuarnGame.Shooting;

/// <summary>Swaps the bullet's shape by damage tier: the tier of the largest threshold not above the damage.</summary>
public sealed class BulletTypeChanger : Behaviour
{
    public List<ShapeRenderer> bulletRendererList = new();

    /// <summary>Tiers by threshold; set by the experience data.</summary>
    public List<BulletTypeTier> tiers = new();

    float _lastAppliedDamage = float.NaN;

    public float LastAppliedDamage => _lastAppliedDamage;

    public void ChangeType(float targetDamage)
    {
        BulletTypeTier? best = null;
        foreach (var tier in tiers)
            if (tier.MinDamage <= targetDamage && (best is null || tier.MinDamage > best.MinDamage)) best = tier;
        float key = best?.MinDamage ?? 0f;
        if (key == _lastAppliedDamage || best is null) return;
        foreach (var r in bulletRendererList)
        {
            if (!r.Exists()) continue;
            r.Shape = best.Shape;
            r.Size = best.Size;
            if (best.Material is not null) r.Material = best.Material;
        }
        _lastAppliedDamage = targetDamage;
    }
}
