using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;

namespace QuarnGame.Content;

/// <summary>
/// Checks a levels folder the way the game loads it: the catalogue, every level it lists, and any
/// other level file lying in the folder (a level a designer forgot to list still has to load).
/// Besides what the loader refuses, a level needs its runner and at most one level end.
/// </summary>
public static class LevelValidator
{
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Every problem found, each naming its file, piece and field; empty when all levels load cleanly.</summary>
    public static List<string> Check(string levelsFolder, LevelPieceRegistry? registry = null)
    {
        registry ??= LevelPieceRegistry.Default;
        var problems = new List<LevelFormatException>();
        // Pieces also report some problems only to the log (a wall set that stands in): those count too.
        var logged = new List<string>();
        var previous = Log.SetSink((level, message) => { if (level >= LogLevel.Error) lock (logged) logged.Add(message); });
        var files = new List<string>();
        try
        {
            if (!Directory.Exists(levelsFolder))
                return [new LevelFormatException(levelsFolder, null, null, "is not a folder").Message];
            var catalog = LevelCatalog.Load(levelsFolder, registry);
            problems.AddRange(catalog.Problems);
            var listed = ListedFiles(levelsFolder);
            foreach (var path in Directory.EnumerateFiles(levelsFolder, "*.json").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileName(path);
                if (name == LevelCatalog.FileName) continue;
                files.Add(path);
                if (!listed.Contains(name)) LevelLoader.Load(path, registry, problems);
            }
        }
        finally
        {
            Log.SetSink(previous);
        }
        var messages = problems.Select(p => p.Message).ToList();
        foreach (var m in logged)
            if (!messages.Contains(m)) messages.Add(m);
        foreach (var path in files) CheckPlayable(path, messages);
        return messages;
    }

    /// <summary>The runner is what plays a level; two level ends would end it twice.</summary>
    static void CheckPlayable(string path, List<string> messages)
    {
        JsonArray? pieces;
        try { pieces = JsonNode.Parse(File.ReadAllText(path), documentOptions: ReadOptions)?["pieces"] as JsonArray; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException) { return; }
        if (pieces is null) return;
        int runners = 0, ends = 0;
        foreach (var piece in pieces)
        {
            if (piece is not JsonObject o || o["kind"] is not JsonValue k || !k.TryGetValue(out string? kind)) continue;
            if (kind == QuarnGame.Shooting.ShootingModule.RunnerKind) runners++;
            if (kind == LevelEnd.LevelEndPiece.Kind) ends++;
        }
        if (runners != 1)
            messages.Add(new LevelFormatException(path, null, "pieces", $"needs exactly one \"{QuarnGame.Shooting.ShootingModule.RunnerKind}\" piece, found {runners}").Message);
        if (ends > 1)
            messages.Add(new LevelFormatException(path, null, "pieces", $"has {ends} \"{LevelEnd.LevelEndPiece.Kind}\" pieces; a level ends once").Message);
    }

    static HashSet<string> ListedFiles(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, LevelCatalog.FileName)), documentOptions: ReadOptions);
            foreach (var list in new[] { "levelList", "randomLevelList" })
                if (root?[list] is JsonArray entries)
                    foreach (var e in entries)
                        if (e?.GetValueKind() == JsonValueKind.String) names.Add(e.GetValue<string>());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // The catalogue's own problem is already reported; then every file is checked on its own.
        }
        return names;
    }
}
