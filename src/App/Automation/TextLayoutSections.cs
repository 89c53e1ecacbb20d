using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Text;

namespace App.Automation;

/// <summary>
/// What the text layout left on screen over the whole run: the most texts cut by the screen edge in
/// one frame and the most overlapping pairs in one frame, by priority class, with the worst frames'
/// texts. Headless runs measure with the window's font, so the figures hold for the window. With
/// --dump-texts it also lists every distinct text seen (<c>seen</c>).
/// </summary>
public static class TextLayoutSections
{
    public static void AddTo(StateDump dump) =>
        dump.Add("textLayout", static w => w.Find<TextLayoutSystem>() is { } layout ? Section(layout) : null);

    static JsonObject Section(TextLayoutSystem layout)
    {
        var s = layout.Stats;
        var section = new JsonObject
        {
            ["frames"] = s.Frames,
            ["font"] = layout.Font?.Metrics.Name ?? "estimate",
            ["safeMarginPixels"] = MathF.Round(TextLayoutSystem.SafeMarginPixels * layout.Scale, 2),
            ["mostTexts"] = s.MostTexts,
            ["mostClipped"] = s.MostClipped,
            ["mostClippedByClass"] = ByClass(s.MostClippedByClass),
            ["mostOverlappingPairs"] = s.MostOverlaps,
            ["mostOverlappingKeyPairs"] = s.MostKeyOverlaps,
            ["mostOverlappingPairsByClass"] = ByClass(s.MostOverlapsByClass),
            ["worstClipped"] = new JsonObject
            {
                ["frame"] = s.WorstClippedFrame,
                ["texts"] = new JsonArray(s.ClippedExamples.Select(e => (JsonNode)new JsonObject { ["text"] = e.Text, ["class"] = Name(e.Priority) }).ToArray()),
            },
            ["worstOverlap"] = new JsonObject
            {
                ["frame"] = s.WorstOverlapFrame,
                ["pairs"] = new JsonArray(s.OverlapExamples.Select(e => (JsonNode)new JsonArray(
                    new JsonObject { ["text"] = e.A, ["class"] = Name(e.PA) },
                    new JsonObject { ["text"] = e.B, ["class"] = Name(e.PB) })).ToArray()),
            },
        };
        if (s.SeenTexts is { } seen)
            section["seen"] = new JsonArray(seen.OrderBy(p => p.Key.Priority).ThenBy(p => p.Key.Text, StringComparer.Ordinal)
                .Select(p => (JsonNode)new JsonObject { ["text"] = p.Key.Text, ["class"] = Name(p.Key.Priority), ["frames"] = p.Value }).ToArray());
        return section;
    }

    static JsonObject ByClass(int[] counts)
    {
        var o = new JsonObject();
        foreach (var p in Enum.GetValues<TextPriority>()) o[Name(p)] = counts[(int)p];
        return o;
    }

    static string Name(TextPriority p) => p switch
    {
        TextPriority.HitWord => "hitWord",
        _ => p.ToString().ToLowerInvariant(),
    };
}
