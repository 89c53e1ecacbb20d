using App.Running;

namespace App.Tests.Automation;

public class LevelCheckTests
{
    static string ShippedContent() => ContentLocator.Find(null, out _)!;

    static string CopyOfContent()
    {
        var folder = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"), "content");
        var levels = Path.Combine(folder, "levels");
        Directory.CreateDirectory(levels);
        foreach (var file in Directory.GetFiles(Path.Combine(ShippedContent(), "levels")))
            File.Copy(file, Path.Combine(levels, Path.GetFileName(file)));
        return folder;
    }

    [Fact]
    public void Shipped_levels_pass()
    {
        var output = new StringWriter();
        Assert.Equal(AppMain.ExitOk, LevelCheck.Run(ShippedContent(), output));
        Assert.Contains("load cleanly", output.ToString());
        Assert.Equal(AppMain.ExitOk, AppMain.Run(new[] { "--validate-levels" }));
    }

    [Fact]
    public void A_broken_copy_reports_each_problem_with_file_piece_and_field()
    {
        var content = CopyOfContent();
        var levels = Path.Combine(content, "levels");
        var first = File.ReadAllText(Path.Combine(levels, "level-01.json"));
        // Piece 1 gets a position that is not a vector, and an unknown kind goes in after the pieces.
        File.WriteAllText(Path.Combine(levels, "level-01.json"), first
            .Replace("\"position\": [-60, 0, -4]", "\"position\": [-60, \"low\", -4]")
            .Replace("\"pieces\": [", "\"pieces\": [ { \"kind\": \"teleporter\", \"position\": [0, 0, 5] },"));
        File.WriteAllText(Path.Combine(levels, "level-02.json"), "{ \"name\": \"Level 2\", \"pieces\": [ ");
        // A level file no catalogue list names is still checked.
        File.WriteAllText(Path.Combine(levels, "level-99.json"), "{ \"name\": 5, \"pieces\": [] }");

        var output = new StringWriter();
        Assert.Equal(AppMain.ExitRunFailed, LevelCheck.Run(content, output));
        var text = output.ToString();
        Assert.Contains("level-01.json', piece 0 (teleporter), field 'kind': unknown kind 'teleporter'", text);
        Assert.Contains("level-01.json', piece 2 (mergeArea), field 'position': expected [x, y, z] numbers", text);
        Assert.Contains("level-02.json': is not valid JSON", text);
        Assert.Contains("level-99.json', field 'name': expected a text", text);
        Assert.DoesNotContain("level-03.json", text);
        Assert.Contains("4 problems", text);
        Assert.Equal(AppMain.ExitRunFailed, AppMain.Run(new[] { "--validate-levels", "--content", content }));
    }
}
