using QuarnGame.Merge;

namespace QuarnCore.Saves;

/// <summary>Upgrades, merge-area bouncers and slots, offer levels and the latest bounce records.</summary>
public sealed class UpgradeSaveData : BaseSaveData
{
    public List<UpgradeSave> UpgradeList = new();
    public List<BouncerSaveData> BouncerSaveDataList = new();
    public List<int> UnlockedSlotList = new();
    public int ConveyorBeltSpeedUpgradeLevel;
    public int BulletPowerUpgradeLevel;
    public int BulletSpeedUpgradeLevel;
    public int TotalPurchasedBouncerCount;
    public List<BulletBounceCountData> BulletBounceCountDataList = new();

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
            BouncerSaveDataList.Add(new BouncerSaveData(index, targetType, level));
            return;
        }
        existing.Type = targetType;
        existing.Level = level;
    }

    public void ClearBouncerSaveData(int index)
    {
        int at = BouncerSaveDataList.FindIndex(b => b.Index == index);
        if (at >= 0) BouncerSaveDataList.RemoveAt(at);
    }

    public BouncerSaveData? GetBouncerSaveData(int index) => BouncerSaveDataList.Find(b => b.Index == index);

    public override void Normalize()
    {
        UpgradeList ??= new();
        BouncerSaveDataList ??= new();
        UnlockedSlotList ??= new();
        BulletBounceCountDataList ??= new();
        UpgradeList.RemoveAll(u => u is null);
        BouncerSaveDataList.RemoveAll(b => b is null);
        BulletBounceCountDataList.RemoveAll(b => b is null);
        foreach (var u in UpgradeList) u.UpgradeKey ??= "";
        foreach (var b in BulletBounceCountDataList) b.bounceIdList ??= new();
    }
}
