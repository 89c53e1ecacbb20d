using System.Text.Json.Nodes;
using Engine.Core;
using QuarnGame.Merge;

namespace App.Automation;

/// <summary>
/// The merge area's board in the dump: every slot in board order with its lock, its bouncer and where the main
/// camera shows it (window pixels from the top left, as a mouse is moved; null while behind the camera).
/// </summary>
public static class MergeSections
{
    public static void AddTo(StateDump dump) => dump.Add("merge", static w => Merge(w));

    static JsonObject? Merge(World world)
    {
        var board = world.FindFirstActive<BouncerManager>();
        if (board is null) return null;
        var slots = new JsonArray();
        var camera = Engine.Rendering.Camera.MainOf(world);
        int height = world.Get<ScreenInfo>().Height;
        foreach (var slot in board.allSlotList)
        {
            var bouncer = slot.CurrentBouncer?.BouncerData;
            JsonNode? screen = null;
            if (camera is not null && camera.TryWorldToScreen(slot.Node.Position, out var p, out _))
                screen = new JsonObject { ["x"] = MathF.Round(p.X, 1), ["y"] = MathF.Round(height - p.Y, 1) };
            slots.Add(new JsonObject
            {
                ["orderID"] = slot.orderID,
                ["locked"] = slot.IsLocked,
                ["screen"] = screen,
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
