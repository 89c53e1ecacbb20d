using QuarnCore.Saves;

namespace QuarnGame.Shooting;

/// <summary>A bounce record store held in memory.</summary>
public sealed class BounceRecordStore : IBounceRecordStore
{
    public List<BulletBounceCountData> BounceRecords { get; } = new();
    public List<BulletBounceCountData> SpareRecords { get; } = new();
    public Dictionary<int, BouncerSaveData> Bouncers { get; } = new();
    public int SaveCount { get; private set; }

    public BouncerSaveData? GetBouncer(int index) => Bouncers.GetValueOrDefault(index);

    /// <summary>Puts a bouncer of this type number and level into slot <paramref name="index"/>.</summary>
    public void SetBouncer(int index, int type, int level) => Bouncers[index] = new BouncerSaveData(index, type, level);

    public void Save() => SaveCount++;
}
