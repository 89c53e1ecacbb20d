using App.Running;

namespace App.Tests.Automation;

/// <summary>The shipped content, and copies of it that a test may change.</summary>
public static class TestContent
{
    public static string Shipped => ContentLocator.Find(null, out _)!;

    /// <summary>A copy of the whole shipped content in a fresh temp folder.</summary>
    public static string Copy()
    {
        var folder = Path.Combine(TestTemp.NewFolder(), "content");
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(Shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    /// <summary>
    /// The shipped content with a first level of 30 m of open road before the bonus road, so a run reaches
    /// the level's end in a few seconds instead of most of a minute.
    /// </summary>
    public static string WithShortFirstLevel() => WithShortRoadFirstLevel("Short", "");

    /// <summary>The same short first level with its road cut by a gap across its whole width, 12 m ahead.</summary>
    public static string WithGapFirstLevel() =>
        WithShortRoadFirstLevel("Gap", """{ "kind": "gap", "position": [0, 0, 12], "values": { "length": 4, "width": 8 } },""");

    static string WithShortRoadFirstLevel(string name, string extraPiece)
    {
        var folder = Copy();
        File.WriteAllText(Path.Combine(folder, "levels", "level-01.json"), $$"""
            {
              "name": "{{name}}",
              "pieces": [
                { "kind": "marker", "name": "Start", "position": [0, 0, 0] },
                { "kind": "mergeArea", "name": "MergeArea", "position": [-60, 0, -4] },
                { "kind": "runner", "name": "Runner", "position": [0, 0, 0] },
                { "kind": "road", "name": "Road", "position": [0, 0, -12], "values": { "length": 42 } },
                {{extraPiece}}
                { "kind": "levelEnd", "name": "LevelEnd", "position": [0, 0, 30] }
              ]
            }
            """);
        return folder;
    }
}
