/*
 * Checks glyph measurements read from a real font file and the messages given for unusable ones.
 * GameFont finds the repository's own font, so the tests have to run from inside the repository.
 * FontMetrics gives sizes as fractions of the font size, FontTextMeasurer turns them into line
 * widths, and damaged input must end in a described problem: TryLoad returns null with a text,
 * Parse throws InvalidDataException.
 */
using Engine.Text;

namespace Engine.Tests.Text;

public class FontMetricsTests
{
    static string GameFont
    {
        get
        {
            // Walks up from the test output folder until the solution file turns up, so the depth
            // of the build folders does not matter.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return Path.Combine(dir.FullName, "content", "fonts", "DejaVuSans-Bold.ttf");
            throw new InvalidOperationException("The repository was not found above the test folder.");
        }
    }

    [Fact]
    public void The_shipped_font_measures_its_glyphs_and_draws_missing_ones_as_question_marks()
    {
        var metrics = FontMetrics.Load(GameFont);
        var measurer = new FontTextMeasurer(metrics);
        Assert.InRange(metrics.Ascent, 0.7f, 0.85f);
        Assert.True(metrics.Descent < 0);
        Assert.True(metrics.Has('€') && metrics.Has('★'));
        Assert.True(metrics.Glyph(' ').IsBlank);
        Assert.True(metrics.Glyph('g').YMin < 0 && metrics.Glyph('H').YMin == 0);
        Assert.Equal(metrics.Glyph('?'), metrics.Glyph(0x4E2D));
        // Wider letters measure wider, and a line is its advances plus the spacing between letters.
        Assert.True(measurer.LineWidth("W", 40) > measurer.LineWidth("i", 40));
        // Two letters have one gap between them: 40 times the summed advances plus a single
        // Spacing(40).
        Assert.Equal((metrics.Glyph('A').Advance + metrics.Glyph('B').Advance) * 40 + FontTextMeasurer.Spacing(40), measurer.LineWidth("AB", 40), 3);
        measurer.InkRange("HIT", out float top, out float bottom);
        Assert.Equal(metrics.Glyph('H').YMax, top);
        Assert.Equal(0, bottom);
    }

    [Theory]
    [InlineData("not a font at all")]
    [InlineData("")]
    public void A_file_that_is_not_a_font_gives_a_message(string content)
    {
        var path = Path.Combine(Path.GetTempPath(), $"not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, content);
        try
        {
            Assert.Null(FontMetrics.TryLoad(path, out var problem));
            Assert.Contains("cannot be measured", problem);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_font_cut_short_gives_a_message_rather_than_a_crash()
    {
        var bytes = File.ReadAllBytes(GameFont);
        // A third of the file keeps its beginning intact, so parsing can start before it runs into
        // the missing data.
        var cut = bytes.AsSpan(0, bytes.Length / 3).ToArray();
        var e = Assert.Throws<InvalidDataException>(() => FontMetrics.Parse(cut, FontCodepoints.Default()));
        Assert.Contains("ends early", e.Message);
    }
}
