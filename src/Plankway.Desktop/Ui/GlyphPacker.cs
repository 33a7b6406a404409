namespace Plankway.Desktop.Ui;

/// <summary>
/// Packs glyph boxes into an atlas as small as they allow: shelves of a fixed width filled tallest first, left
/// to right, and only as many shelves as needed, so no texture memory is spent on an empty half.
/// </summary>
internal static class GlyphPacker
{
    public const int MaxWidth = 4096;

    /// <summary>
    /// Places every box (each with <paramref name="padding"/> pixels kept empty around it); the narrowest power-of-two
    /// width whose packing is no taller than it is wide. <paramref name="places"/> gets each box's top-left corner.
    /// </summary>
    public static (int Width, int Height) Pack(IReadOnlyList<(int Width, int Height)> boxes, int padding, (int X, int Y)[] places)
    {
        var widest = 1;
        for (var i = 0; i < boxes.Count; i++) widest = Math.Max(widest, boxes[i].Width + 2 * padding);
        var width = 64;
        while (width < widest) width *= 2;
        while (true)
        {
            var height = PackInto(boxes, padding, width, places);
            if (height <= width || width >= MaxWidth) return (width, height);
            width *= 2;
        }
    }

    /// <summary>Packs into shelves of this width; the height used.</summary>
    public static int PackInto(IReadOnlyList<(int Width, int Height)> boxes, int padding, int width, (int X, int Y)[] places)
    {
        var order = new int[boxes.Count];
        var tallestFirst = new int[boxes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
            tallestFirst[i] = -boxes[i].Height;
        }

        Array.Sort(tallestFirst, order);
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var w = boxes[i].Width + 2 * padding;
            var h = boxes[i].Height + 2 * padding;
            if (x + w > width && x > 0)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }

        return y + shelf;
    }
}
