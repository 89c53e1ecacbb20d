/*
 * Describes the end of the level as one object that grows with what exists. The runner's distance
 * comes first, then the track end once a LevelEndManager is active, then the bonus details once it
 * has a section. Readers must therefore expect missing keys, not just null values.
 */
using System.Text.Json.Nodes;
using Engine.Core;
using QuarnGame.LevelEnd;
using QuarnGame.Player;

namespace App.Automation;

/// <summary>The bonus section in the dump: where it starts and ends, how far the runner got, what still stands.</summary>
public static class LevelEndSections
{
    public static void AddTo(StateDump dump) => dump.Add("levelEnd", static w => LevelEnd(w));

    static JsonObject? LevelEnd(World world)
    {
        var anchor = world.FindFirstActive<LevelEndManager>();
        var player = world.FindFirstActive<PlayerManager>();
        var node = new JsonObject
        {
            ["runnerDistance"] = player is null ? null : JsonValue.Create(MathF.Round(player.CurrentDistance, 2)),
        };
        if (anchor is null) return node;
        node["trackEnd"] = MathF.Round(anchor.Node.Position.Z, 2);
        var section = anchor.LevelEndType;
        node["hasSection"] = section is not null;
        node["endedAtTrackEnd"] = anchor.EndedAtTrackEnd;
        // Without a section the object stops at hasSection false, and the wall, podium and finish
        // keys are absent.
        if (section is null) return node;
        int standing = 0;
        // Counts only unbroken LevelEndBreakableColumn instances; columns of another type are left
        // out, so zero does not mean the walls have no columns.
        foreach (var wall in section.BonusWallList)
            foreach (var column in wall.Columns)
                if (column is LevelEndBreakableColumn { IsBroken: false }) standing++;
        node["bonusStarted"] = section.BonusStarted;
        node["walls"] = section.BonusWallList.Count;
        node["columnsStanding"] = standing;
        node["passedWalls"] = section.PassedWallCount;
        node["finish"] = section.bonusEnd is { } finish ? MathF.Round(finish.Node.Position.Z, 2) : null;
        node["podium"] = section.bonusEnd?.ActivePodium?.Object.Name;
        node["runEnded"] = section.RunEnded;
        return node;
    }
}
