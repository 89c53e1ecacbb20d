using QuarnCore.Saves;
using QuarnGame.Merge;

namespace QuarnGame.Shooting;

/// <summary>Replays a saved bounce record as damage against the bouncers that stand in those slots now.</summary>
public static class BounceDamageReplay
{
    /// <summary>At most this many records are kept; the oldest goes first.</summary>
    public const int MaxRecords = 10;

    /// <summary>Room for ids each record gets ahead: more bounces than a bullet's fall through the board makes.</summary>
    public const int IdRoom = 32;

    /// <summary>
    /// For a level build: the records get room for the cap and for <see cref="IdRoom"/> ids each, and the store
    /// keeps spare records up to the cap, so a caught bullet's record makes nothing.
    /// </summary>
    public static void MakeRoom(IBounceRecordStore store)
    {
        var records = store.BounceRecords;
        records.EnsureCapacity(MaxRecords);
        foreach (var record in records) record.bounceIdList.EnsureCapacity(IdRoom);
        var spares = store.SpareRecords;
        while (records.Count + spares.Count < MaxRecords) spares.Add(new BulletBounceCountData { bounceIdList = new List<int>(IdRoom) });
    }

    /// <summary>
    /// The damage after walking the record's bouncers in order; slots without a bouncer, and a saved
    /// bouncer of unknown type, add nothing.
    /// </summary>
    public static float Apply(float damage, BulletBounceCountData record, IBounceRecordStore store, BouncerMergeCatalog catalog)
    {
        var ids = record.bounceIdList;
        for (int i = 0; i < ids.Count; i++)
        {
            if (store.GetBouncer(ids[i]) is not { } bouncer || !bouncer.TryGetKnownType(out var type)) continue;
            float value = catalog.GetData(type, bouncer.Level).bouncerValue;
            damage = type == BouncerType.Plus ? damage + value : damage * value;
        }
        return damage;
    }

    /// <summary>The damage replayed from record <paramref name="recordIndex"/>, or unchanged without records.</summary>
    public static float Apply(float damage, int recordIndex, IBounceRecordStore store, BouncerMergeCatalog catalog)
    {
        var records = store.BounceRecords;
        if (records.Count == 0) return damage;
        return Apply(damage, records[recordIndex], store, catalog);
    }

    /// <summary>Appends a caught bullet's record, dropping the oldest past the cap, and saves.</summary>
    public static void Record(BulletBounceCountData record, IBounceRecordStore store)
    {
        var records = store.BounceRecords;
        BulletBounceCountData? oldest = null;
        while (records.Count >= MaxRecords)
        {
            oldest ??= records[0];
            records.RemoveAt(0);
        }
        // Below the cap a spare made ahead takes the copy.
        var spares = store.SpareRecords;
        if (oldest is null && spares.Count > 0)
        {
            oldest = spares[^1];
            spares.RemoveAt(spares.Count - 1);
        }
        // A copy, so the saved list never follows a bullet that is still alive; the record that dropped out holds it.
        if (oldest?.bounceIdList is { } ids && !ReferenceEquals(ids, record.bounceIdList))
        {
            ids.Clear();
            ids.AddRange(record.bounceIdList);
        }
        else oldest = new BulletBounceCountData { bounceIdList = new List<int>(record.bounceIdList) };
        records.Add(oldest);
        store.Save();
    }
}
