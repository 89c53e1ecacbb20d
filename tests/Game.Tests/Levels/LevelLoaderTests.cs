/*
 * Checks what LevelLoader.Parse makes of level JSON: a Template whose build gives one child per
 * good piece, plus a list of problems that name the file, the piece and the field. Parse is given
 * a registry extended with a small door kind, so required values, choices and misspellings can be
 * tried without a gameplay kind. The tests mostly read the problems first, then instantiate the
 * template in a HeadlessHost to see what survived. A bad piece costs that piece, an unknown field
 * costs nothing but a message, and a broken file still builds a root with a Level component.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosting;
using QuarnGame.Content;
using QuarnGame.InGame;

namespace Game.Tests.Levels;

public class LevelLoaderTests
{
    /// <summary>
    /// The member names matter: they are the texts accepted for `type` and they are quoted in the
    /// expected error message, so renaming one breaks both.
    /// </summary>
    enum DoorKind { FireRate, Range }

    /// <summary>A piece kind that reads a few designer values the way gameplay kinds do.</summary>
    sealed class DoorPiece : Behaviour
    {
        public float Start;
        public DoorKind Kind;
    }

    /// <summary>
    /// Starts from the game's own kinds, which supply the `marker` used by the tests, and adds
    /// `door`. The value `start` is declared as required, so leaving it out is a problem, while
    /// `type` is a choice that pieces may leave out.
    /// </summary>
    static LevelPieceRegistry Registry()
    {
        var registry = GamePieceKinds.CreateRegistry();
        // Works in two stages: the outer function reads the values while the level is parsed, so a
        // bad value becomes a reported problem, and the function it returns applies the values
        // already read when the object is built.
        registry.Register(new LevelPieceKind("door", "a test door", v =>
        {
            float start = v.Float("start");
            var kind = v.Enum<DoorKind>("type");
            return obj =>
            {
                var d = obj.Add<DoorPiece>();
                d.Start = start;
                d.Kind = kind;
            };
        }).Field(new LevelPieceField("start", LevelFieldType.Number, "required")).Choice("type", DoorKind.FireRate, "which"));
        return registry;
    }

    /// <summary>
    /// Mutes the log while parsing and puts the former sink back in a finally, since the sink is
    /// shared state that would otherwise stay muted for later tests if Parse threw. The returned
    /// list is the one Parse filled.
    /// </summary>
    static (Template Level, List<LevelFormatException> Problems) Parse(string json)
    {
        var problems = new List<LevelFormatException>();
        var old = Log.SetSink((_, _) => { });
        try { return (LevelLoader.Parse(json, "test-level.json", Registry(), problems), problems); }
        finally { Log.SetSink(old); }
    }

    [Fact]
    public void Pieces_are_built_in_order_through_their_kind_with_pose_and_values()
    {
        var (template, problems) = Parse("""
            { "name": "Level 7",
              "pieces": [
                { "kind": "marker", "name": "Start", "position": [0, 0, 0] },
                { "kind": "door", "position": [1.5, 0, 40], "rotation": [0, 90, 0], "values": { "start": -5, "type": "Range" } }
              ] }
            """);
        Assert.Empty(problems);
        var host = new HeadlessHost();
        var root = host.World.Instantiate(template);
        Assert.Equal("Level 7", root.Name);
        Assert.NotNull(root.Get<Level>());
        var children = root.Node.Children.Select(c => c.Object).ToList();
        // The second piece has no name, so its object takes the name of its kind, `door`.
        Assert.Equal(["Start", "door"], children.Select(c => c.Name));
        var door = children[1].Get<DoorPiece>()!;
        Assert.Equal((-5f, DoorKind.Range), (door.Start, door.Kind));
        Assert.Equal(new Vector3(1.5f, 0, 40), children[1].Node.Position);
        Assert.Equal(90f, children[1].Node.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// The bad piece sits between two good markers, hence `piece 2` in the messages; the kind in
    /// brackets is left out when it could not be read. The rows include a number that parses but
    /// lies outside the range (1e308), one too large for a double (1E400), and a lone surrogate
    /// escape, which is well-formed JSON text but no character.
    /// </summary>
    [Theory]
    [InlineData("{\"kind\":\"sprnig\",\"position\":[0,0,5]}", "piece 2 (sprnig), field 'kind': unknown kind 'sprnig'")]
    [InlineData("{\"kind\":\"door\",\"values\":{\"start\":1}}", "piece 2 (door), field 'position': is missing")]
    [InlineData("{\"kind\":\"door\",\"position\":[0,0],\"values\":{\"start\":1}}", "piece 2 (door), field 'position': expected [x, y, z]")]
    [InlineData("{\"kind\":\"door\",\"position\":[0,0,1e308],\"values\":{\"start\":1}}", "piece 2 (door), field 'position': expected [x, y, z] numbers, each from -100000 to 100000, found [0,0,1e308]")]
    [InlineData("{\"kind\":\"door\",\"position\":[0,0,5],\"values\":{\"start\":\"lots\"}}", "piece 2 (door), field 'values.start': expected a number from -1000000 to 1000000, found \"lots\"")]
    [InlineData("{\"kind\":\"door\",\"position\":[0,0,5],\"values\":{\"start\":1E400}}", "field 'values.start': expected a number")]
    [InlineData("{\"kind\":\"door\",\"position\":[0,0,5]}", "piece 2 (door), field 'values.start': is missing")]
    [InlineData("{\"kind\":\"door\",\"position\":[0,0,5],\"values\":{\"start\":1,\"type\":\"range\"}}", "field 'values.type': expected one of FireRate, Range, found \"range\"; did you mean `Range`?")]
    [InlineData("{\"kind\":\"door\",\"kind\":\"door\",\"position\":[0,0,5],\"values\":{\"start\":1}}", "piece 2 (door), field 'kind': is given twice")]
    [InlineData("{\"kind\":\"door\",\"position\":[0,0,5],\"name\":\"\\ud800\",\"values\":{\"start\":1}}", "piece 2 (door), field 'name': holds an invalid character escape")]
    [InlineData("{\"position\":[0,0,5]}", "piece 2, field 'kind': is missing")]
    [InlineData("7", "piece 2: expected an object")]
    public void Bad_piece_is_reported_with_file_piece_and_field_and_the_others_still_load(string badPiece, string expected)
    {
        // With two dollar signs a single brace is plain JSON text and a double one inserts the
        // piece.
        var (template, problems) = Parse($$"""
            { "pieces": [ { "kind": "marker", "name": "A", "position": [0,0,0] }, {{badPiece}}, { "kind": "marker", "name": "B", "position": [0,0,9] } ] }
            """);
        // Single also proves that one mistake does not set off follow-up problems, such as a
        // missing position after an unknown kind.
        var problem = Assert.Single(problems);
        Assert.StartsWith("Level file 'test-level.json', ", problem.Message);
        Assert.Contains(expected, problem.Message);
        var root = new HeadlessHost().World.Instantiate(template);
        Assert.Equal(["A", "B"], root.Node.Children.Select(c => c.Object.Name));
    }

    /// <summary>
    /// Here the piece stays usable, so the problem is a warning. The third row puts a real designer
    /// value beside `kind` instead of inside `values`, and the message tells the designer where it
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("\"values\":{\"start\":1,\"strat\":2}", "field 'values.strat': unknown field of a door, ignored; did you mean `start`?")]
    [InlineData("\"values\":{\"start\":1},\"positon\":[0,0,1]", "field 'positon': is not a piece field; did you mean `position`?")]
    [InlineData("\"values\":{\"start\":1},\"type\":\"Range\"", "field 'type': is not a piece field; designer values go under \"values\"")]
    [InlineData("\"values\":{\"start\":1,\"zzz\":2}", "field 'values.zzz': unknown field of a door, ignored")]
    public void Unknown_field_is_reported_with_the_nearest_known_name_and_the_piece_still_loads(string fields, string expected)
    {
        var (template, problems) = Parse($$"""{ "pieces": [ { "kind": "door", "position": [0,0,5], {{fields}} } ] }""");
        Assert.Contains(expected, Assert.Single(problems).Message);
        Assert.Contains("piece 1 (door)", problems[0].Message);
        var root = new HeadlessHost().World.Instantiate(template);
        // The `start` of 1 must still arrive although its neighbour was unknown; Single shows that
        // the door was built once.
        Assert.Equal(1f, root.Node.Children.Single().Object.Get<DoorPiece>()!.Start);
    }

    /// <summary>
    /// Faults above the level of a single piece: cut-off text, a root that is no object, a missing
    /// or repeated top-level field, and a long run of nested arrays. Each row must yield exactly
    /// one problem and a template that can still be instantiated.
    /// </summary>
    [Theory]
    [InlineData("{ \"pieces\": [ { \"kind\": ", "is not valid JSON at line 1")]
    [InlineData("[1]", "is not a JSON object")]
    [InlineData("{ \"name\": \"x\" }", "field 'pieces': is missing")]
    [InlineData("{ \"name\": \"x\", \"name\": \"y\", \"pieces\": [] }", "field 'name': is given twice")]
    [InlineData("{ \"pieces\": [ [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[ ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] ] }", "is not valid JSON")]
    public void Broken_file_gives_a_playable_empty_level(string json, string expected)
    {
        var (template, problems) = Parse(json);
        Assert.Contains(expected, Assert.Single(problems).Message);
        var root = new HeadlessHost().World.Instantiate(template);
        Assert.NotNull(root.Get<Level>());
    }

    [Fact]
    public void Piece_that_fails_while_being_built_is_left_out_and_the_game_goes_on()
    {
        // The outer function succeeds and the inner one throws, so parsing passes and the failure
        // comes when Instantiate builds the piece.
        var registry = GamePieceKinds.CreateRegistry().Register(new LevelPieceKind("fragile", "breaks", _ => _ => throw new InvalidOperationException("no mesh")));
        var template = LevelLoader.Parse("""{ "pieces": [ { "kind": "fragile", "position": [0,0,0] }, { "kind": "marker", "position": [0,0,1] } ] }""", "f.json", registry);
        // With the default setting left on, the host could rethrow the callback's error; switched
        // off, the error has to show up in the log, which is read below.
        var host = new HeadlessHost(throwOnCallbackError: false);
        var logged = new List<string>();
        // Installed after Parse, so the list holds messages from building and stepping the level.
        var old = Log.SetSink((_, m) => logged.Add(m));
        SceneObject root;
        try { root = host.World.Instantiate(template); host.Step(); }
        finally { Log.SetSink(old); }
        // Exists filters out a child that is destroyed but still listed under the root.
        Assert.Equal(["marker"], root.Node.Children.Select(c => c.Object).Where(o => o.Exists()).Select(o => o.Name));
        Assert.Contains(logged, m => m.Contains("'f.json', piece 1 (fragile)") && m.Contains("no mesh"));
    }
}
