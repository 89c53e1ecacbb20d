using QuarnCore.Saves;

namespace QuarnGame.Shooting;

/// <summary>A bounce record store held in memory.</summary>
public sealed class BounceRecordStore : IBounceRecordStore
{
    public List<BulletBounceCountData> BounceRecords { get; } = new();
    public Dictionary<int, (int Type, int Level)> Bouncers { get; } = new();
    public int SaveCount { get; private set; }

    public (int Type, int Level)? GetBouncer(int index) => Bouncers.TryGetValue(index, out var b) ? b : null;

    public void Save() => SaveCount++;
}
