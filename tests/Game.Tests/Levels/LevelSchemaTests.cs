/*
 * Keeps the committed level schema, the piece registry and the level loader in agreement. The
 * schema file is compared with the text the registry generates, then used to validate the shipped
 * levels. Samples made from the registry's own field declarations must pass both the loader and
 * the schema, and samples with a known mistake must fail both. A change to a piece kind therefore
 * shows up here until the schema file is regenerated.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Json.Schema;
using QuarnGame.Content;

namespace Game.Tests.Levels;

public class LevelSchemaTests
{
    /// <summary>
    /// Walks up from the test's output folder until it meets the folder that holds the solution
    /// file, so the tests read the repository's own content, not a copy. Throws when it passes the
    /// drive's root without finding it.
    /// </summary>
    static string ShippedLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return Path.Combine(dir.FullName, "content", "levels");
        throw new InvalidOperationException("repository not found");
    }

    /// <summary>
    /// Read and parsed on first use, then shared by the tests of this class.
    /// </summary>
    static readonly Lazy<JsonSchema> Schema = new(() => JsonSchema.FromText(File.ReadAllText(Path.Combine(ShippedLevels(), LevelSchema.FileName))));

    /// <summary>
    /// JsonNode.Parse throws on malformed text, so a sample has to be well-formed JSON before the
    /// schema can judge it.
    /// </summary>
    static bool SchemaAccepts(string json) => Schema.Value.Evaluate(JsonNode.Parse(json)).IsValid;

    /// <summary>
    /// Parses the given text against the default registry with the log muted, and returns the
    /// problems found. The path is placed in the shipped levels folder, but the JSON comes from the
    /// argument, so `sample.json` need not exist.
    /// </summary>
    static List<LevelFormatException> LoaderProblems(string json, string file = "sample.json")
    {
        var problems = new List<LevelFormatException>();
        var old = Log.SetSink((_, _) => { });
        try { LevelLoader.Parse(json, Path.Combine(ShippedLevels(), file), LevelPieceRegistry.Default, problems); }
        finally { Log.SetSink(old); }
        return problems;
    }

    [Fact]
    public void Committed_schema_is_the_one_the_registry_makes_now()
    {
        // A checkout may turn line ends into CRLF; evening them out keeps that from counting as a
        // difference in the exact comparison below.
        var committed = File.ReadAllText(Path.Combine(ShippedLevels(), LevelSchema.FileName)).ReplaceLineEndings("\n");
        // True with a message is used instead of Equal so that a failure tells the developer which
        // command to run.
        Assert.True(committed == LevelSchema.Text(LevelPieceRegistry.Default),
            $"content/levels/{LevelSchema.FileName} is out of date with the piece kinds; regenerate it with: {LevelSchema.RegenerateCommand}");
    }

    [Fact]
    public void Every_shipped_level_validates_against_the_schema()
    {
        var files = LevelValidator.LevelFiles(ShippedLevels()).ToList();
        // Without this, a wrong folder or an empty one would let the loop below pass without
        // checking anything.
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The List format returns the details as a flat list, from which the failure message
            // takes each place and its error.
            var result = Schema.Value.Evaluate(JsonNode.Parse(File.ReadAllText(file)), new EvaluationOptions { OutputFormat = OutputFormat.List });
            Assert.True(result.IsValid, $"{Path.GetFileName(file)}: " + string.Join("; ",
                result.Details.Where(d => d.HasErrors).SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}"))));
        }
    }

    /// <summary>
    /// Every kind with every value it declares set: the loader reads them all without a problem (a kind reads
    /// only what it declares, as the type it declares) and the schema accepts the same piece.
    /// </summary>
    [Fact]
    public void Every_declared_field_is_read_by_its_kind_as_declared_and_accepted_by_the_schema()
    {
        foreach (var kind in LevelPieceRegistry.Default.All)
        {
            var values = new JsonObject();
            foreach (var field in kind.Fields) values[field.Name] = Sample(field);
            var piece = new JsonObject { ["kind"] = kind.Name, ["position"] = new JsonArray(0, 0, 10), ["values"] = values };
            // A runner is added for the other kinds but not when the runner itself is sampled,
            // since the schema refuses a level with two of them.
            var pieces = new JsonArray(piece);
            // A whole level has its runner.
            if (kind.Name != QuarnGame.Shooting.ShootingModule.RunnerKind) pieces.Add(new JsonObject { ["kind"] = "runner", ["position"] = new JsonArray(0, 0, 0) });
            var json = new JsonObject { ["name"] = "Sample", ["pieces"] = pieces }.ToJsonString();
            // Comparing the messages rather than the exceptions makes a failure print what the
            // loader objected to.
            Assert.Empty(LoaderProblems(json).Select(p => p.Message));
            Assert.True(SchemaAccepts(json), $"the schema refuses a {kind.Name} with all its values: {json}");
        }
    }

    /// <summary>
    /// Makes a valid value for a field from its declaration. A default is preferred; a choice takes
    /// the last entry, which tests more than the default would when they differ. A text list has no
    /// fallback, so a field of that type must declare a default or this throws.
    /// </summary>
    static JsonNode? Sample(LevelPieceField f)
    {
        // Without a numeric default it tries 1, then one above the minimum: a field allowing 10 to
        // 20 gets 11.
        double Number() => f.Default is float d ? d : f.Default is int i ? i : f.Allows(1) ? 1 : f.Minimum + 1;
        return f.Type switch
        {
            LevelFieldType.Number => JsonValue.Create(Number()),
            LevelFieldType.Integer => JsonValue.Create((int)Number()),
            LevelFieldType.Boolean => JsonValue.Create(f.Default is true),
            LevelFieldType.Text => JsonValue.Create((string?)f.Default ?? "text"),
            LevelFieldType.Choice => JsonValue.Create(f.Choices[^1]),
            LevelFieldType.Vector => f.Default is Vector3 v ? new JsonArray(v.X, v.Y, v.Z) : new JsonArray(1, 1, 1),
            LevelFieldType.TextList => new JsonArray(((IReadOnlyList<string>)f.Default!).Select(t => (JsonNode?)t).ToArray()),
            _ => throw new InvalidOperationException(f.Type.ToString()),
        };
    }

    /// <summary>
    /// Each row holds one flawed piece: a misspelt field or kind, a wrong type, an unknown choice,
    /// a number outside its range, an empty list, or a misspelt `position`, which also leaves the
    /// real one missing.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "door", "position": [0, 0, 5], "values": { "strat": 10 } }""")]
    [InlineData("""{ "kind": "dor", "position": [0, 0, 5] }""")]
    [InlineData("""{ "kind": "door", "position": [0, 0, 1e20] }""")]
    [InlineData("""{ "kind": "door", "position": [0, 0, 5], "values": { "start": "lots" } }""")]
    [InlineData("""{ "kind": "door", "position": [0, 0, 5], "values": { "type": "Speed" } }""")]
    [InlineData("""{ "kind": "wall", "position": [0, 0, 5], "values": { "rows": 13 } }""")]
    [InlineData("""{ "kind": "road", "position": [0, 0, 5], "values": { "length": 0 } }""")]
    [InlineData("""{ "kind": "road", "position": [0, 0, 5], "values": { "length": 1e7 } }""")]
    [InlineData("""{ "kind": "levelEnd", "position": [0, 0, 5], "values": { "wallSets": [] } }""")]
    [InlineData("""{ "kind": "road", "positon": [0, 0, 5] }""")]
    public void Schema_marks_the_mistakes_the_loader_refuses(string piece)
    {
        // The valid runner is there so that its absence cannot be the reason for the refusal.
        var json = $$"""{ "name": "Bad", "pieces": [ { "kind": "runner", "position": [0, 0, 0] }, {{piece}} ] }""";
        Assert.NotEmpty(LoaderProblems(json));
        Assert.False(SchemaAccepts(json));
    }

    /// <summary>
    /// These rules count pieces across the level instead of looking inside one: a runner must be
    /// present exactly once, and a second `levelEnd` is refused.
    /// </summary>
    [Fact]
    public void Schema_holds_the_whole_level_rules_too()
    {
        var runner = """{ "kind": "runner", "position": [0, 0, 0] }""";
        var end = """{ "kind": "levelEnd", "position": [0, 0, 80] }""";
        Assert.True(SchemaAccepts($$"""{ "pieces": [ {{runner}}, {{end}} ] }"""));
        Assert.False(SchemaAccepts($$"""{ "pieces": [ {{end}} ] }"""));
        Assert.False(SchemaAccepts($$"""{ "pieces": [ {{runner}}, {{runner}} ] }"""));
        Assert.False(SchemaAccepts($$"""{ "pieces": [ {{runner}}, {{end}}, {{end}} ] }"""));
    }
}
