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

    /// <summary>Bouncer levels per type: merging doubles a value per level, so far past any board.</summary>
    public const int MaxLevels = 100;

    internal static readonly JsonSerializerOptions Json = Content.ContentJson.AssetOptions(new() { TypeInfoResolver = Content.ContentAssetJsonContext.Default });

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
            Fit(catalog, MergeTemplates.Bouncer(BouncerType.Plus), MergeTemplates.Bouncer(BouncerType.Multiply));
            Cache[key] = catalog;
            return catalog;
        }
    }

    /// <summary>The catalogue of a file; a missing file gives the built-in one, a broken one the same with an error.</summary>
    public static BouncerMergeCatalog Load(string path)
    {
        if (!File.Exists(path)) return BouncerMergeCatalog.CreateDefault();
        var byType = Content.ContentJson.ReadAsset<Dictionary<string, List<Entry>>>(path, Json, out var problem);
        var catalog = byType is null ? null : Build(byType, path, out problem);
        if (catalog is not null) return catalog;
        Log.Error($"Merge catalogue '{Content.ContentJson.NameInContent(path)}' cannot be used ({problem}); the built-in catalogue stands in.");
        return BouncerMergeCatalog.CreateDefault();
    }

    static BouncerMergeCatalog? Build(Dictionary<string, List<Entry>> byType, string path, out string? problem)
    {
        var catalog = new BouncerMergeCatalog();
        foreach (var (name, listed) in byType)
        {
            problem = null;
            if (!Enum.TryParse<BouncerType>(name, out var type) || !Enum.IsDefined(type) || int.TryParse(name, out _))
                problem = $"'{name}' is not a bouncer type (Plus or Multiply)";
            else if (listed is null || listed.Count == 0) problem = $"type {name} has no levels";
            if (problem is not null) return null;
            foreach (var e in Content.ContentJson.Bounded(listed!, MaxLevels, path, $"type {name}"))
            {
                if (e is null) problem = $"type {name} has an empty entry";
                else if (e.level < 1 || e.level > MaxLevels) problem = $"type {name} has level {e.level}; levels go from 1 to {MaxLevels}";
                else if (!float.IsFinite(e.value)) problem = $"type {name} level {e.level} has no finite value";
                if (problem is not null) return null;
                catalog.Add(type, e!.level, e.value);
            }
        }
        foreach (var type in Enum.GetValues<BouncerType>())
            if (!catalog.bouncerDataDict.ContainsKey(type))
            {
                problem = $"type {type} is missing";
                return null;
            }
        problem = null;
        return catalog;
    }

    /// <summary>Gives every entry its type's bouncer template and its level's colour.</summary>
    public static void Fit(BouncerMergeCatalog catalog, Template plusTemplate, Template multiplyTemplate)
    {
        foreach (var (type, levels) in catalog.bouncerDataDict)
            foreach (var data in levels)
            {
                data.bouncerTemplate ??= type == BouncerType.Multiply ? multiplyTemplate : plusTemplate;
                data.bouncerMaterial ??= MergeLook.For(type, data.bouncerLevel);
            }
    }
}
