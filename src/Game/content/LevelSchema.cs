/*
 * Builds a tree of JSON nodes from the registered piece kinds and writes it out as text. Generate
 * gives each kind a definition of its values, adds one shared definition for a piece, and joins
 * them by references and per-kind count rules. Inside the piece definition, conditions on the
 * kind's name select which values definition applies. Field translates one declared field, and
 * also the loader's position and rotation, so both follow the same limits. Each call builds a new
 * tree and keeps nothing between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace QuarnGame.Content;

/// <summary>
/// The JSON Schema of level files (<c>content/levels/level.schema.json</c>), made from the piece registry
/// the loader uses, so an editor completes kinds and fields and marks what the loader would refuse.
/// Regenerate it after changing a kind: <c>dotnet run --project src/App -- --level-schema content/levels/level.schema.json</c>.
/// </summary>
public static class LevelSchema
{
    public const string FileName = "level.schema.json";
    /// <summary>
    /// Also quoted in the schema's own description, so changing it changes the generated text.
    /// </summary>
    public const string RegenerateCommand = "dotnet run --project src/App -- --level-schema content/levels/" + FileName;

    /// <summary>
    /// The fixed newline gives the same line ends on every platform, so regenerating elsewhere does
    /// not alter each line.
    /// </summary>
    static readonly JsonSerializerOptions Written = new()
    {
        WriteIndented = true,
        NewLine = "\n",
        // Descriptions stay readable in the file; it is never embedded in a page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The schema as the text the file holds.</summary>
    public static string Text(LevelPieceRegistry registry) => Generate(registry).ToJsonString(Written) + "\n";

    public static JsonObject Generate(LevelPieceRegistry registry)
    {
        // The registry returns a list sorted by ordinal name, so the output does not depend on the
        // order in which kinds were registered.
        var kinds = registry.All;
        var defs = new JsonObject
        {
            ["piece"] = Piece(kinds),
        };
        // Kind names share this table with "piece", so a kind's name must differ from it; the name
        // is also the key that Ref points to.
        foreach (var kind in kinds) defs[kind.Name] = Values(kind);

        var counted = new JsonArray();
        // An object holds only one "contains", so each counted kind gets a rule object of its own,
        // later joined under "allOf".
        foreach (var kind in kinds)
        {
            if (kind.MinPerLevel is null && kind.MaxPerLevel is null) continue;
            var rule = new JsonObject { ["contains"] = KindIs(kind.Name) };
            // Written even when there is no minimum, because "contains" without "minContains"
            // demands at least one match. A kind with only a maximum of 1 gets 0 and 1, so a level
            // without it still passes.
            rule["minContains"] = kind.MinPerLevel ?? 0;
            if (kind.MaxPerLevel is { } max) rule["maxContains"] = max;
            counted.Add(rule);
        }

        var pieces = new JsonObject
        {
            ["type"] = "array",
            ["description"] = "The track's pieces; each is built through its kind.",
            ["maxItems"] = LevelLoader.MaxPieces,
            ["items"] = Ref("piece"),
        };
        // JSON Schema wants "allOf" to be non-empty, so it is left out when no kind has a count
        // rule.
        if (counted.Count > 0) pieces["allOf"] = counted;

        // Unknown top-level keys are refused, so "$schema" must be listed among the properties for
        // a level file to name its schema.
        return new JsonObject
        {
            ["$schema"] = "https://json-schema.org/draft/2020-12/schema",
            ["title"] = "Belt Runner level file",
            ["description"] = $"A level: its name and its track pieces. Made from the game's piece kinds; regenerate with: {RegenerateCommand}",
            ["type"] = "object",
            ["required"] = new JsonArray("pieces"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["$schema"] = new JsonObject { ["type"] = "string", ["description"] = "Where an editor finds this schema." },
                ["name"] = new JsonObject
                {
                    ["type"] = "string", ["minLength"] = 1, ["maxLength"] = LevelPieceField.MaxTextLength,
                    ["description"] = "The level's name (the file's name when left out).",
                },
                ["pieces"] = pieces,
            },
            ["$defs"] = defs,
        };
    }

    static JsonObject Piece(IReadOnlyList<LevelPieceKind> kinds)
    {
        // One condition per kind: for a piece of kind "gap" only that "if" holds, and its "then"
        // checks "values" against the "gap" definition.
        var byKind = new JsonArray();
        foreach (var kind in kinds)
            byKind.Add(new JsonObject
            {
                ["if"] = KindIs(kind.Name),
                ["then"] = new JsonObject { ["properties"] = new JsonObject { ["values"] = Ref(kind.Name) } },
            });
        return new JsonObject
        {
            ["type"] = "object",
            ["required"] = new JsonArray("kind", "position"),
            ["additionalProperties"] = false,
            ["properties"] = new JsonObject
            {
                ["kind"] = new JsonObject
                {
                    ["description"] = "What the piece is: " + string.Join(" ", kinds.Select(k => $"{k.Name}: {k.Description}")),
                    ["enum"] = new JsonArray(kinds.Select(k => (JsonNode?)k.Name).ToArray()),
                },
                ["name"] = new JsonObject
                {
                    ["type"] = "string", ["maxLength"] = LevelPieceField.MaxTextLength,
                    ["description"] = "The object's name (the kind when left out).",
                },
                ["position"] = Field(LevelLoader.PositionField),
                ["rotation"] = Field(LevelLoader.RotationField),
                ["values"] = new JsonObject { ["type"] = "object", ["description"] = "The piece's designer values, read by its kind." },
            },
            ["allOf"] = byKind,
        };
    }

    static JsonObject Ref(string def) => new() { ["$ref"] = "#/$defs/" + def };

    /// <summary>
    /// "required" matters here: "properties" alone also passes when "kind" is absent, and then
    /// every kind's "then" would apply at once. A new object is made per call because a JSON node
    /// can have only one parent.
    /// </summary>
    static JsonObject KindIs(string kind) => new()
    {
        ["required"] = new JsonArray("kind"),
        ["properties"] = new JsonObject { ["kind"] = new JsonObject { ["const"] = kind } },
    };

    static JsonObject Values(LevelPieceKind kind)
    {
        var properties = new JsonObject();
        foreach (var field in kind.Fields) properties[field.Name] = Field(field);
        var values = new JsonObject
        {
            ["type"] = "object",
            ["description"] = kind.Description,
            ["additionalProperties"] = false,
            ["properties"] = properties,
        };
        // Only fields with neither a default nor the optional mark are listed.
        var required = kind.Fields.Where(f => f.Required).Select(f => (JsonNode?)f.Name).ToArray();
        if (required.Length > 0) values["required"] = new JsonArray(required);
        return values;
    }

    static JsonObject Field(LevelPieceField f)
    {
        var s = new JsonObject();
        switch (f.Type)
        {
            case LevelFieldType.Number:
            case LevelFieldType.Integer:
                s["type"] = f.Type == LevelFieldType.Integer ? "integer" : "number";
                Limits(s, f);
                break;
            case LevelFieldType.Boolean:
                s["type"] = "boolean";
                break;
            case LevelFieldType.Text:
                s["type"] = "string";
                s["maxLength"] = LevelPieceField.MaxTextLength;
                break;
            case LevelFieldType.Choice:
                s["enum"] = new JsonArray(f.Choices.Select(c => (JsonNode?)c).ToArray());
                break;
            case LevelFieldType.Vector:
                // The limits go on the component, so each of the three numbers is checked alone,
                // as TryReadVector does.
                var component = new JsonObject { ["type"] = "number" };
                Limits(component, f);
                s["type"] = "array";
                s["items"] = component;
                s["minItems"] = 3;
                s["maxItems"] = 3;
                break;
            case LevelFieldType.TextList:
                s["type"] = "array";
                s["items"] = new JsonObject { ["type"] = "string", ["maxLength"] = LevelPieceField.MaxTextLength };
                s["minItems"] = f.MinItems;
                s["maxItems"] = f.MaxItems;
                break;
        }
        // Only a missing default is skipped; false, 0 and empty text give a node and are written.
        if (Default(f.Default) is { } d) s["default"] = d;
        s["description"] = f.Description;
        return s;
    }

    static void Limits(JsonObject s, LevelPieceField f)
    {
        // The two keywords carry the two meanings in LevelPieceField.Allows: a Positive field gets
        // "exclusiveMinimum" 0, which refuses 0 itself.
        s[f.MinimumExclusive ? "exclusiveMinimum" : "minimum"] = Number(f.Minimum);
        s["maximum"] = Number(f.Maximum);
    }

    /// <summary>
    /// A field declared with a new type of default needs a case here, or generation throws.
    /// </summary>
    static JsonNode? Default(object? value) => value switch
    {
        null => null,
        float f => Number(f),
        int i => i,
        bool b => b,
        string s => s,
        Vector3 v => new JsonArray(Number(v.X), Number(v.Y), Number(v.Z)),
        IReadOnlyList<string> list => new JsonArray(list.Select(t => (JsonNode?)t).ToArray()),
        _ => throw new InvalidOperationException($"A field default of type {value.GetType().Name} has no JSON form."),
    };

    /// <summary>A float as its shortest text says it (1.4, not 1.399999976158142); whole values as integers.</summary>
    static JsonValue Number(double value)
    {
        // Widening 1.4f directly would expose its binary error; going through the float's text
        // "1.4" and parsing that as a double drops it. Invariant culture keeps the decimal point
        // on every machine.
        var shortest = double.Parse(((float)value).ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        // The 1e15 bound keeps the cast well within long's range; 4f becomes 4, while 1.4 stays a
        // double.
        return shortest == Math.Floor(shortest) && Math.Abs(shortest) < 1e15 ? JsonValue.Create((long)shortest) : JsonValue.Create(shortest);
    }
}
