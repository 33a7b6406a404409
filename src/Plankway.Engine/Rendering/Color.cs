/*
 * Immutable float colour whose helpers return new values and never clamp, so channels outside 0..1
 * pass through.
 */
namespace Plankway.Engine.Rendering;

/// <summary>Linear RGBA colour, each channel 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    public static Color Transparent => new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// Channel 0 to 1 gives 0.25 at t = 0.25, and 2 at t = 2.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);
}
