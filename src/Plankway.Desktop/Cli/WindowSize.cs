using System.Globalization;

namespace Plankway.Desktop.Cli;

/// <summary>A window client size in pixels, written "WxH" on the command line.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;

    public static WindowSize Default => new(1280, 720);

    public bool IsAtLeastMinimum => Width >= MinWidth && Height >= MinHeight;

    /// <summary>Reads "1280x720" (either case of x); null when the text is not two whole numbers.</summary>
    public static WindowSize? TryParse(string text)
    {
        var cut = text.IndexOfAny(['x', 'X']);
        if (cut <= 0 || cut == text.Length - 1) return null;
        const NumberStyles style = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(0, cut), style, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(text.AsSpan(cut + 1), style, CultureInfo.InvariantCulture, out var h)) return null;
        return new WindowSize(w, h);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");
}
