/*
 * Checks the shipped level-end content and the messages given for bad content. Wall sets go
 * through BonusWallValues, which returns null and one problem text when it refuses a set. Level
 * pieces go through LevelLoader, which adds its problems to a list and still yields a template.
 * Some tests instantiate that template in a headless host to see that the level end is really
 * there.
 */
using Engine.Core;
using Engine.Hosting;
using QuarnGame.Content;
using QuarnGame.InGame.LevelSystems;
using QuarnGame.LevelEnd;

namespace Game.Tests.LevelEnd;

public sealed class LevelEndContentTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until it meets the solution file, so the tests read
    /// the repository's own content wherever the build output lies below it. It throws if no parent
    /// holds that file.
    /// </summary>
    static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("content folder");
    }

    [Fact]
    public void The_shipped_wall_sets_grow_harder_and_every_starter_level_ends_in_a_bonus_section()
    {
        // A set that fails to load throws with its own problem text, so the failure names the
        // cause.
        var sets = LevelEndPiece.DefaultWallSets
            .Select(n => BonusWallValues.Load(Path.Combine(ContentFolder(), "assets", n), out var problem) ?? throw new InvalidDataException(problem))
            .ToList();
        Assert.All(sets, s => Assert.Equal(10, s.DataList.Count));
        // Zipping a list with itself shifted by one pairs each wall with the next; equal
        // neighbours fail too, as hardness must strictly rise.
        Assert.All(sets, s => Assert.True(s.DataList.Zip(s.DataList.Skip(1)).All(p => p.Second.hardness > p.First.hardness)));
        Assert.True(sets[0].DataList[0].hardness < sets[2].DataList[0].hardness);

        var problems = new List<LevelFormatException>();
        var catalog = LevelCatalog.Load(Path.Combine(ContentFolder(), "levels"));
        Assert.Empty(catalog.Problems);
        var host = new HeadlessHost();
        foreach (var template in catalog.LevelList)
        {
            var level = host.World.Instantiate(template);
            var anchor = level.GetInChildren<LevelEndController>();
            Assert.NotNull(anchor);
            Assert.NotNull(anchor.levelEndTypeDefault);
        }
    }

    /// <summary>
    /// Hardness must be a whole number that is not negative. For a bad entry the message gives its
    /// index, so the 2.5 in second place is reported as dataList[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "dataList": [] }""", "holds no wall")]
    [InlineData("""{ "walls": [] }""", "\"dataList\" list")]
    [InlineData("""{ "dataList": [ { "hardness": -1 } ] }""", "dataList[0]")]
    [InlineData("""{ "dataList": [ { "hardness": 2 }, { "hardness": 2.5 } ] }""", "dataList[1]")]
    [InlineData("""{ "dataList": [ 3 ] }""", "dataList[0]")]
    [InlineData("""{ "dataList": [ """, "not valid JSON")]
    public void A_bad_wall_set_is_refused_with_a_message_naming_the_problem(string json, string expected)
    {
        Assert.Null(BonusWallValues.Parse(json, "set.json", out var problem));
        Assert.Contains(expected, problem);
        Assert.Contains("set.json", problem);
    }

    [Fact]
    public void Reading_past_the_end_of_a_wall_set_gives_its_last_wall()
    {
        // The second wall names no reward, so the expected 10 is the default and is not carried
        // over from the 5 before it.
        var set = BonusWallValues.Parse("""{ "dataList": [ { "hardness": 2, "reward": 5 }, { "hardness": 4 } ] }""", "s.json", out _)!;
        Assert.Equal((4, 10), (set.GetValue(7).hardness, set.GetValue(7).reward));
    }

    /// <summary>
    /// The JSON text is passed in directly; the path places it in the levels folder, so wall sets
    /// are looked up in the assets folder next to it. In a raw string opened with two dollar signs,
    /// only doubled braces interpolate, which keeps the JSON braces literal.
    /// </summary>
    static Template Parse(string values, List<LevelFormatException> problems, string folder)
    {
        var file = Path.Combine(folder, "levels", "test.json");
        return LevelLoader.Parse($$"""{ "pieces": [ { "kind": "levelEnd", "position": [0, 0, 50], "values": {{values}} } ] }""",
            file, LevelPieceRegistry.Default, problems);
    }

    /// <summary>
    /// Each case must give exactly one problem, with the field's full path. A plain string is
    /// refused where a list is due, and so are an empty list and a name that leads out of the
    /// assets folder.
    /// </summary>
    [Theory]
    [InlineData("""{ "roadWidth": 0 }""", "values.roadWidth")]
    [InlineData("""{ "lanes": "three" }""", "values.lanes")]
    [InlineData("""{ "wallSets": "bonus-wall-values-1.json" }""", "values.wallSets")]
    [InlineData("""{ "wallSets": ["../secret.json"] }""", "values.wallSets")]
    [InlineData("""{ "wallSets": [] }""", "values.wallSets")]
    public void Bad_level_end_values_are_reported_with_the_field(string values, string field)
    {
        var problems = new List<LevelFormatException>();
        Parse(values, problems, ContentFolder());
        Assert.Equal(field, Assert.Single(problems).Field);
    }

    [Fact]
    public void A_missing_wall_set_file_is_reported_and_a_plain_set_stands_in_so_the_level_still_ends()
    {
        var problems = new List<LevelFormatException>();
        var template = Parse("""{ "wallSets": ["no-such-set.json"] }""", problems, ContentFolder());
        var problem = Assert.Single(problems);
        Assert.Equal("values.wallSets", problem.Field);
        Assert.Contains("Wall set 'assets/no-such-set.json' does not exist", problem.Message);
        var host = new HeadlessHost();
        var anchor = host.World.Instantiate(template).GetInChildren<LevelEndController>()!;
        host.Step();
        Assert.Equal(10, anchor.LevelEndType!.BonusWallList.Count);
    }
}
