/*
 * Maps gun properties to the words the doors put in their titles, either filled in by data or
 * taken from Default.
 */
using QuarnCore.Helpers;
using QuarnGame.Shooting;

namespace QuarnGame.InGame.Interactable.DoorSystem;

/// <summary>Title texts of upgrade and star doors by the gun property they name.</summary>
public sealed class UpgradeDoorDescriptions
{
    public SerializedDictionary<UpgradeType, string> descriptionDict = new();

    /// <summary>
    /// A missing or null entry gives an empty string, so callers can join or measure the result
    /// without a check.
    /// </summary>
    public string GetDescription(UpgradeType targetType) =>
        descriptionDict.TryGetValue(targetType, out var text) ? text ?? "" : "";

    /// <summary>The game's own titles.</summary>
    public static UpgradeDoorDescriptions Default()
    {
        // Each call builds a new table, so changing one result leaves the others alone.
        var d = new UpgradeDoorDescriptions();
        d.descriptionDict[UpgradeType.FireRate] = "RATE";
        d.descriptionDict[UpgradeType.Damage] = "DAMAGE";
        d.descriptionDict[UpgradeType.Range] = "RANGE";
        d.descriptionDict[UpgradeType.ProjectileSpeed] = "SPEED";
        d.descriptionDict[UpgradeType.Spread] = "SPREAD";
        d.descriptionDict[UpgradeType.Bounce] = "BOUNCE";
        d.descriptionDict[UpgradeType.GunCount] = "GUNS";
        return d;
    }
}
