using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// A font's glyphs rasterised by raylib at one size, copied out of native memory: coverage bitmaps with
/// their offsets from the line's top-left and the advance raylib would use. No window is needed.
/// </summary>
public sealed record GlyphRaster(int Codepoint, byte[] Pixels, int Width, int Height, int OffsetX, int OffsetY, int AdvanceX)
{
    /// <summary>Rasterises the listed characters of a TTF at a pixel size; null when raylib cannot read the font.</summary>
    public static unsafe GlyphRaster[]? Load(byte[] font, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = font)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, font.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        try
        {
            var result = new GlyphRaster[codepoints.Length];
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                int w = Math.Max(0, image.Width), h = Math.Max(0, image.Height);
                var pixels = new byte[w * h];
                if (pixels.Length > 0 && image.Data != null && image.Format == PixelFormat.UncompressedGrayscale)
                    new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
                result[i] = new GlyphRaster(g.Value, pixels, w, h, g.OffsetX, g.OffsetY, g.AdvanceX);
            }
            return result;
        }
        finally
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }
}
