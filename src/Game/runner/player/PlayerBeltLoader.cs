using Engine.Core;
using QuarnCore.Managers;
using QuarnGame.Merge;
using QuarnGame.Shooting;

namespace QuarnGame.Player;

/// <summary>
/// Loads the runner's belt, owned by the player manager: one bullet per slot, whose damage replays the bounce
/// record of that slot from the merge area; both belts share the runner's gun settings and records.
/// </summary>
public sealed class PlayerBeltLoader
{
    readonly PlayerManager _player;
    readonly List<BeltItem> _fillItems = new();

    public PlayerBeltLoader(PlayerManager player) => _player = player;

    /// <summary>Both belts take the runner's own gun settings and, where they have none, its records.</summary>
    public void ShareWithBelts(GunSettings settings)
    {
        var p = _player;
        p.playerBelt.GunSettings = settings;
        if (p.bulletAreaBelt is not null) p.bulletAreaBelt.GunSettings = settings;
        if (p.RecordStore is not null)
        {
            p.playerBelt.RecordStore ??= p.RecordStore;
            if (p.bulletAreaBelt is not null) p.bulletAreaBelt.RecordStore ??= p.RecordStore;
        }
    }

    const int BulletsPerShare = 8;

    /// <summary>
    /// At the level build: the pool makes the bullets the level will need ahead, so play makes none (at the start,
    /// over the frames after the first, a share a frame).
    /// </summary>
    public void ReserveBullets()
    {
        var p = _player;
        if (p.bulletTemplate is { } template)
        {
            var pool = p.World.Get<BulletPool>();
            var reserves = p.World.Get<LevelReserves>();
            if (reserves.Deferring) reserves.Later(() => !p.Exists() || pool.FillReserve(template, BulletsPerShare));
            else pool.FillReserve(template);
        }
        if (p.RecordStore is not null) BounceDamageReplay.MakeRoom(p.RecordStore);
    }

    /// <summary>One bullet per slot; slot i replays record i modulo the record count.</summary>
    public void FillPlayerBelt()
    {
        var p = _player;
        if (p.bulletTemplate is null) return;
        _fillItems.Clear();
        var store = p.RecordStore;
        var records = store?.BounceRecords;
        var belt = p.playerBelt;
        for (int i = 0; i < belt.SlotCount; i++)
        {
            var obj = p.World.Get<BulletPool>().Take(p.bulletTemplate, belt.beltSlots[i].Object);
            var bullet = obj.Get<Bullet>();
            if (bullet is null)
            {
                p.World.Destroy(obj);
                continue;
            }
            bullet.Init();
            float damage = bullet.BaseDamage;
            if (damage <= 0f)
            {
                damage = 1f;
                bullet.BaseDamage = damage;
            }
            if (records is { Count: > 0 }) damage = BounceDamageReplay.Apply(damage, i % records.Count, store!, p.mergeCatalog);
            bullet.SetDamageValue(damage);
            _fillItems.Add(bullet.BeltItem);
        }
        belt.FillAllSlots(_fillItems);
        _fillItems.Clear();
    }

    /// <summary>
    /// Hooks up the merge area's belt placed by the level: it shares the runner's gun settings and records and
    /// feeds the runner's belt.
    /// </summary>
    public void ConnectBulletArea(ConveyorBelt belt)
    {
        var p = _player;
        p.bulletAreaBelt = belt;
        belt.GunSettings = p.CurrentGunSettings;
        if (p.RecordStore is not null) belt.RecordStore ??= p.RecordStore;
        p.playerBelt.LinkTo(belt);
    }
}
