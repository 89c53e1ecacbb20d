using System.Text.Json;
using Engine.Diagnostics;

namespace QuarnGame.Upgrades;

/// <summary>The shop's upgrades: from <c>assets/upgrades.json</c> of the content folder, else built in.</summary>
public static class UpgradeAssets
{
    public const string FileName = "upgrades.json";

    /// <summary>The shop sells a handful of upgrades; a longer list is cut.</summary>
    public const int MaxUpgrades = 32;

    internal static readonly JsonSerializerOptions Json = Content.ContentJson.AssetOptions(new()
    {
        IncludeFields = true,
        WriteIndented = true,
        TypeInfoResolver = Content.ContentAssetJsonContext.Default,
    });

    /// <summary>The merge area's three purchases: each bouncer dearer by 50 up to 500, spawn speed by 100 up to 2000.</summary>
    public static List<UpgradeData> Default() =>
    [
        new() { upgradeName = UpgradeKeys.PlusBouncer, title = "+ BOUNCER", maxLevel = 1000, infinitePurchase = true, beginCost = 100, costIncreaseValue = 50, maxCost = 500 },
        new() { upgradeName = UpgradeKeys.MultiplyBouncer, title = "x BOUNCER", maxLevel = 1000, infinitePurchase = true, beginCost = 100, costIncreaseValue = 50, maxCost = 500 },
        new() { upgradeName = UpgradeKeys.SpawnSpeed, title = "SPEED", maxLevel = 20, beginCost = 150, costIncreaseValue = 100, maxCost = 2000 },
    ];

    /// <summary>The upgrades of a file; a missing file gives the built-in list, a broken one the same with an error.</summary>
    public static List<UpgradeData> Load(string path)
    {
        if (!File.Exists(path)) return Default();
        var list = Content.ContentJson.ReadAsset<List<UpgradeData>>(path, Json, out var problem);
        if (list is not null)
        {
            list = Content.ContentJson.Bounded(list, MaxUpgrades, path, "the upgrade list");
            problem = Check(list);
        }
        if (problem is null) return list!;
        Log.Error($"Upgrades '{Content.ContentJson.NameInContent(path)}' cannot be used ({problem}); the built-in upgrades stand in.");
        return Default();
    }

    static string? Check(List<UpgradeData> list)
    {
        foreach (var u in list)
        {
            if (u is null) return "an entry is null";
            if (string.IsNullOrWhiteSpace(u.upgradeName)) return "an upgrade has no upgradeName";
            if (!float.IsFinite(u.beginCost) || !float.IsFinite(u.costIncreaseValue) || !float.IsFinite(u.maxCost))
                return $"upgrade '{u.upgradeName}' has a price that is not a number";
            if (u.maxLevel < 0) return $"upgrade '{u.upgradeName}' has a negative maxLevel";
            u.title ??= "";
            u.desciption ??= "";
        }
        return null;
    }

    public static string ToJson(List<UpgradeData> list) => JsonSerializer.Serialize(list, Json);
}
