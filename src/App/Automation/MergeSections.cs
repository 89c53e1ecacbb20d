using System.Text.Json.Nodes;
using Engine.Core;
using QuarnGame.Merge;

namespace App.Automation;

/// <summary>The merge area's board in the dump: every slot in board order with its lock and bouncer.</summary>
public static class MergeSections
{
    public static void AddTo(StateDump dump) => dump.Add("merge", static w => Merge(w));

    static JsonNode? Merge(World world)
    {
        var board = world.FindFirstActive<BouncerManager>();
        if (board is null) return null;
        var slots = new JsonArray();
        foreach (var slot in board.allSlotList)
        {
            var bouncer = slot.CurrentBouncer?.BouncerData;
            slots.Add(new JsonObject
            {
                ["orderID"] = slot.orderID,
                ["locked"] = slot.IsLocked,
                ["bouncer"] = bouncer is null ? null : new JsonObject
                {
                    ["type"] = bouncer.bouncerType.ToString(),
                    ["level"] = bouncer.bouncerLevel,
                },
            });
        }
        return new JsonObject { ["slots"] = slots };
    }
}
