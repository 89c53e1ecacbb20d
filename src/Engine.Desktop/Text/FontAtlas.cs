using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Text;
using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// The game font as a distance-field atlas with its own shader: a text and its outline draw in one
/// pass, one quad per glyph. Glyphs are placed by the font's <see cref="FontMetrics"/>, the same
/// numbers headless runs measure with. Draw between <see cref="Begin"/> and <see cref="End"/>;
/// the shader draws plain shapes unchanged, so a whole UI pass can run inside it.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Line height of the atlas glyphs in texels; distance fields scale up cleanly well past it.</summary>
    public const int BaseSize = 36;

    /// <summary>Farthest distance from an edge the atlas holds, in texels: it bounds the outline.</summary>
    public const int Spread = 10;

    const int PaletteSize = 8;
    const int AtlasWidth = 1024;

    // Texture coordinates carry two whole numbers the shader reads back: u + 2 + outline eighths, v + palette slot.
    // Shapes keep u below 2, so they draw as plain textured colour.
    static readonly string FragmentSource = $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 outlineColors[{{PaletteSize}}];
        out vec4 finalColor;
        void main()
        {
            float code = floor(fragTexCoord.x);
            if (code < 2.0)
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
                return;
            }
            float slot = floor(fragTexCoord.y);
            vec2 uv = vec2(fragTexCoord.x - code, fragTexCoord.y - slot);
            float outline = (code - 2.0) / 8.0;
            float d = (texture(texture0, uv).r - 0.5) * 2.0 * {{Spread}}.0;
            float aa = max(fwidth(d) * 0.5, 0.001);
            float fill = smoothstep(-aa, aa, d);
            if (outline <= 0.0)
            {
                finalColor = vec4(fragColor.rgb, fragColor.a * fill);
                return;
            }
            float ring = smoothstep(-outline - aa, -outline + aa, d);
            vec4 line = outlineColors[int(slot)];
            float fillAlpha = fragColor.a * fill;
            float lineAlpha = line.a * fragColor.a * max(ring - fill, 0.0);
            float alpha = fillAlpha + lineAlpha;
            finalColor = vec4((fragColor.rgb * fillAlpha + line.rgb * lineAlpha) / max(alpha, 0.0001), alpha);
        }
        """;

    readonly struct Cell(float left, float top, float width, float height, float u0, float v0, float u1, float v1)
    {
        public readonly float Left = left, Top = top, Width = width, Height = height;
        public readonly float U0 = u0, V0 = v0, U1 = u1, V1 = v1;
        public bool HasQuad => Width > 0;
    }

    readonly FontMetrics? _metrics;
    readonly Font _fallbackFont;
    readonly Texture2D _texture;
    readonly Shader _shader;
    readonly int _paletteLocation;
    readonly int _atlasHeight;
    readonly Cell[] _low = new Cell[0x180];
    readonly Dictionary<int, Cell> _high = new();
    readonly Cell _fallbackCell;
    readonly Vector4[] _palette = new Vector4[PaletteSize];
    readonly Raylib_cs.Color[] _paletteKeys = new Raylib_cs.Color[PaletteSize];
    int _paletteCount;
    int[] _buffer = new int[64];

    FontAtlas(FontMetrics metrics, Texture2D texture, Shader shader, Dictionary<int, Cell> cells)
    {
        _metrics = metrics;
        _texture = texture;
        _shader = shader;
        Measurer = new FontTextMeasurer(metrics);
        _paletteLocation = Raylib.GetShaderLocation(shader, "outlineColors");
        _atlasHeight = texture.Height;
        foreach (var (cp, cell) in cells)
        {
            if ((uint)cp < (uint)_low.Length) _low[cp] = cell;
            else _high[cp] = cell;
        }
        cells.TryGetValue(FontCodepoints.Fallback, out _fallbackCell);
    }

    FontAtlas(Font fallback)
    {
        _fallbackFont = fallback;
    }

    /// <summary>The font's measurer; null when the built-in font stands in.</summary>
    public FontTextMeasurer? Measurer { get; }

    public bool IsFallback => _metrics is null;

    /// <summary>Builds the atlas from a TTF; when the file is missing or unreadable, raylib's built-in ASCII font stands in (no outlines).</summary>
    public static FontAtlas Load(string path, out string? problem)
    {
        problem = null;
        var metrics = File.Exists(path) ? FontMetrics.TryLoad(path, out problem) : null;
        if (metrics is null)
        {
            problem ??= $"Font '{path}' not found";
            problem += "; using the built-in font (ASCII only).";
            return new FontAtlas(Raylib.GetFontDefault());
        }
        var codepoints = metrics.Codepoints.ToArray();
        var glyphs = GlyphRaster.Load(File.ReadAllBytes(path), BaseSize, codepoints);
        if (glyphs is null)
        {
            problem = $"Font '{path}' could not be rasterised; using the built-in font (ASCII only).";
            return new FontAtlas(Raylib.GetFontDefault());
        }
        return Build(metrics, glyphs);
    }

    static FontAtlas Build(FontMetrics metrics, GlyphRaster[] glyphs)
    {
        // Each glyph: its bitmap padded by the spread, turned into a field of the same size.
        int count = glyphs.Length;
        var fields = new (int Codepoint, byte[]? Field, int W, int H, float Left, float Top)[count];
        int ascent = (int)(metrics.Ascent * BaseSize);
        Parallel.For(0, count, i =>
        {
            var g = glyphs[i];
            if (g.Width <= 0 || g.Height <= 0 || !g.Pixels.AsSpan().ContainsAnyExcept((byte)0))
            {
                fields[i] = (g.Codepoint, null, 0, 0, 0, 0);
                return;
            }
            int pw = g.Width + 2 * Spread, ph = g.Height + 2 * Spread;
            var padded = new byte[pw * ph];
            for (int y = 0; y < g.Height; y++) g.Pixels.AsSpan(y * g.Width, g.Width).CopyTo(padded.AsSpan((y + Spread) * pw + Spread, g.Width));
            var field = DistanceField.FromCoverage(padded, pw, ph, Spread);
            // Offsets are from the line's top; cells are kept in sizes from the pen on the baseline.
            fields[i] = (g.Codepoint, field, pw, ph, (g.OffsetX - Spread) / (float)BaseSize, (g.OffsetY - ascent - Spread) / (float)BaseSize);
        });

        // Shelf packing, tallest first; a texel of clear between cells keeps bilinear reads apart.
        var order = Enumerable.Range(0, count).Where(i => fields[i].Field is not null).OrderByDescending(i => fields[i].H).ToArray();
        var places = new (int X, int Y)[count];
        int x = 1, y = 1, shelf = 0;
        foreach (int i in order)
        {
            var f = fields[i];
            if (x + f.W + 1 > AtlasWidth)
            {
                x = 1;
                y += shelf + 1;
                shelf = 0;
            }
            places[i] = (x, y);
            x += f.W + 1;
            shelf = Math.Max(shelf, f.H);
        }
        int height = 64;
        while (height < y + shelf + 2) height *= 2;
        var atlas = new byte[AtlasWidth * height];
        var cells = new Dictionary<int, Cell>(count);
        for (int i = 0; i < count; i++)
        {
            var f = fields[i];
            if (f.Field is null)
            {
                cells[f.Codepoint] = default;
                continue;
            }
            var (px, py) = places[i];
            for (int row = 0; row < f.H; row++) f.Field.AsSpan(row * f.W, f.W).CopyTo(atlas.AsSpan((py + row) * AtlasWidth + px, f.W));
            cells[f.Codepoint] = new Cell(f.Left, f.Top, f.W / (float)BaseSize, f.H / (float)BaseSize,
                px / (float)AtlasWidth, py / (float)height, (px + f.W) / (float)AtlasWidth, (py + f.H) / (float)height);
        }

        Texture2D texture;
        fixed (byte* data = atlas)
        {
            var image = new Image { Data = data, Width = AtlasWidth, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        var font = new FontAtlas(metrics, texture, shader, cells);
        return font;
    }

    /// <summary>Starts a run of text draws (and any shapes between them).</summary>
    public void Begin()
    {
        if (_metrics is not null) Raylib.BeginShaderMode(_shader);
    }

    public void End()
    {
        if (_metrics is not null) Raylib.EndShaderMode();
    }

    /// <summary>Draws one line of text with its top-left corner at the position, in pixels, with an outline of that many pixels.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color fill, float outline = 0, Raylib_cs.Color outlineColor = default)
    {
        if (_metrics is null)
        {
            DrawFallback(text, topLeft, size, fill);
            return;
        }
        float texelsPerPixel = BaseSize / size;
        int code = outline > 0 && outlineColor.A > 0 ? Math.Clamp((int)MathF.Round(outline * texelsPerPixel * 8), 0, (Spread - 1) * 8) : 0;
        int slot = code > 0 ? PaletteSlot(outlineColor) : 0;
        float uShift = 2 + code, vShift = slot;
        float pen = topLeft.X, baseline = topLeft.Y + _metrics.Ascent * size, spacing = FontTextMeasurer.Spacing(size);
        // Cells carry the whole spread; the quad keeps only the outline and a pixel and a half for smoothing,
        // so a plain text shades no more pixels than it needs.
        float trim = Math.Max(0, Spread - (code / 8f + 1.5f * texelsPerPixel));
        float trimSize = trim / BaseSize * size, trimU = trim / AtlasWidth, trimV = trim / _atlasHeight;

        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(fill.R, fill.G, fill.B, fill.A);
        for (int i = 0; FontMetrics.NextCodepoint(text, ref i) is int cp and >= 0;)
        {
            var cell = CellOf(cp);
            if (cell.HasQuad)
            {
                float x0 = pen + cell.Left * size + trimSize, y0 = baseline + cell.Top * size + trimSize;
                float x1 = pen + (cell.Left + cell.Width) * size - trimSize, y1 = baseline + (cell.Top + cell.Height) * size - trimSize;
                float u0 = cell.U0 + trimU + uShift, u1 = cell.U1 - trimU + uShift, v0 = cell.V0 + trimV + vShift, v1 = cell.V1 - trimV + vShift;
                Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
            }
            pen += _metrics.Glyph(cp).Advance * size + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Width of one line in pixels, as <see cref="Draw"/> lays it out.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float size) =>
        Measurer?.LineWidth(line, size) ?? Engine.UI.ApproximateTextMeasurer.Instance.Measure(line, size).X;

    Cell CellOf(int cp)
    {
        if ((uint)cp < (uint)_low.Length) return _metrics!.Has(cp) ? _low[cp] : _fallbackCell;
        return _high.TryGetValue(cp, out var c) ? c : _fallbackCell;
    }

    /// <summary>The outline colours in use; a new one takes the next slot, and past eight the nearest stands in.</summary>
    int PaletteSlot(Raylib_cs.Color c)
    {
        for (int i = 0; i < _paletteCount; i++)
            if (_paletteKeys[i].R == c.R && _paletteKeys[i].G == c.G && _paletteKeys[i].B == c.B && _paletteKeys[i].A == c.A) return i;
        if (_paletteCount == PaletteSize) return Nearest(c);
        // What is batched already was drawn with the old palette: send it before the palette changes.
        Rlgl.DrawRenderBatchActive();
        _paletteKeys[_paletteCount] = c;
        _palette[_paletteCount] = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        _paletteCount++;
        Raylib.SetShaderValueV(_shader, _paletteLocation, _palette, ShaderUniformDataType.Vec4, PaletteSize);
        return _paletteCount - 1;
    }

    int Nearest(Raylib_cs.Color c)
    {
        int best = 0, bestDistance = int.MaxValue;
        for (int i = 0; i < _paletteCount; i++)
        {
            var k = _paletteKeys[i];
            int d = Sq(k.R - c.R) + Sq(k.G - c.G) + Sq(k.B - c.B) + Sq(k.A - c.A);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;

        static int Sq(int v) => v * v;
    }

    void DrawFallback(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color fill)
    {
        if (_buffer.Length < text.Length) _buffer = new int[Math.Max(text.Length, _buffer.Length * 2)];
        int n = 0;
        for (int i = 0; FontMetrics.NextCodepoint(text, ref i) is int cp and >= 0;) _buffer[n++] = cp;
        if (n == 0) return;
        fixed (int* cp = _buffer)
            Raylib.DrawTextCodepoints(_fallbackFont, cp, n, topLeft, size, FontTextMeasurer.Spacing(size), fill);
    }

    public void Dispose()
    {
        if (_metrics is null) return;
        Raylib.UnloadTexture(_texture);
        Raylib.UnloadShader(_shader);
    }
}
