using System.Text.Json;
using Engine.Core;
using Engine.Diagnostics;

namespace QuarnGame.Merge;

/// <summary>
/// The merge catalogue from <c>assets/merge-catalogue.json</c> of the content folder (else built in), fitted with
/// the bouncer template and a colour per level.
/// </summary>
public static class MergeAssets
{
    public const string CatalogueFile = "merge-catalogue.json";

    static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    static readonly Dictionary<string, BouncerMergeCatalog> Cache = new(StringComparer.Ordinal);

    /// <summary>One entry of the file: <c>{ "level": 1, "value": 2 }</c>.</summary>
    public sealed class Entry
    {
        public int level { get; set; }
        public float value { get; set; }
    }

    /// <summary>The catalogue of a content folder, read once per folder; null gives the built-in one.</summary>
    public static BouncerMergeCatalog CatalogFor(string? contentDir)
    {
        string key = contentDir is null ? "" : Path.GetFullPath(contentDir);
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var cached)) return cached;
            var catalog = contentDir is null
                ? BouncerMergeCatalog.CreateDefault()
                : Load(Path.Combine(contentDir, "assets", CatalogueFile));
            Fit(catalog, MergeTemplates.Bouncer());
            Cache[key] = catalog;
            return catalog;
        }
    }

    /// <summary>The catalogue of a file; a missing file gives the built-in one, a broken one the same with an error.</summary>
    public static BouncerMergeCatalog Load(string path)
    {
        if (!File.Exists(path)) return BouncerMergeCatalog.CreateDefault();
        try
        {
            var byType = JsonSerializer.Deserialize<Dictionary<string, List<Entry>>>(File.ReadAllText(path), Json)
                         ?? throw new JsonException("the file holds null");
            var catalog = new BouncerMergeCatalog();
            foreach (var (name, entries) in byType)
            {
                if (!Enum.TryParse<BouncerType>(name, out var type) || !Enum.IsDefined(type))
                    throw new JsonException($"'{name}' is not a bouncer type (Plus or Multiply)");
                if (entries is null || entries.Count == 0) throw new JsonException($"type {name} has no levels");
                foreach (var e in entries)
                {
                    if (e is null) throw new JsonException($"type {name} has an empty entry");
                    if (e.level < 1) throw new JsonException($"type {name} has level {e.level}; levels start at 1");
                    if (!float.IsFinite(e.value)) throw new JsonException($"type {name} level {e.level} has no finite value");
                    catalog.Add(type, e.level, e.value);
                }
            }
            foreach (var type in Enum.GetValues<BouncerType>())
                if (!catalog.bouncerDataDict.ContainsKey(type)) throw new JsonException($"type {type} is missing");
            return catalog;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Merge catalogue '{path}' cannot be used ({ex.Message}); the built-in catalogue stands in.");
            return BouncerMergeCatalog.CreateDefault();
        }
    }

    /// <summary>Gives every entry the bouncer template and its level's colour.</summary>
    public static void Fit(BouncerMergeCatalog catalog, Template bouncerTemplate)
    {
        foreach (var (type, levels) in catalog.bouncerDataDict)
            foreach (var data in levels)
            {
                data.bouncerTemplate ??= bouncerTemplate;
                data.bouncerMaterial ??= MergeLook.For(type, data.bouncerLevel);
            }
    }
}
