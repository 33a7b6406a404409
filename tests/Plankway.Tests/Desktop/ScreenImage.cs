/*
 * Gives tests clamped access to a packed RGB byte array, so a probe that lands just outside the
 * picture reads the nearest edge pixel instead of throwing.
 */
namespace Plankway.Tests.Desktop;

/// <summary>A screenshot as 8-bit RGB, origin top-left.</summary>
internal sealed class ScreenImage(byte[] bytes, int width, int height)
{
    public int Width => width;

    public int Height => height;

    public (int R, int G, int B) At(int x, int y)
    {
        // Three bytes per pixel, rows from the top with no padding: in an image 10 wide, (2, 1)
        // starts at byte (1 * 10 + 2) * 3 = 36.
        var i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 3;
        return (bytes[i], bytes[i + 1], bytes[i + 2]);
    }

    /// <summary>How many pixels of the rectangle (clipped to the image) match.</summary>
    public int Count(int x, int y, int w, int h, Func<(int R, int G, int B), bool> match)
    {
        var n = 0;
        for (var j = Math.Max(0, y); j < Math.Min(height, y + h); j++)
        {
            for (var i = Math.Max(0, x); i < Math.Min(width, x + w); i++)
            {
                if (match(At(i, j))) n++;
            }
        }

        return n;
    }

    public static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
