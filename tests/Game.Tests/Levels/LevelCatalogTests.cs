/*
 * Tests loading a level catalogue from a folder and handing it to the level manager. The shipped
 * content must load without problems, while the other tests use a missing folder or write small
 * catalogues to fresh temporary ones, and check that mistakes become entries in Problems instead
 * of exceptions. Where mistakes are expected, the log sink is swapped for a silent one and put
 * back in a finally block, so a failing load cannot leave later tests without a log.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using QuarnCore.Managers;
using QuarnGame.Content;

namespace Game.Tests.Levels;

public class LevelCatalogTests
{
    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file, so the depth
    /// of the build output does not matter. If it passes the drive root without finding one, it
    /// throws.
    /// </summary>
    static string ShippedLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return Path.Combine(dir.FullName, "content", "levels");
        throw new InvalidOperationException("repository not found");
    }

    [Fact]
    public void Shipped_catalogue_loads_without_problems_and_fills_the_level_manager()
    {
        var catalog = LevelCatalog.Load(ShippedLevels());
        Assert.Empty(catalog.Problems);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"Level {i}"), catalog.LevelList.Select(t => t.Name));
        Assert.True(catalog.RandomLevelList.Count >= 6);
        // A template may sit in the fixed list or the random list, but not in both.
        Assert.DoesNotContain(catalog.RandomLevelList, t => catalog.LevelList.Contains(t));

        var levels = new HeadlessHost().World.CreateObject("LevelManager").Add<LevelManager>();
        catalog.ApplyTo(levels);
        Assert.Equal(10, levels.FixedLevelCount);
        Assert.Equal((1, 3), (levels.tutorialLevelCount, levels.previousLevelCount));
    }

    [Fact]
    public void Bad_entries_keep_their_place_so_saved_indices_still_mean_the_same_level()
    {
        var dir = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), """{ "name": "A", "pieces": [ { "kind": "runner", "position": [0, 0, 0] } ] }""");
            File.WriteAllText(Path.Combine(dir, "c.json"), """{ "name": "C", "pieces": [ { "kind": "runner", "position": [0, 0, 0] } ] }""");
            // Only entries 0 and 3 can load. The bad ones at 1 and 2 still hold their slots, so C
            // stays at index 3 instead of sliding down to 1.
            File.WriteAllText(Path.Combine(dir, LevelCatalog.FileName),
                """{ "levelList": ["a.json", "../outside.json", "missing.json", "c.json"], "tutorialLevelCount": -2 }""");
            var old = Log.SetSink((_, _) => { });
            LevelCatalog catalog;
            try { catalog = LevelCatalog.Load(dir); }
            finally { Log.SetSink(old); }

            Assert.Equal(4, catalog.LevelList.Count);
            Assert.Equal("A", catalog.LevelList[0].Name);
            Assert.Equal("C", catalog.LevelList[3].Name);
            Assert.Equal(0, catalog.TutorialLevelCount);
            // One problem for each mistake: the path that leaves the folder, the file that does
            // not exist, and the negative count, which becomes 0.
            Assert.Equal(3, catalog.Problems.Count);
            Assert.Contains(catalog.Problems, p => p.Field == "levelList[1]");
            Assert.Contains(catalog.Problems, p => p.File.EndsWith("missing.json"));
            Assert.Contains(catalog.Problems, p => p.Field == "tutorialLevelCount");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Missing_catalogue_means_no_levels_not_a_crash()
    {
        var old = Log.SetSink((_, _) => { });
        try
        {
            // The fresh GUID in the name keeps this path from matching a folder that exists.
            var catalog = LevelCatalog.Load(Path.Combine(Path.GetTempPath(), "no-such-levels-" + Guid.NewGuid().ToString("N")));
            Assert.Empty(catalog.LevelList);
            Assert.Single(catalog.Problems);
        }
        finally { Log.SetSink(old); }
    }

    /// <summary>
    /// Each case must give exactly one problem. For the repeated key, b.json is never written, so
    /// reading the second list would fail to find its file. LIST is expanded in the body, which
    /// keeps the huge array out of the attribute.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelList": [] }""", "levelList", "holds no level")]
    [InlineData("""{ "levelList": ["a.json"], "levelLsit": [] }""", "levelLsit", "did you mean `levelList`?")]
    [InlineData("""{ "levelList": ["a.json"], "levelList": ["b.json"] }""", "levelList", "is given twice; the first is kept")]
    [InlineData("""{ "levelList": ["a.json"], "tutorialLevelCount": 1e308 }""", "tutorialLevelCount", "expected a whole number from 0 to 1000")]
    [InlineData("LIST", "levelList", "has 400000 entries; a list may have at most 1000")]
    public void Catalogue_mistakes_are_named_and_cost_nothing_else(string json, string field, string expected)
    {
        var dir = Path.Combine(Path.GetTempPath(), "levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.json"), """{ "name": "A", "pieces": [ { "kind": "runner", "position": [0, 0, 0] } ] }""");
            // Far too many entries, refused on their count before any level loads.
            if (json == "LIST") json = "{ \"levelList\": [" + string.Join(",", Enumerable.Repeat("1", 400_000)) + "] }";
            File.WriteAllText(Path.Combine(dir, LevelCatalog.FileName), json);
            var old = Log.SetSink((_, _) => { });
            LevelCatalog catalog;
            try { catalog = LevelCatalog.Load(dir); }
            finally { Log.SetSink(old); }
            var problem = Assert.Single(catalog.Problems);
            Assert.Equal(field, problem.Field);
            Assert.Contains(expected, problem.Message);
            // The message names the file by its parent folder and file name, not by the full
            // temporary path.
            Assert.StartsWith($"Level file '{Path.GetFileName(dir)}/catalogue.json'", problem.Message);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
