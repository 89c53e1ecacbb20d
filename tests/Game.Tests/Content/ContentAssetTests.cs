/*
 * Damages copies of the shipped data assets and loads them, to see that the loaders fall back to
 * built-in values or cut the list, and log it. Load does the shared work: it finds the file
 * through Shipped, applies the change to its text, runs the loader on the copy and returns the
 * value with the lines logged meanwhile. The damage is done by text replacement, so a key has to
 * appear in the file exactly as the test spells it.
 */
using Engine.Diagnostics;
using QuarnGame.Merge;
using QuarnGame.Shooting;
using QuarnGame.Upgrades;

namespace Game.Tests.Content;

/// <summary>Data assets that are broken or absurdly long: the built-in values stand in or the list is cut, said once, never a crash.</summary>
public class ContentAssetTests
{
    static string Shipped(string file)
    {
        // Climbs from the test's output folder to the one holding the solution file, so the
        // repository's own assets are read.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return Path.Combine(dir.FullName, "content", "assets", file);
        throw new InvalidOperationException("repository not found");
    }

    static (T Value, List<string> Log) Load<T>(string file, Func<string, string> change, Func<string, T> load)
    {
        // A new name for each call keeps parallel loads apart.
        var dir = Path.Combine(Path.GetTempPath(), "content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "assets"));
        var logged = new List<string>();
        var old = Log.SetSink((_, m) => logged.Add(m));
        try
        {
            var path = Path.Combine(dir, "assets", file);
            File.WriteAllText(path, change(File.ReadAllText(Shipped(file))));
            return (load(path), logged);
        }
        finally
        {
            // Runs when the loader throws as well, so neither the sink nor the folder is left
            // behind.
            Log.SetSink(old);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Turns "realMax": into "realMax": 1, "realMax": wherever it occurs, which is still
    /// well-formed JSON but names the key twice.
    /// </summary>
    static string Repeat(string text, string key) =>
        text.Replace($"\"{key}\":", $"\"{key}\": 1, \"{key}\":");

    public static TheoryData<string, string> Breaks => new()
    {
        { "duplicate key", "repeat" },
        { "lone surrogate", "surrogate" },
        { "2 MB", "huge" },
    };

    static string Break(string text, string how, string key) => how switch
    {
        "repeat" => Repeat(text, key),
        "surrogate" => text.Replace($"\"{key}\"", "\"\\ud800\""),
        _ => text + new string(' ', 2 << 20),
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void Broken_gun_settings_merge_catalogue_and_upgrades_fall_back_to_the_built_in_ones(string what, string how)
    {
        var (gun, gunLog) = Load(ShootingAssets.GunSettingsFile, t => Break(t, how, "realMax"), ShootingAssets.LoadGunSettings);
        Assert.Equal(ShootingAssets.DefaultGunSettings().FireRate, gun.FireRate, 5);
        Assert.Contains(gunLog, m => m.Contains("'assets/gun-settings.json' cannot be used"));

        var (catalog, catalogLog) = Load(MergeAssets.CatalogueFile, t => Break(t, how, "Plus"), MergeAssets.Load);
        Assert.Equal(BouncerMergeCatalog.CreateDefault().bouncerDataDict.Count, catalog.bouncerDataDict.Count);
        Assert.Contains(catalogLog, m => m.Contains("'assets/merge-catalogue.json' cannot be used"));

        var (upgrades, upgradeLog) = Load(UpgradeAssets.FileName, t => Break(t, how, "upgradeName"), UpgradeAssets.Load);
        Assert.Equal(UpgradeAssets.Default().Count, upgrades.Count);
        Assert.True(upgradeLog.Any(m => m.Contains("'assets/upgrades.json' cannot be used")), what);
    }

    [Fact]
    public void Overlong_lists_in_assets_keep_their_first_entries_with_one_log_line()
    {
        // The new angles go in front of the shipped ones. The closing comma joins the two, so the
        // shipped list must not be empty or the JSON would break.
        var (gun, gunLog) = Load(ShootingAssets.GunSettingsFile, t => t.Replace("\"bounceAngles\": [", "\"bounceAngles\": [" + string.Join(",", Enumerable.Repeat("5", 50_000)) + ","), ShootingAssets.LoadGunSettings);
        Assert.Equal(ShootingAssets.MaxBounceAngles, gun.bounceAngles.Count);
        Assert.Single(gunLog, m => m.Contains("bounceAngles has"));

        var entry = """{ "level": 1, "value": 1 }""";
        var (catalog, catalogLog) = Load(MergeAssets.CatalogueFile, t => t.Replace("\"Plus\": [", "\"Plus\": [" + string.Join(",", Enumerable.Repeat(entry, 30_000)) + ","), MergeAssets.Load);
        Assert.True(catalog.bouncerDataDict[BouncerType.Plus].Count <= MergeAssets.MaxLevels);
        // The 30,000 added entries and the shipped ones are counted together, so only the leading
        // 30 is matched.
        Assert.True(catalogLog.Count(m => m.Contains("type Plus has 30")) == 1, string.Join("\n", catalogLog));
    }
}
