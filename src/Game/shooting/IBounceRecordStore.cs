using QuarnCore.Saves;

namespace QuarnGame.Shooting;

/// <summary>
/// Where belts read and keep bounce records and the bouncers that stand in the merge slots: the upgrade
/// save record in the game, a plain store in tests.
/// </summary>
public interface IBounceRecordStore
{
    /// <summary>Bounce records, oldest first.</summary>
    List<BulletBounceCountData> BounceRecords { get; }

    /// <summary>Records made ahead, not saved: the next copies below the cap (see <see cref="BounceDamageReplay.MakeRoom"/>).</summary>
    List<BulletBounceCountData> SpareRecords { get; }

    /// <summary>The bouncer saved in the slot with this index, or null when the slot is empty.</summary>
    BouncerSaveData? GetBouncer(int index);

    /// <summary>Writes the records out.</summary>
    void Save();
}
