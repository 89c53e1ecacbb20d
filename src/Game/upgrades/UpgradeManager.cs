using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.Helpers;
using QuarnCore.Managers;
using QuarnCore.Saves;

namespace QuarnGame.Upgrades;

/// <summary>
/// The shop's upgrades: a runtime copy of every upgrade asset, levels restored from the upgrade record, and
/// every level-up saved at once.
/// </summary>
public sealed class UpgradeManager : ManagerBase
{
    public List<UpgradeData> upgradeList = new();

    readonly Dictionary<string, UpgradeData> _upgrades = new(StringComparer.Ordinal);
    // The record's entry of each upgrade not bought yet, made at the start: the first purchase only adds it.
    readonly Dictionary<string, UpgradeSave> _entriesAhead = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, UpgradeData> Upgrades => _upgrades;

    public override void Construct()
    {
        base.Construct();
        MakeSingleton<UpgradeManager>();
        _upgrades.Clear();
        foreach (var asset in upgradeList)
        {
            if (asset is null) continue;
            if (_upgrades.ContainsKey(asset.upgradeName))
            {
                Log.Error($"Upgrade '{asset.upgradeName}' is listed twice; the second entry is left out.");
                continue;
            }
            var copy = asset.Clone();
            copy.SyncCurrentCost();
            string name = copy.upgradeName;
            _upgrades.Add(name, copy);
            copy.OnUpgrade += _ => Save(name);
        }
    }

    public override void StartInitialization()
    {
        base.StartInitialization();
        if (Record() is not { } record) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in record.UpgradeList)
        {
            if (!_upgrades.TryGetValue(entry.UpgradeKey, out var copy)) continue;
            if (!seen.Add(entry.UpgradeKey))
            {
                // The first entry stands; the file keeps both.
                Log.Error($"The upgrade record holds upgrade '{entry.UpgradeKey}' twice; the first entry is used.");
                continue;
            }
            copy.level = Math.Max(0, entry.UpgradeLevel);
            copy.SyncCurrentCost();
        }
        _entriesAhead.Clear();
        foreach (var name in _upgrades.Keys)
            if (!seen.Contains(name)) _entriesAhead[name] = new UpgradeSave { UpgradeKey = name };
        record.UpgradeList.EnsureCapacity(record.UpgradeList.Count + _entriesAhead.Count);
    }

    /// <summary>The runtime copy of the upgrade, or null when no upgrade has that name.</summary>
    public UpgradeData? GetUpgradeData(string upgradeName) =>
        _upgrades.TryGetValue(upgradeName, out var data) ? data : null;

    /// <summary>Writes the upgrade's level into the upgrade record and saves it; unknown names are ignored.</summary>
    public void Save(string upgradeName)
    {
        if (!_upgrades.TryGetValue(upgradeName, out var copy)) return;
        var game = Singleton.Get<GameManager>();
        if (!game.Exists()) return;
        var list = game.UpgradeSaveData.UpgradeList;
        // A loop, not a search with a closure: every purchase saves.
        UpgradeSave? entry = null;
        foreach (var u in list)
        {
            if (u is null || u.UpgradeKey != upgradeName) continue;
            entry = u;
            break;
        }
        if (entry is null)
        {
            if (!_entriesAhead.Remove(upgradeName, out entry)) entry = new UpgradeSave { UpgradeKey = upgradeName };
            list.Add(entry);
        }
        entry.UpgradeLevel = copy.level;
        game.SaveUpgrade();
    }

    static UpgradeSaveData? Record()
    {
        var game = Singleton.Get<GameManager>();
        return game.Exists() ? game.UpgradeSaveData : null;
    }
}
