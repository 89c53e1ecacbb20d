using Engine.Core;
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
    public const int MaxWallSets = 16;
    public static readonly IReadOnlyList<string> DefaultWallSets = ["bonus-wall-values-1.json", "bonus-wall-values-2.json", "bonus-wall-values-3.json"];

    /// <summary>Stands in for a wall set file that cannot be used, so the level can still be finished.</summary>
    public static BonusWallValues FallbackWallSet() =>
        new("fallback", Enumerable.Range(1, 10).Select(i => new BonusWallData(i * 2, BonusWallData.DefaultReward)));

    public static void Register(LevelPieceRegistry registry) =>
        registry.Register(new LevelPieceKind(Kind, "The bonus section at the end of the track: walls of columns, one road stretch per wall, and the podium.", Create)
            .TextList("wallSets", DefaultWallSets, "wall set files in the assets folder, one per completed finish; the last stays for good", 1, MaxWallSets)
            .Integer("roadWidth", LevelEndTemplates.DefaultRoadWidth, "width of the section's road", 1, 100)
            .Integer("lanes", LevelEndTemplates.DefaultLanes, "columns per wall", 1, 12)
            .PerLevel(null, 1));

    static Action<SceneObject> Create(LevelPieceValues values)
    {
        int roadWidth = values.Int("roadWidth");
        int lanes = values.Int("lanes");
        var names = values.Strings("wallSets");
        var sets = new List<BonusWallValues>(names.Count);
        string assets = AssetsFolderFor(values.File);
        foreach (var name in names)
        {
            if (!IsPlainFileName(name)) throw values.Error("wallSets", $"expected a file name in the assets folder, found \"{name}\"");
            var set = BonusWallValues.Load(Path.Combine(assets, name), out var problem);
            if (set is null)
            {
                values.Report("wallSets", $"{problem} A plain wall set stands in.");
                set = FallbackWallSet();
            }
            else if (problem is not null) values.Report("wallSets", problem);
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
