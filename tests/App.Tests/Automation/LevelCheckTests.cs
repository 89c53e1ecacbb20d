using App.Running;

namespace App.Tests.Automation;

public class LevelCheckTests
{
    static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        return text[..at] + with + text[(at + what.Length)..];
    }

    [Fact]
    public void Shipped_levels_pass()
    {
        var output = new StringWriter();
        Assert.Equal(AppMain.ExitOk, LevelCheck.Run(TestContent.Shipped, output));
        Assert.Contains("load cleanly", output.ToString());
        Assert.Equal(AppMain.ExitOk, AppMain.Run(new[] { "--validate-levels" }));
    }

    [Fact]
    public void A_broken_copy_reports_each_problem_with_file_piece_and_field()
    {
        var content = TestContent.Copy();
        var levels = Path.Combine(content, "levels");
        var first = File.ReadAllText(Path.Combine(levels, "level-01.json"));
        // Piece 1 gets a position that is not a vector, and an unknown kind goes in after the pieces.
        File.WriteAllText(Path.Combine(levels, "level-01.json"), first
            .Replace("\"position\": [-60, 0, -4]", "\"position\": [-60, \"low\", -4]")
            .Replace("\"pieces\": [", "\"pieces\": [ { \"kind\": \"teleporter\", \"position\": [0, 0, 5] },"));
        File.WriteAllText(Path.Combine(levels, "level-02.json"), "{ \"name\": \"Level 2\", \"pieces\": [ ");
        // A level file no catalogue list names is still checked, and a level needs its runner.
        File.WriteAllText(Path.Combine(levels, "level-99.json"), "{ \"name\": 5, \"pieces\": [] }");
        // A wall set that does not exist only reaches the log while loading; it is a problem all the same.
        var third = File.ReadAllText(Path.Combine(levels, "level-03.json"));
        File.WriteAllText(Path.Combine(levels, "level-03.json"), third.Replace("\"wallSets\": [\"bonus-wall-values-1.json\"", "\"wallSets\": [\"missing.json\""));
        // A repeated key and a lone surrogate cost only their piece, in a level far from the one being played.
        var fourth = File.ReadAllText(Path.Combine(levels, "level-04.json"));
        File.WriteAllText(Path.Combine(levels, "level-04.json"), fourth
            .Replace("\"kind\": \"marker\", \"name\": \"Start\"", "\"kind\": \"marker\", \"kind\": \"marker\", \"name\": \"Start\"")
            .Replace("\"name\": \"Runner\"", "\"name\": \"\\ud800\""));
        // A misspelt door value is named with what it most likely meant.
        var fifth = File.ReadAllText(Path.Combine(levels, "level-05.json"));
        File.WriteAllText(Path.Combine(levels, "level-05.json"), ReplaceFirst(fifth, "\"start\":", "\"strat\":"));

        var output = new StringWriter();
        Assert.Equal(AppMain.ExitRunFailed, LevelCheck.Run(content, output));
        var text = output.ToString();
        // Paths are the content folder's own, pieces counted from 1.
        Assert.Contains("Level file 'levels/level-01.json', piece 1 (teleporter), field 'kind': unknown kind 'teleporter'", text);
        Assert.Contains("Level file 'levels/level-01.json', piece 3 (mergeArea), field 'position': expected [x, y, z] numbers", text);
        Assert.Contains("Level file 'levels/level-02.json': is not valid JSON", text);
        Assert.Contains("levels/level-99.json', field 'name': expected a text", text);
        Assert.Contains("levels/level-99.json', field 'pieces': needs exactly 1 \"runner\" piece, found 0", text);
        Assert.Contains("levels/level-03.json', piece", text);
        Assert.Contains("'assets/missing.json' does not exist", text);
        Assert.Contains("levels/level-04.json', piece 1 (marker), field 'kind': is given twice; the piece is left out", text);
        Assert.Contains("levels/level-04.json', piece 3 (runner), field 'name': holds an invalid character escape", text);
        Assert.Contains("levels/level-05.json', piece", text);
        Assert.Contains("field 'values.strat': unknown field of a door, ignored; did you mean `start`?", text);
        Assert.DoesNotContain("level-06.json", text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(lines.SkipLast(1), l => Assert.DoesNotContain(content, l));
        Assert.Contains("9 problems", text);
        Assert.Equal(AppMain.ExitRunFailed, AppMain.Run(new[] { "--validate-levels", "--content", content }));
    }
}
