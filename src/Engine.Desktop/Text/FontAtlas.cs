using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// A TTF font loaded once with every glyph the game draws. Drawing and measuring go through
/// codepoint buffers, so no string is marshalled per frame.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>ASCII and Latin-1 plus the symbols the game's texts use (×, €, ★ ...).</summary>
    public static int[] DefaultCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(new[]
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2764,
        });
        return list.ToArray();
    }

    readonly Font _font;
    readonly bool _owned;
    int[] _buffer = new int[256];

    FontAtlas(Font font, bool owned, int baseSize)
    {
        _font = font;
        _owned = owned;
        BaseSize = baseSize;
    }

    public int BaseSize { get; }
    public bool IsFallback => !_owned;
    public Font Font => _font;

    /// <summary>Loads a TTF; when the file is missing or unreadable, falls back to raylib's built-in ASCII font.</summary>
    public static FontAtlas Load(string path, int size, out string? problem)
    {
        problem = null;
        if (!File.Exists(path))
        {
            problem = $"Font '{path}' not found; using the built-in font (ASCII only).";
            return new FontAtlas(Raylib.GetFontDefault(), false, 10);
        }
        var codepoints = DefaultCodepoints();
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            problem = $"Font '{path}' could not be read; using the built-in font (ASCII only).";
            return new FontAtlas(Raylib.GetFontDefault(), false, 10);
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new FontAtlas(font, true, size);
    }

    /// <summary>Draws one line of text with its top-left corner at the position, in pixels.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, Raylib_cs.Color color)
    {
        int n = ToCodepoints(text);
        if (n == 0) return;
        fixed (int* cp = _buffer)
            Raylib.DrawTextCodepoints(_font, cp, n, topLeft, size, Spacing(size), color);
    }

    /// <summary>Width and height of one line of text at the size, in pixels.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        int n = ToCodepoints(text);
        float scale = size / _font.BaseSize;
        float width = 0;
        for (int i = 0; i < n; i++)
        {
            int g = Raylib.GetGlyphIndex(_font, _buffer[i]);
            var glyph = _font.Glyphs[g];
            width += glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[g].Width;
        }
        width = width * scale + Math.Max(0, n - 1) * Spacing(size);
        return new Vector2(width, size);
    }

    static float Spacing(float size) => size * 0.02f;

    int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (_buffer.Length < text.Length) _buffer = new int[Math.Max(text.Length, _buffer.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length;)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = Math.Max(1, used);
            }
            i += used;
            if (rune.Value is '\n' or '\r') continue;
            _buffer[n++] = rune.Value;
        }
        return n;
    }

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
