using Engine.Core;
using Engine.Diagnostics;
using QuarnGame.Content;

namespace QuarnGame.LevelEnd;

/// <summary>
/// The <c>levelEnd</c> piece of a level file: the anchor at the end of the track where the bonus section is
/// built. Its wall sets are files in the content's <c>assets</c> folder, one per finish count.
/// </summary>
/// <example>
/// <code>
/// { "kind": "levelEnd", "position": [0, 0, 120],
///   "values": { "wallSets": ["bonus-wall-values-1.json", "bonus-wall-values-2.json"], "roadWidth": 6, "lanes": 3 } }
/// </code>
/// </example>
public static class LevelEndPiece
{
    public const string Kind = "levelEnd";
    public const string AssetsFolder = "assets";
    public static readonly IReadOnlyList<string> DefaultWallSets = ["bonus-wall-values-1.json", "bonus-wall-values-2.json", "bonus-wall-values-3.json"];

    /// <summary>Stands in for a wall set file that cannot be used, so the level can still be finished.</summary>
    public static BonusWallValues FallbackWallSet() =>
        new("fallback", Enumerable.Range(1, 10).Select(i => new BonusWallData(i * 2, BonusWallData.DefaultReward)));

    public static void Register(LevelPieceRegistry registry) => registry.Register(Kind, Create);

    static Action<SceneObject> Create(LevelPieceValues values)
    {
        int roadWidth = values.Int("roadWidth", LevelEndTemplates.DefaultRoadWidth);
        if (roadWidth < 1 || roadWidth > 100) throw values.Error("roadWidth", $"expected a width from 1 to 100, found {roadWidth}");
        int lanes = values.Int("lanes", LevelEndTemplates.DefaultLanes);
        if (lanes < 1 || lanes > 12) throw values.Error("lanes", $"expected 1 to 12 lanes, found {lanes}");
        var names = values.Strings("wallSets", DefaultWallSets);
        if (names.Count == 0) throw values.Error("wallSets", "expected at least one wall set file");
        var sets = new List<BonusWallValues>(names.Count);
        string assets = AssetsFolderFor(values.File);
        foreach (var name in names)
        {
            if (!IsPlainFileName(name)) throw values.Error("wallSets", $"expected a file name in the assets folder, found \"{name}\"");
            var set = BonusWallValues.Load(Path.Combine(assets, name), out var problem);
            if (set is null)
            {
                Log.Error($"Level file '{values.File}', {values.PieceLabel}: {problem} A plain wall set stands in.");
                set = FallbackWallSet();
            }
            sets.Add(set);
        }
        var section = LevelEndTemplates.Section(sets, roadWidth, lanes);
        return obj => LevelEndTemplates.BuildAnchor(obj, section, roadWidth);
    }

    /// <summary>Level files live in <c>levels/</c>; the assets folder is its sibling.</summary>
    static string AssetsFolderFor(string levelFile)
    {
        var levels = Path.GetDirectoryName(Path.GetFullPath(levelFile)) ?? ".";
        return Path.Combine(Path.GetDirectoryName(levels) ?? levels, AssetsFolder);
    }

    static bool IsPlainFileName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name is not ("." or "..");
}
