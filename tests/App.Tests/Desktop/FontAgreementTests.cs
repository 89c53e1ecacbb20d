using Engine.Desktop.Text;
using Engine.Text;

namespace App.Tests.Desktop;

/// <summary>Headless runs measure texts with the engine's reading of the font; the window rasterises it with raylib. The two must agree.</summary>
public class FontAgreementTests
{
    [Fact]
    public void The_engine_metrics_match_what_the_window_rasterises_for_every_glyph()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans-Bold.ttf");
        if (!File.Exists(path)) path = Path.Combine(FindRepo(), "content", "fonts", "DejaVuSans-Bold.ttf");
        var metrics = FontMetrics.Load(path);
        const int size = 72;
        var raster = GlyphRaster.Load(File.ReadAllBytes(path), size, metrics.Codepoints.ToArray());
        Assert.NotNull(raster);
        int ascent = (int)(metrics.Ascent * size);
        var wrong = new List<string>();
        foreach (var r in raster)
        {
            var g = metrics.Glyph(r.Codepoint);
            // raylib keeps whole-pixel advances (and none for blank glyphs but the space); its bitmaps cover the ink box rounded out to pixels.
            if (r.AdvanceX == 0 && g.IsBlank) continue;
            if (MathF.Abs(r.AdvanceX - g.Advance * size) > 1) wrong.Add($"U+{r.Codepoint:X4} advance {r.AdvanceX} vs {g.Advance * size:F2}");
            if (g.IsBlank || r.Width == 0) continue;
            if (MathF.Abs(r.OffsetX - g.XMin * size) > 1.5f || MathF.Abs(r.OffsetX + r.Width - g.XMax * size) > 1.5f)
                wrong.Add($"U+{r.Codepoint:X4} ink x {r.OffsetX}..{r.OffsetX + r.Width} vs {g.XMin * size:F1}..{g.XMax * size:F1}");
            if (MathF.Abs(ascent - r.OffsetY - g.YMax * size) > 1.5f || MathF.Abs(ascent - r.OffsetY - r.Height - g.YMin * size) > 1.5f)
                wrong.Add($"U+{r.Codepoint:X4} ink y {ascent - r.OffsetY - r.Height}..{ascent - r.OffsetY} vs {g.YMin * size:F1}..{g.YMax * size:F1}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
    }

    static string FindRepo()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "BeltRunner.slnx"))) return dir.FullName;
        throw new InvalidOperationException("The repository was not found above the test folder.");
    }
}
