/*
 * Checks the UI font file against the list of characters the game says it can draw. The first test
 * looks up each codepoint from TextGlyphs in the font's own character map, which GlyphOf reads
 * straight from the bytes. The second checks that TextGlyphs.Has accepts exactly the characters
 * that Codepoints lists.
 */
using System.Buffers.Binary;
using Plankway.Engine.Hosting;
using Plankway.Game.Text;

namespace Plankway.Tests.Text;

/// <summary>The UI font file really has a glyph for every character the atlas is made with, Cyrillic included.</summary>
public sealed class FontGlyphTests
{
    [Fact]
    public void The_ui_font_covers_every_character_the_tables_may_use()
    {
        var font = File.ReadAllBytes(Path.Combine(ContentPaths.DefaultRoot(), "fonts", "DejaVuSans-Bold.ttf"));
        // Glyph 0 is the font's "missing" glyph. The no-break space (U+00A0) and the soft hyphen
        // (U+00AD) are left out of the check.
        var missing = TextGlyphs.Codepoints().Where(c => c != 0xA0 && c != 0xAD && GlyphOf(font, c) == 0).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_glyphs_the_check_allows_are_the_glyphs_the_font_is_made_with()
    {
        var made = TextGlyphs.Codepoints().ToHashSet();
        var allowed = Enumerable.Range(0, 0x10000).Where(c => TextGlyphs.Has((char)c)).ToHashSet();
        Assert.True(made.SetEquals(allowed), $"{made.Except(allowed).Count()} made only, {allowed.Except(made).Count()} allowed only");
        // The set drops repeats, so equal counts prove that no codepoint is listed twice.
        Assert.Equal(made.Count, TextGlyphs.Codepoints().Length);
    }

    /// <summary>The glyph id of a BMP character from the font's Unicode (3,1) format-4 character map; 0 when it has none.</summary>
    private static int GlyphOf(byte[] ttf, int c)
    {
        var tables = U16(ttf, 4);
        var cmap = -1;
        for (var i = 0; i < tables; i++)
        {
            // The table directory follows a 12-byte header, 16 bytes a record, with the table's
            // offset at byte 8.
            var record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(ttf, record, 4) == "cmap") cmap = (int)U32(ttf, record + 8);
        }

        Assert.True(cmap >= 0, "the font has no character map");
        var sub = -1;
        for (var i = 0; i < U16(ttf, cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            if (U16(ttf, record) == 3 && U16(ttf, record + 2) == 1) sub = cmap + (int)U32(ttf, record + 4);
        }

        Assert.True(sub >= 0 && U16(ttf, sub) == 4, "the font has no Unicode format-4 map");
        var segments = U16(ttf, sub + 6) / 2;
        var ends = sub + 14;
        // The extra 2 skips the padding word between the end codes and the start codes.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var offsets = deltas + 2 * segments;
        for (var s = 0; s < segments; s++)
        {
            // Segments are sorted by end code, so the first that ends at or after c is the only
            // one that can hold it; if it starts after c, c lies in a gap.
            if (U16(ttf, ends + 2 * s) < c) continue;
            var start = U16(ttf, starts + 2 * s);
            if (start > c) return 0;
            var delta = U16(ttf, deltas + 2 * s);
            var offset = U16(ttf, offsets + 2 * s);
            // The sum wraps at 65536: 0x41 with delta 0xFFE3 gives 0x10024, so glyph 0x24.
            if (offset == 0) return (c + delta) & 0xFFFF;
            // The offset counts in bytes from its own place in the offsets array, not from the
            // start of the table.
            var glyph = U16(ttf, offsets + 2 * s + offset + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private static int U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(at));

    private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at));
}
