namespace Engine.Text;

/// <summary>
/// One glyph's horizontal advance and ink box, in font sizes: at a size of s pixels the glyph
/// advances <see cref="Advance"/> × s. The box is measured from the pen position on the baseline, y up.
/// </summary>
public readonly record struct GlyphMetrics(int GlyphIndex, float Advance, float XMin, float YMin, float XMax, float YMax)
{
    /// <summary>Space and other glyphs that leave no ink.</summary>
    public bool IsBlank => XMax <= XMin || YMax <= YMin;
}
