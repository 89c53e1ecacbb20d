using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using QuarnCore.Managers;

namespace QuarnGame.Content;

/// <summary>
/// The level catalogue (<c>levels/catalogue.json</c>): the fixed list, the random list and the level
/// manager's designer values. Each list entry is a level file in the same folder. A bad entry keeps
/// its place with an empty level, so saved level indices keep meaning the same level.
/// </summary>
/// <example>
/// <code>
/// { "levelList": ["level-01.json", "level-02.json"], "randomLevelList": ["level-02.json"],
///   "tutorialLevelCount": 1, "previousLevelCount": 3, "playSpecificLevel": false, "levelToPlay": 0 }
/// </code>
/// </example>
public sealed class LevelCatalog
{
    public const string FileName = "catalogue.json";

    public List<Template> LevelList { get; } = new();
    public List<Template> RandomLevelList { get; } = new();
    public int TutorialLevelCount { get; private set; }
    public int PreviousLevelCount { get; private set; }
    public bool PlaySpecificLevel { get; private set; }
    public int LevelToPlay { get; private set; }
    public List<LevelFormatException> Problems { get; } = new();
    /// <summary>The file of each entry of <see cref="LevelList"/> (null for an entry that names none).</summary>
    public List<string?> LevelFiles { get; } = new();
    public List<string?> RandomLevelFiles { get; } = new();
    /// <summary>The level files the lists name, each loaded once.</summary>
    public IReadOnlyCollection<string> ListedFiles => _loaded.Keys;

    readonly Dictionary<string, Template> _loaded = new(StringComparer.Ordinal);

    string _shown = FileName;

    /// <summary>Far above a game's worth of levels; a longer list is a broken file, refused before anything loads.</summary>
    public const int MaxLevels = 1000;

    public static readonly IReadOnlyList<string> Fields =
        ["$schema", "levelList", "randomLevelList", "tutorialLevelCount", "previousLevelCount", "playSpecificLevel", "levelToPlay"];

    /// <summary>Loads the catalogue of a levels folder; never throws for bad content.</summary>
    public static LevelCatalog Load(string levelsFolder, LevelPieceRegistry? registry = null)
    {
        registry ??= LevelPieceRegistry.Default;
        var catalog = new LevelCatalog();
        var path = Path.Combine(levelsFolder, FileName);
        catalog._shown = ContentJson.NameInContent(path);
        var text = ContentJson.ReadText(path, out var problem);
        if (text is null)
        {
            catalog.Problem(null, $"{problem}; there are no levels");
            return catalog;
        }
        var faults = new List<ContentJsonFault>();
        if (ContentJson.Parse(text, faults, out var error) is not JsonObject root)
        {
            catalog.Problem(null, (error ?? "is not a JSON object like { \"levelList\": [...] }") + "; there are no levels");
            return catalog;
        }
        // A flawed entry stands in as an empty level below; a flaw elsewhere keeps the first of a repeated field.
        foreach (var fault in faults) catalog.Problem(fault.Path, fault.Problem + (fault.Repeated ? "; the first is kept" : ""));
        foreach (var (field, _) in root)
            if (!Fields.Contains(field)) catalog.Problem(field, $"is not a catalogue field{NearestName.Hint(field, Fields)}; it is ignored");

        catalog.ReadList(root, "levelList", levelsFolder, registry, catalog.LevelList, catalog.LevelFiles);
        catalog.ReadList(root, "randomLevelList", levelsFolder, registry, catalog.RandomLevelList, catalog.RandomLevelFiles);
        catalog.TutorialLevelCount = catalog.ReadInt(root, "tutorialLevelCount", 0);
        catalog.PreviousLevelCount = catalog.ReadInt(root, "previousLevelCount", 0);
        catalog.LevelToPlay = catalog.ReadInt(root, "levelToPlay", 0);
        if (root["playSpecificLevel"] is { } specific)
        {
            if (specific.GetValueKind() is JsonValueKind.True or JsonValueKind.False) catalog.PlaySpecificLevel = specific.GetValue<bool>();
            else catalog.Problem("playSpecificLevel", $"expected true or false, found {LevelPieceValues.Shown(specific)}");
        }
        return catalog;
    }

    /// <summary>Gives the level manager its lists and designer values.</summary>
    public void ApplyTo(LevelManager levels)
    {
        levels.levelList = new List<Template>(LevelList);
        levels.randomLevelList = new List<Template>(RandomLevelList);
        levels.tutorialLevelCount = TutorialLevelCount;
        levels.previousLevelCount = PreviousLevelCount;
        levels.playSpecificLevel = PlaySpecificLevel;
        levels.levelToPlay = LevelToPlay;
    }

    void ReadList(JsonObject root, string field, string folder, LevelPieceRegistry registry, List<Template> into, List<string?> files)
    {
        if (root[field] is null)
        {
            if (field == "levelList") Problem(field, "is missing; there are no levels");
            return;
        }
        if (root[field] is not JsonArray list)
        {
            Problem(field, $"expected a list of level file names, found {LevelPieceValues.Shown(root[field])}");
            return;
        }
        if (list.Count > MaxLevels)
        {
            Problem(field, $"has {list.Count} entries; a list may have at most {MaxLevels}, so none is used");
            return;
        }
        if (list.Count == 0 && field == "levelList") Problem(field, "holds no level; the game needs at least one to play");
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry is null || entry.GetValueKind() != JsonValueKind.String || !IsPlainFileName(entry.GetValue<string>()))
            {
                Problem($"{field}[{i}]", $"expected a level file name in this folder, found {LevelPieceValues.Shown(entry)}; an empty level stands in");
                into.Add(LevelLoader.EmptyLevel($"{field}[{i}]"));
                files.Add(null);
                continue;
            }
            var name = entry.GetValue<string>();
            // The same file in both lists is loaded once.
            if (!_loaded.TryGetValue(name, out var template))
            {
                template = LevelLoader.Load(Path.Combine(folder, name), registry, Problems);
                _loaded[name] = template;
            }
            into.Add(template);
            files.Add(name);
        }
    }

    int ReadInt(JsonObject root, string field, int fallback)
    {
        if (root[field] is not { } n) return fallback;
        if (n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int v) && v >= 0 && v <= MaxLevels) return v;
        Problem(field, $"expected a whole number from 0 to {MaxLevels}, found {LevelPieceValues.Shown(n)}");
        return fallback;
    }

    static bool IsPlainFileName(string name) =>
        name.Length is > 0 and <= LevelPieceField.MaxTextLength && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name is not ("." or "..");

    void Problem(string? field, string problem)
    {
        var ex = new LevelFormatException(_shown, null, field, problem);
        Problems.Add(ex);
        Log.Error(ex.Message);
    }
}
