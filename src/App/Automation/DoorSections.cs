/*
 * Reports the doors on the track, the upgrades the runner holds and the experience counters. AddTo
 * registers three readers that look their objects up afresh at each dump, so nothing is cached
 * between dumps. Before a player or an ExpManager is active, the section that depends on it is
 * null.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using QuarnGame.InGame;
using QuarnGame.Player;
using QuarnGame.Progression;

namespace App.Automation;

/// <summary>The doors still standing on the track, and the run's experience.</summary>
public static class DoorSections
{
    public static void AddTo(StateDump dump)
    {
        dump.Add("doors", static w => Doors(w));
        dump.Add("doorGrants", static w => Grants(w));
        dump.Add("experience", static w => w.FindFirstActive<ExpManager>() is { } m
            ? new JsonObject { ["exp"] = m.CurrentExp, ["level"] = m.Level, ["unclampedLevel"] = m.UnclampedLevel }
            : null);
    }

    /// <summary>What the runner has received from doors this run: temporary gun upgrades and the shot increment.</summary>
    static JsonObject? Grants(World world)
    {
        // Without an active player there are no gun settings to read, so the whole section is null
        // rather than a set of zeros.
        if (world.FindFirstActive<PlayerManager>() is not { } player) return null;
        var gun = player.CurrentGunSettings;
        // Only the temporary part of each gun property is written, rounded to three decimals:
        // 0.12345 becomes 0.123.
        return new JsonObject
        {
            ["fireRate"] = MathF.Round(gun.fireRateGunPropertyContainer.temporaryUpgrade, 3),
            ["range"] = MathF.Round(gun.bulletRangeGunPropertyContainer.temporaryUpgrade, 3),
            ["damage"] = MathF.Round(gun.bulletDamageGunPropertyContainer.temporaryUpgrade, 3),
            ["increment"] = MathF.Round(player.playerGun.IncrementValue, 3),
        };
    }

    /// <summary>
    /// With no doors to report, this gives an empty array, not null.
    /// </summary>
    static JsonArray Doors(World world)
    {
        var list = new JsonArray();
        foreach (var d in DoorStateReport.Collect(world))
        {
            list.Add(new JsonObject
            {
                ["kind"] = d.Kind,
                ["upgradeType"] = d.UpgradeType,
                ["z"] = MathF.Round(d.Z, 2),
                ["countedDamage"] = MathF.Round(d.CountedDamage, 3),
                ["value"] = MathF.Round(d.Value, 3),
                ["shielded"] = d.Shielded,
            });
        }
        return list;
    }
}
