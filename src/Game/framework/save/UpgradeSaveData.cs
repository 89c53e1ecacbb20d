using QuarnGame.Merge;

namespace QuarnCore.Saves;

/// <summary>Upgrades, merge-area bouncers and slots, offer levels and the latest bounce records.</summary>
public sealed class UpgradeSaveData : BaseSaveData
{
    public List<UpgradeSave> UpgradeList = new();
    public List<BouncerSaveData> BouncerSaveDataList = new();
    public List<int> UnlockedSlotList = new();
    [SavedRange(0, SavedRangeAttribute.CountMax)]
    public int ConveyorBeltSpeedUpgradeLevel;
    [SavedRange(0, SavedRangeAttribute.CountMax)]
    public int BulletPowerUpgradeLevel;
    [SavedRange(0, SavedRangeAttribute.CountMax)]
    public int BulletSpeedUpgradeLevel;
    [SavedRange(0, SavedRangeAttribute.CountMax)]
    public int TotalPurchasedBouncerCount;
    public List<BulletBounceCountData> BulletBounceCountDataList = new();

    // Entries of slots emptied, for the next slot filled: a move or merge on the board makes no entry. Not saved.
    readonly List<BouncerSaveData> _spareBouncers = new();

    public void SetUnlockedSlot(int id)
    {
        if (!UnlockedSlotList.Contains(id)) UnlockedSlotList.Add(id);
    }

    public bool IsSlotUnlocked(int id) => UnlockedSlotList.Contains(id);

    /// <summary>Stores a bouncer in a slot: the first entry with this slot id changes, or a new one is added.</summary>
    public void SetBouncerSaveData(int index, BouncerType targetType, int level) => SetBouncerSaveData(index, (int)targetType, level);

    /// <summary>As above with the bouncer type's number, as the file stores it.</summary>
    public void SetBouncerSaveData(int index, int targetType, int level)
    {
        var existing = GetBouncerSaveData(index);
        if (existing is null)
        {
            BouncerSaveDataList.Add(SpareBouncer()?.Reuse(index, targetType, level) ?? new BouncerSaveData(index, targetType, level));
            return;
        }
        existing.Type = targetType;
        existing.Level = level;
    }

    public void ClearBouncerSaveData(int index)
    {
        int at = IndexOfBouncer(index);
        if (at < 0) return;
        _spareBouncers.Add(BouncerSaveDataList[at]);
        BouncerSaveDataList.RemoveAt(at);
    }

    /// <summary>Room for a board of <paramref name="slots"/> slots, made with the board: filling or unlocking it grows no list.</summary>
    public void RoomForBouncers(int slots)
    {
        BouncerSaveDataList.EnsureCapacity(slots);
        UnlockedSlotList.EnsureCapacity(slots);
        _spareBouncers.EnsureCapacity(slots);
        for (int i = BouncerSaveDataList.Count + _spareBouncers.Count; i < slots; i++) _spareBouncers.Add(new BouncerSaveData());
    }

    BouncerSaveData? SpareBouncer()
    {
        if (_spareBouncers.Count == 0) return null;
        var spare = _spareBouncers[^1];
        _spareBouncers.RemoveAt(_spareBouncers.Count - 1);
        return spare;
    }

    public BouncerSaveData? GetBouncerSaveData(int index)
    {
        int at = IndexOfBouncer(index);
        return at >= 0 ? BouncerSaveDataList[at] : null;
    }

    // A loop, not a predicate: each move and merge on the board asks, and a predicate capturing the index is garbage.
    int IndexOfBouncer(int index)
    {
        var list = BouncerSaveDataList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Index == index) return i;
        return -1;
    }

    public override void Normalize(List<string>? mends = null)
    {
        UpgradeList ??= new();
        BouncerSaveDataList ??= new();
        UnlockedSlotList ??= new();
        BulletBounceCountDataList ??= new();
        foreach (var u in UpgradeList) if (u is not null) u.UpgradeKey ??= "";
        SavedLists.KeepFirstPerKey(UpgradeList, static u => u.UpgradeKey, nameof(UpgradeList), mends);
        SavedLists.KeepFirstPerKey(BouncerSaveDataList, static b => b.Index, nameof(BouncerSaveDataList), mends);
        SavedLists.KeepDistinct(UnlockedSlotList, nameof(UnlockedSlotList), mends);
        SavedLists.KeepNewest(BulletBounceCountDataList, nameof(BulletBounceCountDataList), mends);
        foreach (var b in BulletBounceCountDataList)
        {
            b.bounceIdList ??= new();
            if (b.bounceIdList.Count > SavedLists.MaxEntries)
            {
                mends?.Add($"a bounce record held {b.bounceIdList.Count} bounces; the first {SavedLists.MaxEntries} are kept");
                b.bounceIdList.RemoveRange(SavedLists.MaxEntries, b.bounceIdList.Count - SavedLists.MaxEntries);
            }
        }
    }
}
