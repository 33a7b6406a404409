/*
 * Checks the placing of glyph boxes in one atlas texture. Pack returns the atlas size and writes
 * each box's position into the array the caller supplies, index for index. The test then grows
 * every box by its padding and compares all pairs, so it holds for any packing order.
 */
using Plankway.Desktop.Ui;

namespace Plankway.Tests.Desktop;

public class GlyphPackerTests
{
    /// <summary>
    /// In the row case each cell is 24 + 2 * 4 = 32 wide, so eight of them come to exactly 256.
    /// </summary>
    public static TheoryData<string, (int Width, int Height)[], int> Sets => new()
    {
        { "one glyph", [(10, 20)], 4 },
        { "empty glyphs (spaces) beside real ones", [(0, 0), (30, 40), (0, 0), (12, 12)], 4 },
        { "a row that just fills the width", Enumerable.Repeat((24, 24), 8).ToArray(), 4 },
        { "mixed heights, a glyph wider than the first guess", [(90, 120), (5, 130), (200, 10), (60, 60), (60, 61), (1, 1)], 2 },
        { "a font's worth of large glyphs", Enumerable.Range(0, 201).Select(i => (40 + i * 7 % 60, 60 + i * 13 % 70)).ToArray(), 4 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Glyphs_keep_their_padding_apart_inside_an_atlas_no_taller_than_wide(string what, (int Width, int Height)[] boxes, int padding)
    {
        var places = new (int X, int Y)[boxes.Length];

        var (width, height) = GlyphPacker.Pack(boxes, padding, places);

        Assert.True(height <= width, $"{what}: {width}x{height}");
        // A power of two shares no bit with the number below it: 256 & 255 is 0, but 300 & 299 is
        // not.
        Assert.True((width & (width - 1)) == 0, $"{what}: width {width}");
        // Padding counts on both sides, so glyphs whose cells just touch are still twice the
        // padding apart, and an empty glyph takes a cell too.
        var cells = boxes.Select((b, i) => (X0: places[i].X - padding, Y0: places[i].Y - padding,
            X1: places[i].X + b.Width + padding, Y1: places[i].Y + b.Height + padding)).ToArray();
        for (var i = 0; i < cells.Length; i++)
        {
            var c = cells[i];
            Assert.True(c.X0 >= 0 && c.Y0 >= 0 && c.X1 <= width && c.Y1 <= height, $"{what}: glyph {i} at {c} is outside {width}x{height}");
            for (var j = i + 1; j < cells.Length; j++)
            {
                var d = cells[j];
                var overlap = c.X0 < d.X1 && d.X0 < c.X1 && c.Y0 < d.Y1 && d.Y0 < c.Y1;
                Assert.False(overlap, $"{what}: glyphs {i} {c} and {j} {d} overlap");
            }
        }
    }
}
