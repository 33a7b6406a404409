using Plankway.Engine.Rendering;
using Plankway.Game.Core;

namespace Plankway.Game.Map;

/// <summary>
/// The colour a world's name is written in on the map: its islands' top, else its sky, whichever reads against the
/// map's background; neither reading, none (the map writes it in white).
/// </summary>
public static class WorldHeading
{
    /// <summary>The map's background at its lightest (the top of its gradient).</summary>
    public static readonly Color Background = new(18f / 255f, 64f / 255f, 112f / 255f);

    /// <summary>Contrast that large text needs to read comfortably.</summary>
    public const float Readable = 4.5f;

    public static Color? ColourOf(World world)
    {
        if (Contrast(world.IslandTop, Background) >= Readable) return world.IslandTop with { A = 1f };
        if (Contrast(world.Sky, Background) >= Readable) return world.Sky with { A = 1f };
        return null;
    }

    /// <summary>The contrast ratio of two colours, from 1 (the same light) to 21 (black on white); alpha is ignored.</summary>
    public static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
}
