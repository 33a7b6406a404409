using System.Numerics;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The gentle swell the water shader moves its vertices by, repeated here so that things resting on the
/// sea (blob shadows) ride the same waves. Positions are in render space; heights in world units.
/// </summary>
public static class WaterWaves
{
    /// <summary>Highest the swell reaches above (or below) the water's rest height.</summary>
    public const float MaxHeight = 0.045f + 0.03f + 0.018f;

    /// <summary>GLSL for <see cref="Height"/> and its slope, shared by the water's vertex and fragment stages.</summary>
    public const string Glsl = """
        void wave(inout vec3 r, vec2 p, vec2 k, float w, float a, float t)
        {
            float ph = dot(k, p) + w * t;
            r.x += a * sin(ph);
            r.yz += a * cos(ph) * k;
        }
        // (height, d height/dx, d height/dz)
        vec3 swell(vec2 p, float t)
        {
            vec3 r = vec3(0.0);
            wave(r, p, vec2(0.42, 0.31), 1.1, 0.045, t);
            wave(r, p, vec2(-0.35, 0.68), 1.45, 0.030, t);
            wave(r, p, vec2(1.28, -0.38), 2.0, 0.018, t);
            return r;
        }
        """;

    public static float Height(Vector2 p, float time) =>
        Wave(p, new Vector2(0.42f, 0.31f), 1.1f, 0.045f, time)
        + Wave(p, new Vector2(-0.35f, 0.68f), 1.45f, 0.030f, time)
        + Wave(p, new Vector2(1.28f, -0.38f), 2.0f, 0.018f, time);

    private static float Wave(Vector2 p, Vector2 k, float w, float a, float t) => a * MathF.Sin(Vector2.Dot(k, p) + w * t);
}
