namespace Wafer.Desktop.Rendering;

/// <summary>
/// The letters every atlas starts with: ASCII, Latin-1, Cyrillic with ґ, and the typographic signs
/// the game's own texts use. Anything else is added when it is first drawn.
/// </summary>
public static class GlyphSet
{
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange([0x490, 0x491, 0x2010, 0x2011, 0x2012, 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E,
            0x2022, 0x2026, 0x2030, 0x2039, 0x203A, 0x20AC, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2713, 0x25CF]);
        return list.ToArray();
    }
}
