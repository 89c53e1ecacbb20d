using System.Text.Json.Nodes;
using Engine.Core;
using QuarnGame.Player;
using QuarnGame.Shooting;

namespace App.Automation;

/// <summary>The shooting state in the dump: bullets flying out of the muzzle, and the runner's belt slot by slot.</summary>
public static class ShootingSections
{
    public static void AddTo(StateDump dump)
    {
        dump.Add("bulletsInFlight", static w => JsonValue.Create(BulletsInFlight(w)));
        dump.Add("belt", static w => Belt(w));
    }

    public static int BulletsInFlight(World world)
    {
        var bullets = new List<Bullet>();
        world.FindAll(bullets);
        int n = 0;
        foreach (var b in bullets)
            if (b.CanGoToTarget && b.IsOutOfMuzzle && !b.Object.IsDestroyPending) n++;
        return n;
    }

    /// <summary>Each slot of the runner's belt, first to last: its bullet's damage, or null when empty.</summary>
    static JsonArray? Belt(World world)
    {
        var player = world.FindFirstActive<PlayerManager>();
        if (player is null) return null;
        var slots = new JsonArray();
        foreach (var slot in player.playerBelt.beltSlots)
            slots.Add(slot.Item is { } item ? JsonValue.Create(item.Bullet.BaseDamage) : null);
        return slots;
    }
}
