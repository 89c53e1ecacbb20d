using Engine.Diagnostics;

namespace QuarnGame.Content;

/// <summary>
/// Checks a levels folder the way the game loads it: the catalogue, every level it lists, and any
/// other level file lying in the folder (a level a designer forgot to list still has to load).
/// </summary>
public static class LevelValidator
{
    /// <summary>Every problem found, each naming its file, piece and field; empty when all levels load cleanly.</summary>
    public static List<LevelFormatException> Check(string levelsFolder, LevelPieceRegistry? registry = null)
    {
        registry ??= LevelPieceRegistry.Default;
        var problems = new List<LevelFormatException>();
        // The loaders also log each problem; the caller prints the list once.
        var previous = Log.SetSink(static (_, _) => { });
        try
        {
            if (!Directory.Exists(levelsFolder))
            {
                problems.Add(new LevelFormatException(levelsFolder, null, null, "is not a folder"));
                return problems;
            }
            var catalog = LevelCatalog.Load(levelsFolder, registry);
            problems.AddRange(catalog.Problems);
            var listed = ListedFiles(levelsFolder);
            foreach (var path in Directory.EnumerateFiles(levelsFolder, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(path);
                if (name == LevelCatalog.FileName || listed.Contains(name)) continue;
                LevelLoader.Load(path, registry, problems);
            }
        }
        finally
        {
            Log.SetSink(previous);
        }
        return problems;
    }

    static HashSet<string> ListedFiles(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(folder, LevelCatalog.FileName)),
                documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            foreach (var list in new[] { "levelList", "randomLevelList" })
                if (root?[list] is System.Text.Json.Nodes.JsonArray entries)
                    foreach (var e in entries)
                        if (e?.GetValueKind() == System.Text.Json.JsonValueKind.String) names.Add(e.GetValue<string>());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException)
        {
            // The catalogue's own problem is already reported; then every file is checked on its own.
        }
        return names;
    }
}
