using QuarnCore.Saves;
using QuarnGame.Merge;

namespace QuarnGame.Shooting;

/// <summary>Replays a saved bounce record as damage against the bouncers that stand in those slots now.</summary>
public static class BounceDamageReplay
{
    /// <summary>At most this many records are kept; the oldest goes first.</summary>
    public const int MaxRecords = 10;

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
