namespace Plankway.Game.Text;

/// <summary>
/// The characters the UI font is rasterised with: ASCII, Latin-1 and Latin Extended-A (the accents of the
/// western languages), Cyrillic, the typographic marks the texts use and the warning sign. A text with a character outside
/// these would show a '?', so the table check reports it.
/// </summary>
public static class TextGlyphs
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x20, 0x7E), (0xA0, 0xFF), (0x100, 0x17F), (0x400, 0x45F),
        (0x2013, 0x2014), (0x2018, 0x201E), (0x2022, 0x2022), (0x2026, 0x2026), (0x2190, 0x2193), (0x2605, 0x2606), (0x26A0, 0x26A0),
    ];

    public static int[] Codepoints()
    {
        var list = new List<int>(512);
        foreach (var (first, last) in Ranges)
        {
            for (var c = first; c <= last; c++) list.Add(c);
        }

        return list.ToArray();
    }

    public static bool Has(char c)
    {
        foreach (var (first, last) in Ranges)
        {
            if (c >= first && c <= last) return true;
        }

        return false;
    }
}
