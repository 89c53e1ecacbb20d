/*
 * Lets the bot play 45 seconds without a window and checks the text layout figures gathered in the
 * state dump. No text may be clipped and no two key texts may overlap in the worst frame, and the
 * dump must break overlaps down by class of text.
 */
using System.Text.Json;

namespace App.Tests.Automation;

public class TextLayoutDumpTests
{
    [Fact]
    public void A_bot_level_leaves_no_key_text_cut_or_covered_and_the_dump_says_so_by_class()
    {
        var folder = Path.Combine(Path.GetTempPath(), "beltrunner-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "state.json");
        Assert.Equal(0, AppMain.Run(new[] { "--headless", "--bot", "--skip-intro", "--seconds", "45", "--dump-state", path, "--data-dir", Path.Combine(folder, "data") }));

        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var layout = doc.RootElement.GetProperty("textLayout");
        // The run steps at 60 frames a second, so 45 seconds give 2700 measured frames.
        Assert.Equal(45 * 60, layout.GetProperty("frames").GetInt32());
        Assert.Equal("DejaVuSans-Bold.ttf", layout.GetProperty("font").GetString());
        Assert.True(layout.GetProperty("mostTexts").GetInt32() > 10);
        Assert.True(layout.GetProperty("mostClipped").GetInt32() == 0, layout.GetProperty("worstClipped").ToString());
        Assert.True(layout.GetProperty("mostOverlappingKeyPairs").GetInt32() == 0, layout.GetProperty("worstOverlap").ToString());
        // Only the presence of these classes is required; their counts may be above zero.
        var byClass = layout.GetProperty("mostOverlappingPairsByClass");
        foreach (var name in new[] { "belt", "hitWord", "value", "gate", "door", "hud", "panel" })
            Assert.True(byClass.TryGetProperty(name, out _), $"no {name} in {byClass}");
    }
}
