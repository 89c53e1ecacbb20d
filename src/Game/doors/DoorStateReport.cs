/*
 * Gathers a snapshot of the doors in a world through three searches, one per door family, and
 * returns them as one list ordered along the track. Each family fills CountedDamage and Value from
 * its own state, so these numbers compare only within a kind.
 */
using Engine.Core;
using QuarnGame.InGame.Interactable.DoorSystem;

namespace QuarnGame.InGame;

/// <summary>What the state dump shows of each door still standing on the track.</summary>
public static class DoorStateReport
{
    public readonly record struct Entry(string Kind, string UpgradeType, float Z, float CountedDamage, float Value, bool Shielded);

    public static List<Entry> Collect(World world)
    {
        var entries = new List<Entry>();
        var doors = new List<Door>();
        world.FindAll(doors);
        foreach (var d in doors)
        {
            // A door the runner has taken lingers for Door.DestroyDelay before it goes; the flag
            // leaves it out at once.
            if (!Standing(d) || d.InteractedWithPlayer) continue;
            // Tested first because a DamageDoor is also a Door, whose CountedDamage it never
            // updates. Its progress is the shown loss instead: 15 health with the slider at 6
            // gives 9.
            if (d is DamageDoor dd)
                entries.Add(new Entry(DoorPieces.DamageDoorKind, d.UpgradeType.ToString(), d.Node.Position.Z, dd.MaxHealth - dd.SliderHealth, d.CurrentDoorValue, d.HaveObstacle));
            else
                entries.Add(new Entry(DoorPieces.DoorKind, d.UpgradeType.ToString(), d.Node.Position.Z, d.CountedDamage, d.CurrentDoorValue, d.HaveObstacle));
        }
        var upgrades = new List<UpgradeDoor>();
        world.FindAll(upgrades);
        foreach (var u in upgrades)
            if (Standing(u) && u.IsListening)
                entries.Add(new Entry(DoorPieces.UpgradeDoorKind, u.upgradeType.ToString(), u.Node.Position.Z, u.CurrentDoorValue, u.CurrentDoorValue, u.HaveObstacle));
        var stars = new List<StarUpgradeDoor>();
        world.FindAll(stars);
        foreach (var s in stars)
            if (Standing(s) && s.IsListening)
                entries.Add(new Entry(DoorPieces.StarDoorKind, s.upgradeType.ToString(), s.Node.Position.Z, s.FilledStarCount + s.Gauge, s.TotalStarUpgradeValue, false));
        // Ascending z; List.Sort is not stable, so doors at the same z may come in either order.
        entries.Sort((a, b) => a.Z.CompareTo(b.Z));
        return entries;
    }

    static bool Standing(Behaviour b) => !b.IsDestroyed && !b.Object.IsDestroyed && b.Object.ActiveInHierarchy;
}
