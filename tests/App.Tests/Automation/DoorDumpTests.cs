/*
 * Runs the game headless for one second and checks the doors and the experience level in the
 * dumped state.
 */
using System.Text.Json;

namespace App.Tests.Automation;

[Collection(InProcessRuns.Name)]
public class DoorDumpTests
{
    [Fact]
    public void The_dump_lists_the_standing_doors_with_their_count_and_value()
    {
        var folder = TestTemp.NewFolder();
        var path = Path.Combine(folder, "state.json");
        Assert.Equal(0, AppMain.Run(new[] { "--headless", "--skip-intro", "--seconds", "1", "--dump-state", path, "--data-dir", Path.Combine(folder, "data") }));

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var doors = doc.RootElement.GetProperty("doors").EnumerateArray().ToList();
        // Without this check an empty list would pass the loop below untested.
        Assert.NotEmpty(doors);
        foreach (var door in doors)
            foreach (var key in new[] { "kind", "upgradeType", "z", "countedDamage", "value" })
                Assert.True(door.TryGetProperty(key, out _), $"a door without {key}");
        var first = doors[0];
        Assert.Equal("door", first.GetProperty("kind").GetString());
        // A door's value is its counted damage times 0.05, so 40 damage gives 2; the comparison
        // rounds to 3 decimals.
        Assert.Equal(first.GetProperty("countedDamage").GetDouble() * 0.05, first.GetProperty("value").GetDouble(), 3);
        Assert.True(doc.RootElement.GetProperty("experience").GetProperty("level").GetInt32() >= 0);
    }
}
