using System.Numerics;

namespace Plankway.Desktop.Rendering;

/// <summary>Sun and ambient light of the world. Colours are linear 0..1; the direction is where the light travels.</summary>
public readonly record struct Lighting(Vector3 SunDirection, Vector3 SunColor, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    /// <summary>A late-morning sun from behind the viewer's left shoulder for a camera looking along +z.</summary>
    public static Lighting Default => new(
        new Vector3(0.35f, -1f, 0.55f),
        new Vector3(0.72f, 0.70f, 0.64f),
        new Vector3(0.48f, 0.52f, 0.60f),
        new Vector3(0.30f, 0.28f, 0.26f));
}
