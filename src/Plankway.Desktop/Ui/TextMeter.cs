using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>
/// How wide a string is in the UI font: each glyph's advance, plus a little letter spacing. The window's font
/// and the checks made without a window (validate) measure with the same numbers.
/// </summary>
internal sealed class TextMeter
{
    /// <summary>Letter spacing as a fraction of the text size.</summary>
    public const float Spacing = 0.01f;

    public const int TableSize = 0x2700;

    private readonly float[] _advance = new float[TableSize];
    private readonly float _baseSize;

    private TextMeter(float baseSize) => _baseSize = baseSize;

    /// <summary>The advances of this font's glyphs (a '?' for a character it lacks); needs no window.</summary>
    public static unsafe TextMeter Of(Font font)
    {
        var meter = new TextMeter(font.BaseSize);
        var fallback = Advance(font, Raylib.GetGlyphIndex(font, '?'));
        Array.Fill(meter._advance, fallback);
        foreach (var c in UiFontAtlas.Codepoints())
        {
            if (c < TableSize) meter._advance[c] = Advance(font, Raylib.GetGlyphIndex(font, c));
        }

        return meter;
    }

    /// <summary>Width of the text at this pixel size.</summary>
    public float Measure(string text, float size)
    {
        var scale = size / _baseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            width += (c < TableSize ? _advance[c] : _advance['?']) * scale;
            if (i < text.Length - 1) width += size * Spacing;
        }

        return width;
    }

    private static unsafe float Advance(Font font, int glyph)
    {
        var advance = font.Glyphs[glyph].AdvanceX;
        return advance == 0 ? font.Recs[glyph].Width : advance;
    }
}
