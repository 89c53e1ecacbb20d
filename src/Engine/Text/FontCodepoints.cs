namespace Engine.Text;

/// <summary>
/// The characters the game's font carries: the window builds its glyphs from this list and the
/// measurer maps anything outside it to '?', as the window draws it.
/// </summary>
public static class FontCodepoints
{
    /// <summary>Drawn for a character the font does not carry.</summary>
    public const int Fallback = '?';

    /// <summary>ASCII and Latin-1 plus the symbols the game's texts use (×, €, ★ ...).</summary>
    public static int[] Default()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(Symbols);
        return list.ToArray();
    }

    static readonly int[] Symbols =
    [
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2713, 0x2714, 0x2715, 0x2764,
    ];
}
