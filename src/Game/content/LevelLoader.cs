using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Core;
using Engine.Diagnostics;
using QuarnGame.InGame;

namespace QuarnGame.Content;

/// <summary>
/// Turns a level file into a level template: a root with the <see cref="Level"/> component and one
/// child per piece, built through the piece's kind. Every problem is reported with the file, the piece
/// and the field; a piece with a problem is left out and the rest of the level still loads, and a file
/// that cannot be read as a level plays as an empty level. The validator runs exactly this.
/// </summary>
/// <example>
/// <code>
/// { "name": "Level 1",
///   "pieces": [
///     { "kind": "marker", "name": "Start", "position": [0, 0, 0] },
///     { "kind": "door", "position": [1.5, 0, 40], "rotation": [0, 0, 0], "values": { "type": "FireRate" } } ] }
/// </code>
/// </example>
public static class LevelLoader
{
    /// <summary>Far above a hand-built track (the shipped ones have about 25 pieces).</summary>
    public const int MaxPieces = 1000;
    /// <summary>A track is a few hundred units long; past this, numbers lose the precision physics needs.</summary>
    public const float MaxCoordinate = 100_000f;
    /// <summary>One file's problems past this are counted, not listed.</summary>
    public const int MaxProblemsPerFile = 50;

    /// <summary><c>$schema</c> lets an editor find <c>level.schema.json</c>.</summary>
    public static readonly IReadOnlyList<string> FileFields = ["$schema", "name", "pieces"];
    public static readonly IReadOnlyList<string> PieceFields = ["kind", "name", "position", "rotation", "values"];

    internal static readonly LevelPieceField PositionField = new("position", LevelFieldType.Vector, "[x, y, z] relative to the level")
    { Minimum = -MaxCoordinate, Maximum = MaxCoordinate };
    internal static readonly LevelPieceField RotationField = new("rotation", LevelFieldType.Vector, "Euler degrees [x, y, z]")
    { Minimum = -3600, Maximum = 3600, Optional = true };

    /// <summary>
    /// Loads a level file; never throws for bad content. Problems are logged and added to the list. Besides
    /// each piece's own rules, a file is checked as a whole level (its runner, a single level end).
    /// </summary>
    public static Template Load(string path, LevelPieceRegistry registry, List<LevelFormatException>? problems = null)
    {
        var sink = new Sink(problems);
        var fallbackName = Path.GetFileNameWithoutExtension(path);
        var text = ContentJson.ReadText(path, out var problem);
        Template level = text is null
            ? Empty(sink, new LevelFormatException(ContentJson.NameInContent(path), null, null, $"{problem}; an empty level stands in"), fallbackName)
            : Read(text, path, registry, sink, fallbackName, checkLevel: true);
        sink.Finish(ContentJson.NameInContent(path));
        return level;
    }

    /// <summary>Reads level text, as <see cref="Load"/> does, without the whole-level checks (for fragments of a track).</summary>
    public static Template Parse(string text, string file, LevelPieceRegistry registry, List<LevelFormatException>? problems = null, string? fallbackName = null)
    {
        var sink = new Sink(problems);
        var level = Read(text, file, registry, sink, fallbackName ?? file, checkLevel: false);
        sink.Finish(ContentJson.NameInContent(file));
        return level;
    }

    static Template Read(string text, string file, LevelPieceRegistry registry, Sink sink, string fallbackName, bool checkLevel)
    {
        var shown = ContentJson.NameInContent(file);
        var faults = new List<ContentJsonFault>();
        var parsed = ContentJson.Parse(text, faults, out var error);
        if (error is not null) return Empty(sink, new LevelFormatException(shown, null, null, error + "; an empty level stands in"), fallbackName);
        if (parsed is not JsonObject root)
            return Empty(sink, new LevelFormatException(shown, null, null, "is not a JSON object like { \"name\": ..., \"pieces\": [...] }; an empty level stands in"), fallbackName);

        // A flaw inside a piece costs that piece; one anywhere else costs the file.
        var badPieces = new HashSet<int>();
        bool fileFault = false;
        foreach (var fault in faults)
        {
            if (fault.IndexIn("pieces") is { } i)
            {
                badPieces.Add(i);
                sink.Add(new LevelFormatException(shown, LevelPieceValues.Describe(i, KindOf((root["pieces"] as JsonArray)?.ElementAtOrDefault(i))),
                    fault.FieldBelow("pieces"), fault.Problem + "; the piece is left out"));
            }
            else
            {
                fileFault = true;
                sink.Add(new LevelFormatException(shown, null, fault.Path, fault.Problem + "; an empty level stands in"));
            }
        }
        if (fileFault) return EmptyLevel(fallbackName);

        foreach (var (field, _) in root)
            if (!FileFields.Contains(field))
                sink.Add(new LevelFormatException(shown, null, field, $"is not a level file field{NearestName.Hint(field, FileFields)}"));

        string name = fallbackName;
        if (root["name"] is { } nameNode)
        {
            if (nameNode.GetValueKind() == JsonValueKind.String && nameNode.GetValue<string>() is { Length: > 0 and <= LevelPieceField.MaxTextLength } given) name = given;
            else sink.Add(new LevelFormatException(shown, null, "name", $"expected a text of 1 to {LevelPieceField.MaxTextLength} characters, found {LevelPieceValues.Shown(nameNode)}"));
        }

        if (root["pieces"] is not JsonArray pieces)
        {
            sink.Add(new LevelFormatException(shown, null, "pieces", root.ContainsKey("pieces") ? "expected a list of pieces" : "is missing"));
            return EmptyLevel(name);
        }
        if (pieces.Count > MaxPieces)
            return Empty(sink, new LevelFormatException(shown, null, "pieces", $"has {pieces.Count} pieces; a level may have at most {MaxPieces}; an empty level stands in"), name);

        var builders = new List<(LevelPieceValues Piece, Action<SceneObject> Build)>();
        for (int i = 0; i < pieces.Count; i++)
        {
            if (badPieces.Contains(i)) continue;
            try
            {
                var values = ReadPiece(file, shown, i, pieces[i], registry, sink, out var kind);
                builders.Add((values, kind.Factory(values)));
            }
            catch (LevelFormatException ex)
            {
                sink.Add(ex);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                sink.Add(new LevelFormatException(shown, LevelPieceValues.Describe(i, KindOf(pieces[i])), null, $"its kind refused it: {ex.Message}"));
            }
        }
        if (checkLevel) CheckCounts(shown, pieces, registry, sink);
        return new Template(name, levelRoot => BuildLevel(levelRoot, shown, builders));
    }

    static string? KindOf(JsonNode? piece) =>
        piece is JsonObject o && o["kind"] is { } k && k.GetValueKind() == JsonValueKind.String ? k.GetValue<string>() : null;

    static LevelPieceValues ReadPiece(string file, string shown, int index, JsonNode? node, LevelPieceRegistry registry, Sink sink, out LevelPieceKind kind)
    {
        string label = LevelPieceValues.Describe(index, KindOf(node));
        if (node is not JsonObject piece) throw new LevelFormatException(shown, label, null, $"expected an object like {{ \"kind\": \"road\", \"position\": [0, 0, 0] }}, found {LevelPieceValues.Shown(node)}");
        var kindName = KindOf(piece) ?? throw new LevelFormatException(shown, label, "kind",
            piece.ContainsKey("kind") ? $"expected the name of a kind, found {LevelPieceValues.Shown(piece["kind"])}" : "is missing");
        if (!registry.TryGet(kindName, out kind))
            throw new LevelFormatException(shown, label, "kind", $"unknown kind '{kindName}'{NearestName.Hint(kindName, registry.Kinds)} (known: {string.Join(", ", registry.Kinds)})");

        foreach (var (field, _) in piece)
        {
            if (PieceFields.Contains(field)) continue;
            string hint = kind.TryGetField(field, out _) ? "; designer values go under \"values\"" : NearestName.Hint(field, PieceFields);
            sink.Add(new LevelFormatException(shown, label, field, $"is not a piece field{hint}"));
        }

        string? name = null;
        if (piece["name"] is { } n)
            name = n.GetValueKind() == JsonValueKind.String && n.GetValue<string>().Length <= LevelPieceField.MaxTextLength
                ? n.GetValue<string>()
                : throw new LevelFormatException(shown, label, "name", $"expected a text of at most {LevelPieceField.MaxTextLength} characters, found {LevelPieceValues.Shown(n)}");
        var position = piece["position"] is { } p ? Pose(shown, label, PositionField, p)
            : throw new LevelFormatException(shown, label, "position", "is missing");
        var rotation = piece["rotation"] is { } r ? Pose(shown, label, RotationField, r) : Vector3.Zero;
        var values = piece["values"] switch
        {
            null => new JsonObject(),
            JsonObject o => o,
            var other => throw new LevelFormatException(shown, label, "values", $"expected an object, found {LevelPieceValues.Shown(other)}"),
        };
        var known = kind.Fields.Select(f => f.Name).ToList();
        foreach (var (field, _) in values)
            if (!kind.TryGetField(field, out _))
                sink.Add(new LevelFormatException(shown, label, "values." + field,
                    $"unknown field of a {kind.Name}, ignored{(known.Count == 0 ? " (it takes no values)" : NearestName.Hint(field, known))}"));
        return new LevelPieceValues(file, index, kind, name, position, rotation, values, sink.Add);
    }

    static Vector3 Pose(string shown, string label, LevelPieceField limits, JsonNode n) =>
        LevelPieceValues.TryReadVector(n, limits, out var v) ? v
            : throw new LevelFormatException(shown, label, limits.Name, $"expected {limits.Expected()}, found {LevelPieceValues.Shown(n)}");

    /// <summary>The kinds a whole level needs a set number of (one runner; at most one level end).</summary>
    static void CheckCounts(string shown, JsonArray pieces, LevelPieceRegistry registry, Sink sink)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var piece in pieces)
            if (KindOf(piece) is { } k) counts[k] = counts.GetValueOrDefault(k) + 1;
        foreach (var kind in registry.All)
        {
            int found = counts.GetValueOrDefault(kind.Name);
            if (kind.MinPerLevel is { } min && found < min || kind.MaxPerLevel is { } max && found > max)
                sink.Add(new LevelFormatException(shown, null, "pieces", $"needs {Count(kind)} \"{kind.Name}\" piece{(kind.MaxPerLevel == 1 ? "" : "s")}, found {found}"));
        }
    }

    static string Count(LevelPieceKind kind) => (kind.MinPerLevel, kind.MaxPerLevel) switch
    {
        ({ } a, { } b) when a == b => $"exactly {a}",
        ({ } a, { } b) => $"{a} to {b}",
        ({ } a, null) => $"at least {a}",
        (null, { } b) => $"at most {b}",
        _ => "any number of",
    };

    static void BuildLevel(SceneObject root, string file, List<(LevelPieceValues Piece, Action<SceneObject> Build)> builders)
    {
        root.Add<Level>();
        foreach (var (piece, build) in builders)
        {
            var obj = root.World.CreateObject(piece.Name ?? piece.Kind, root);
            obj.Node.LocalPosition = piece.Position;
            obj.Node.LocalEulerAngles = piece.Rotation;
            try
            {
                build(obj);
            }
            catch (Exception ex) when (!root.World.ThrowOnCallbackError)
            {
                // Half a piece is worse than none: drop it and keep the level.
                Log.Error($"Level file '{file}', {piece.PieceLabel}: could not be built ({ex.Message}); the piece is left out.");
                root.World.Destroy(obj);
            }
        }
    }

    static Template Empty(Sink sink, LevelFormatException problem, string name)
    {
        sink.Add(problem);
        return EmptyLevel(name);
    }

    /// <summary>A level with nothing on it: it still starts, so the game goes on and indices keep their meaning.</summary>
    public static Template EmptyLevel(string name) => new(name, root => root.Add<Level>());

    /// <summary>One file's problems: listed and logged up to a cap, the rest counted once.</summary>
    sealed class Sink(List<LevelFormatException>? problems)
    {
        int _count;

        public void Add(LevelFormatException problem)
        {
            if (++_count > MaxProblemsPerFile) return;
            problems?.Add(problem);
            Log.Error(problem.Message);
        }

        public void Finish(string shown)
        {
            if (_count <= MaxProblemsPerFile) return;
            var more = new LevelFormatException(shown, null, null, $"has {_count - MaxProblemsPerFile} more problems not listed");
            problems?.Add(more);
            Log.Error(more.Message);
        }
    }
}
