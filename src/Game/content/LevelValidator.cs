using Engine.Diagnostics;

namespace QuarnGame.Content;

/// <summary>
/// Checks level files the way the game loads them: the same loader, the same rules. A folder check
/// covers the catalogue, every level it lists, and any other level file lying in the folder (a level
/// a designer forgot to list still has to load).
/// </summary>
public static class LevelValidator
{
    /// <summary>Schemas for editors lie beside the levels; they are no levels.</summary>
    public const string SchemaSuffix = ".schema.json";

    /// <summary>Every problem found, each naming its file, piece and field; empty when all levels load cleanly.</summary>
    public static List<string> Check(string levelsFolder, LevelPieceRegistry? registry = null)
    {
        registry ??= LevelPieceRegistry.Default;
        if (!Directory.Exists(levelsFolder))
            return [new LevelFormatException(ContentJson.NameInContent(levelsFolder), null, null, "is not a folder").Message];
        return Collect(problems =>
        {
            var catalog = LevelCatalog.Load(levelsFolder, registry);
            problems.AddRange(catalog.Problems);
            foreach (var path in LevelFiles(levelsFolder))
                if (!catalog.ListedFiles.Contains(Path.GetFileName(path))) LevelLoader.Load(path, registry, problems);
        });
    }

    /// <summary>The problems of one level file, as the game would meet them loading it (for a file being edited).</summary>
    public static List<string> CheckFile(string levelFile, LevelPieceRegistry? registry = null)
    {
        registry ??= LevelPieceRegistry.Default;
        return Collect(problems => LevelLoader.Load(levelFile, registry, problems));
    }

    /// <summary>The level files of a folder: every <c>*.json</c> but the catalogue and schemas.</summary>
    public static IEnumerable<string> LevelFiles(string levelsFolder) =>
        Directory.EnumerateFiles(levelsFolder, "*.json")
            .Where(p => Path.GetFileName(p) != LevelCatalog.FileName && !p.EndsWith(SchemaSuffix, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    static List<string> Collect(Action<List<LevelFormatException>> check)
    {
        var problems = new List<LevelFormatException>();
        // Kinds read their assets while loading (gun settings, wall sets); what those report only to the log counts too.
        var logged = new List<string>();
        var previous = Log.SetSink((level, message) => { if (level >= LogLevel.Error) lock (logged) logged.Add(message); });
        try { check(problems); }
        finally { Log.SetSink(previous); }
        var messages = problems.Select(p => p.Message).ToList();
        var seen = new HashSet<string>(messages, StringComparer.Ordinal);
        foreach (var m in logged)
            if (seen.Add(m)) messages.Add(m);
        return messages;
    }
}
