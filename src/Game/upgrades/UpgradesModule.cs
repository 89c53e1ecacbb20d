/*
 * Puts the shop's UpgradeManager into the manager catalog, its upgrades loaded from the content
 * folder or, without one, taken from the defaults.
 */
using QuarnCore.SceneSetup;

namespace QuarnGame.Upgrades;

/// <summary>The shop's manager in the manager catalog.</summary>
public static class UpgradesModule
{
    public const string ManagerName = "UpgradeManager";

    public static void Register()
    {
        ManagerCatalog.RegisterManager(ManagerName, ctx => new Engine.Core.Template(ManagerName, root =>
        {
            var manager = root.Add<UpgradeManager>();
            // Construct clones this list, so it must be filled before that runs.
            manager.upgradeList = ctx.ContentDir is { } content
                ? UpgradeAssets.Load(Path.Combine(content, "assets", UpgradeAssets.FileName))
                : UpgradeAssets.Default();
        }));
    }
}
