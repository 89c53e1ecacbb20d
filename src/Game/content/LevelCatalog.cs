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

    /// <summary>Loads the catalogue of a levels folder; never throws for bad content.</summary>
    public static LevelCatalog Load(string levelsFolder, LevelPieceRegistry? registry = null)
    {
        registry ??= LevelPieceRegistry.Default;
        var catalog = new LevelCatalog();
        var path = Path.Combine(levelsFolder, FileName);
        JsonObject root;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject obj)
            {
                catalog.Problem(path, null, "is not a JSON object; there are no levels");
                return catalog;
            }
            root = obj;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            catalog.Problem(path, null, $"cannot be used ({ex.Message}); there are no levels");
            return catalog;
        }

        // The same file in both lists is loaded once.
        var loaded = new Dictionary<string, Template>(StringComparer.Ordinal);
        catalog.ReadList(root, "levelList", levelsFolder, registry, loaded, catalog.LevelList);
        catalog.ReadList(root, "randomLevelList", levelsFolder, registry, loaded, catalog.RandomLevelList);
        catalog.TutorialLevelCount = catalog.ReadInt(root, path, "tutorialLevelCount", 0);
        catalog.PreviousLevelCount = catalog.ReadInt(root, path, "previousLevelCount", 0);
        catalog.LevelToPlay = catalog.ReadInt(root, path, "levelToPlay", 0);
        if (root["playSpecificLevel"] is { } specific)
        {
            if (specific.GetValueKind() is JsonValueKind.True or JsonValueKind.False) catalog.PlaySpecificLevel = specific.GetValue<bool>();
            else catalog.Problem(path, "playSpecificLevel", $"expected true or false, found {specific.ToJsonString()}");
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

    void ReadList(JsonObject root, string field, string folder, LevelPieceRegistry registry, Dictionary<string, Template> loaded, List<Template> into)
    {
        var path = Path.Combine(folder, FileName);
        if (root[field] is null)
        {
            if (field == "levelList") Problem(path, field, "is missing; there are no levels");
            return;
        }
        if (root[field] is not JsonArray list)
        {
            Problem(path, field, "expected a list of level file names");
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            if (entry is null || entry.GetValueKind() != JsonValueKind.String || !IsPlainFileName(entry.GetValue<string>()))
            {
                Problem(path, $"{field}[{i}]", $"expected a level file name in this folder, found {entry?.ToJsonString() ?? "null"}; an empty level stands in");
                into.Add(new Template($"{field}[{i}]", root => root.Add<InGame.Level>()));
                continue;
            }
            var name = entry.GetValue<string>();
            if (!loaded.TryGetValue(name, out var template))
            {
                template = LevelLoader.Load(Path.Combine(folder, name), registry, Problems);
                loaded[name] = template;
            }
            into.Add(template);
        }
    }

    int ReadInt(JsonObject root, string path, string field, int fallback)
    {
        if (root[field] is not { } n) return fallback;
        if (n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int v) && v >= 0) return v;
        Problem(path, field, $"expected a whole number of 0 or more, found {n.ToJsonString()}");
        return fallback;
    }

    static bool IsPlainFileName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name is not ("." or "..");

    void Problem(string path, string? field, string problem)
    {
        var ex = new LevelFormatException(path, null, field, problem);
        Problems.Add(ex);
        Log.Error(ex.Message);
    }
}
