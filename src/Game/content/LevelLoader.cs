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
/// and the field; a piece with a problem is left out and the rest of the level still loads.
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
    static readonly HashSet<string> PieceFields = ["kind", "name", "position", "rotation", "values"];
    static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Loads a level file; never throws for bad content. Problems are logged and added to the list.</summary>
    public static Template Load(string path, LevelPieceRegistry registry, List<LevelFormatException>? problems = null)
    {
        var file = Path.GetFileName(path);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report(problems, new LevelFormatException(path, null, null, $"cannot be read ({ex.Message}); an empty level stands in"));
            return EmptyLevel(Path.GetFileNameWithoutExtension(path));
        }
        return Parse(text, path, registry, problems, Path.GetFileNameWithoutExtension(file));
    }

    public static Template Parse(string text, string file, LevelPieceRegistry registry, List<LevelFormatException>? problems = null, string? fallbackName = null)
    {
        JsonObject root;
        try
        {
            if (JsonNode.Parse(text, documentOptions: ReadOptions) is not JsonObject obj)
            {
                Report(problems, new LevelFormatException(file, null, null, "is not a JSON object; an empty level stands in"));
                return EmptyLevel(fallbackName ?? file);
            }
            root = obj;
        }
        catch (JsonException ex)
        {
            Report(problems, new LevelFormatException(file, null, null,
                $"is not valid JSON at line {(ex.LineNumber ?? 0) + 1}, column {(ex.BytePositionInLine ?? 0) + 1}; an empty level stands in"));
            return EmptyLevel(fallbackName ?? file);
        }

        string name = fallbackName ?? file;
        if (root["name"] is { } nameNode)
        {
            if (nameNode.GetValueKind() == JsonValueKind.String && nameNode.GetValue<string>().Length > 0) name = nameNode.GetValue<string>();
            else Report(problems, new LevelFormatException(file, null, "name", $"expected a text, found {nameNode.ToJsonString()}"));
        }

        var builders = new List<(LevelPieceValues Piece, Action<SceneObject> Build)>();
        if (root["pieces"] is not JsonArray pieces)
        {
            Report(problems, new LevelFormatException(file, null, "pieces", root.ContainsKey("pieces") ? "expected a list of pieces" : "is missing"));
        }
        else
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                try
                {
                    var values = ReadPiece(file, i, pieces[i], registry, out var factory);
                    builders.Add((values, factory(values)));
                }
                catch (LevelFormatException ex)
                {
                    Report(problems, ex);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    Report(problems, new LevelFormatException(file, LevelPieceValues.Describe(i, KindOf(pieces[i])), null, $"its kind refused it: {ex.Message}"));
                }
            }
        }
        return new Template(name, levelRoot => BuildLevel(levelRoot, file, builders));
    }

    static string? KindOf(JsonNode? piece) =>
        piece is JsonObject o && o["kind"] is { } k && k.GetValueKind() == JsonValueKind.String ? k.GetValue<string>() : null;

    static LevelPieceValues ReadPiece(string file, int index, JsonNode? node, LevelPieceRegistry registry, out LevelPieceFactory factory)
    {
        string label = LevelPieceValues.Describe(index, KindOf(node));
        if (node is not JsonObject piece) throw new LevelFormatException(file, label, null, "expected an object");
        var kind = KindOf(piece) ?? throw new LevelFormatException(file, label, "kind", piece.ContainsKey("kind") ? "expected a text" : "is missing");
        if (!registry.TryGet(kind, out factory))
            throw new LevelFormatException(file, label, "kind", $"unknown kind '{kind}' (known: {string.Join(", ", registry.Kinds)})");
        foreach (var (field, _) in piece)
            if (!PieceFields.Contains(field))
                throw new LevelFormatException(file, label, field, "is not a piece field (designer values go under \"values\")");

        string? name = null;
        if (piece["name"] is { } n)
            name = n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : throw new LevelFormatException(file, label, "name", $"expected a text, found {n.ToJsonString()}");
        var position = piece["position"] is { } p ? LevelPieceValues.ReadVector(file, label, "position", p)
            : throw new LevelFormatException(file, label, "position", "is missing");
        var rotation = piece["rotation"] is { } r ? LevelPieceValues.ReadVector(file, label, "rotation", r) : Vector3.Zero;
        var values = piece["values"] switch
        {
            null => new JsonObject(),
            JsonObject o => o,
            var other => throw new LevelFormatException(file, label, "values", $"expected an object, found {other.ToJsonString()}"),
        };
        return new LevelPieceValues(file, index, kind, name, position, rotation, values);
    }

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

    static Template EmptyLevel(string name) => new(name, root => root.Add<Level>());

    static void Report(List<LevelFormatException>? problems, LevelFormatException problem)
    {
        problems?.Add(problem);
        Log.Error(problem.Message);
    }
}
