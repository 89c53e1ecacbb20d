using Engine.Core;
using Engine.Rendering;
using QuarnCore.Helpers;
using QuarnGame.Progression;

namespace QuarnGame.Shooting;

/// <summary>Swaps the bullet's shape by damage tier: the experience data's type of the largest threshold reached.</summary>
public sealed class BulletTypeChanger : Behaviour
{
    public List<ShapeRenderer> bulletRendererList = new();

    ExpManager? _expManager;

    public float LastAppliedDamage { get; private set; } = float.NaN;

    /// <summary>A pooled bullet's next damage applies its type again, as on a new bullet.</summary>
    internal void ForgetLastType() => LastAppliedDamage = float.NaN;

    public void ChangeType(float targetDamage)
    {
        if (!_expManager.Exists()) _expManager = Singleton.Get<ExpManager>();
        if (!_expManager.Exists()) return;
        var data = _expManager.DataContainer;
        float key = data.GetMinCurrentDamage(targetDamage);
        if (key == LastAppliedDamage || !data.TryGetBulletType(key, out var type)) return;
        foreach (var r in bulletRendererList)
        {
            if (!r.Exists()) continue;
            r.Shape = type.Shape;
            r.Size = type.Size;
        }
        LastAppliedDamage = targetDamage;
    }
}
