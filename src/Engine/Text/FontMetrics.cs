using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Engine.Text;

/// <summary>
/// Advances and ink boxes of a TrueType font, read from the file itself, so headless runs measure
/// texts exactly as the window draws them. A font size is the pixel height from the font's ascender
/// to its descender; every value here is in those sizes.
/// </summary>
public sealed class FontMetrics
{
    static readonly ConcurrentDictionary<string, FontMetrics> Cache = new();

    readonly GlyphMetrics[] _low = new GlyphMetrics[LowCount];
    readonly bool[] _hasLow = new bool[LowCount];
    readonly Dictionary<int, GlyphMetrics> _high = new();
    readonly GlyphMetrics _fallback;

    const int LowCount = 0x180;

    FontMetrics(string name, float ascent, float descent, List<(int Codepoint, GlyphMetrics Glyph)> glyphs)
    {
        Name = name;
        Ascent = ascent;
        Descent = descent;
        Codepoints = glyphs.ConvertAll(g => g.Codepoint).ToArray();
        foreach (var (cp, g) in glyphs)
        {
            if ((uint)cp < LowCount)
            {
                _low[cp] = g;
                _hasLow[cp] = true;
            }
            else _high[cp] = g;
            if (cp == FontCodepoints.Fallback) _fallback = g;
        }
    }

    /// <summary>File name the metrics were read from.</summary>
    public string Name { get; }

    /// <summary>Baseline below the top of a line, in sizes.</summary>
    public float Ascent { get; }

    /// <summary>Lowest point below the baseline, in sizes (negative).</summary>
    public float Descent { get; }

    /// <summary>The characters of the given set that the font carries.</summary>
    public IReadOnlyList<int> Codepoints { get; }

    /// <summary>The glyph the font draws for the character; characters it lacks draw as '?'.</summary>
    public GlyphMetrics Glyph(int codepoint)
    {
        if ((uint)codepoint < LowCount) return _hasLow[codepoint] ? _low[codepoint] : _fallback;
        return _high.TryGetValue(codepoint, out var g) ? g : _fallback;
    }

    /// <summary>
    /// The character at <paramref name="index"/> and moves past it (surrogate pairs are one character,
    /// broken ones read as U+FFFD); -1 at the end. Line breaks are skipped: lines are split before this.
    /// </summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int index)
    {
        while (index < text.Length)
        {
            if (System.Text.Rune.DecodeFromUtf16(text[index..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                rune = System.Text.Rune.ReplacementChar;
                used = Math.Max(1, used);
            }
            index += used;
            if (rune.Value is '\n' or '\r') continue;
            return rune.Value;
        }
        return -1;
    }

    public bool Has(int codepoint) =>
        (uint)codepoint < LowCount ? _hasLow[codepoint] : _high.ContainsKey(codepoint);

    /// <summary>Reads a font file once per process (the metrics never change); throws when it is not a usable TrueType font.</summary>
    public static FontMetrics Load(string path)
    {
        var full = Path.GetFullPath(path);
        return Cache.GetOrAdd(full, static p => Parse(File.ReadAllBytes(p), FontCodepoints.Default(), Path.GetFileName(p)));
    }

    /// <summary>Like <see cref="Load"/>, with a message instead of an exception.</summary>
    public static FontMetrics? TryLoad(string path, out string? problem)
    {
        problem = null;
        try
        {
            return Load(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            problem = $"Font '{path}' cannot be measured: {ex.Message}";
            return null;
        }
    }

    /// <summary>Reads the metrics of the listed characters from the bytes of a TrueType file.</summary>
    public static FontMetrics Parse(ReadOnlySpan<byte> file, int[] codepoints, string name = "font")
    {
        var f = new Reader(file.ToArray());
        int head = f.Table("head"), hhea = f.Table("hhea"), hmtx = f.Table("hmtx"), maxp = f.Table("maxp"), cmap = f.Table("cmap");
        int loca = f.TableOrMissing("loca"), glyf = f.TableOrMissing("glyf");
        int unitsPerEm = f.U16(head + 18);
        bool longLoca = f.S16(head + 50) != 0;
        int ascender = f.S16(hhea + 4), descender = f.S16(hhea + 6);
        int hMetrics = f.U16(hhea + 34);
        int glyphCount = f.U16(maxp + 4);
        if (unitsPerEm <= 0 || ascender - descender <= 0 || hMetrics == 0) throw new InvalidDataException("its size tables are empty");
        float unit = 1f / (ascender - descender);
        var lookup = CharacterMap(f, cmap);

        var glyphs = new List<(int Codepoint, GlyphMetrics Glyph)>(codepoints.Length);
        foreach (int cp in codepoints)
        {
            int index = lookup(cp);
            if (index <= 0 || index >= glyphCount) continue;
            glyphs.Add((cp, Read(f, index)));
        }
        return new FontMetrics(name, ascender * unit, descender * unit, glyphs);

        GlyphMetrics Read(Reader r, int index)
        {
            int advance = r.U16(hmtx + 4 * Math.Min(index, hMetrics - 1));
            float xMin = 0, yMin = 0, xMax = 0, yMax = 0;
            if (loca >= 0 && glyf >= 0)
            {
                int start = longLoca ? (int)r.U32(loca + 4 * index) : 2 * r.U16(loca + 2 * index);
                int end = longLoca ? (int)r.U32(loca + 4 * index + 4) : 2 * r.U16(loca + 2 * index + 2);
                if (end > start)
                {
                    int g = glyf + start;
                    (xMin, yMin, xMax, yMax) = (r.S16(g + 2) * unit, r.S16(g + 4) * unit, r.S16(g + 6) * unit, r.S16(g + 8) * unit);
                }
            }
            return new GlyphMetrics(index, advance * unit, xMin, yMin, xMax, yMax);
        }
    }

    /// <summary>The character-to-glyph map: a full Unicode table (format 12) when there is one, else the basic one (format 4).</summary>
    static Func<int, int> CharacterMap(Reader f, int cmap)
    {
        int count = f.U16(cmap + 2);
        int basic = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = f.U16(record), encoding = f.U16(record + 2);
            int at = cmap + (int)f.U32(record + 4);
            if (platform is not (0 or 3)) continue;
            int format = f.U16(at);
            if (format == 12 && full < 0) full = at;
            else if (format == 4 && basic < 0 && (platform == 0 || encoding is 1 or 10)) basic = at;
        }
        if (full >= 0)
        {
            int groups = (int)f.U32(full + 12);
            return cp =>
            {
                for (int g = 0; g < groups; g++)
                {
                    int at = full + 16 + 12 * g;
                    uint start = f.U32(at), end = f.U32(at + 4);
                    if (cp >= start && cp <= end) return (int)(f.U32(at + 8) + (uint)cp - start);
                }
                return 0;
            };
        }
        if (basic < 0) throw new InvalidDataException("it has no Unicode character map");
        int segments = f.U16(basic + 6) / 2;
        int ends = basic + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        return cp =>
        {
            if (cp > 0xFFFF) return 0;
            for (int s = 0; s < segments; s++)
            {
                if (cp > f.U16(ends + 2 * s)) continue;
                int start = f.U16(starts + 2 * s);
                if (cp < start) return 0;
                int delta = f.S16(deltas + 2 * s);
                int rangeAt = ranges + 2 * s;
                int range = f.U16(rangeAt);
                if (range == 0) return (cp + delta) & 0xFFFF;
                int glyph = f.U16(rangeAt + range + 2 * (cp - start));
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        };
    }

    /// <summary>Big-endian reads with bounds checks, so a cut file is an error and not a crash.</summary>
    sealed class Reader
    {
        readonly byte[] _data;
        readonly int _tables;

        public Reader(byte[] data)
        {
            _data = data;
            uint version = U32(0);
            if (version is not (0x00010000 or 0x74727565)) throw new InvalidDataException("it is not a TrueType font");
            _tables = U16(4);
        }

        public int Table(string tag)
        {
            int at = TableOrMissing(tag);
            return at >= 0 ? at : throw new InvalidDataException($"it has no '{tag}' table");
        }

        public int TableOrMissing(string tag)
        {
            uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
            for (int i = 0; i < _tables; i++)
            {
                int record = 12 + 16 * i;
                if (U32(record) == wanted) return (int)U32(record + 8);
            }
            return -1;
        }

        public int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Span(at, 2));
        public int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(Span(at, 2));
        public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Span(at, 4));

        ReadOnlySpan<byte> Span(int at, int length)
        {
            if (at < 0 || at > _data.Length - length) throw new InvalidDataException("it ends early");
            return _data.AsSpan(at, length);
        }
    }
}
