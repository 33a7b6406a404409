using System.Numerics;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The shadow of one convex caster as a flat polygon: its points moved along the sun onto the ground plane,
/// the convex hull of those, cut to the ground's outline. Every primitive is convex, so the hull covers exactly
/// what the flattened mesh covers, but each pixel of it only once and without a test per pixel for the outline.
/// </summary>
internal static class ShadowOutline
{
    /// <summary>
    /// Writes the outline (counter-clockwise seen from above, in x/z) of the points <paramref name="local"/> placed
    /// by <paramref name="transform"/> (column vectors, as the instance matrices are) and flattened along
    /// <paramref name="sun"/> onto y = <paramref name="height"/>, kept inside <paramref name="clip"/> (min x, min z,
    /// max x, max z). <paramref name="scratch"/> and <paramref name="outline"/> each need room for the points and
    /// four more (each side of the outline can add a corner). Returns the corner count, 0 when nothing is left.
    /// </summary>
    public static int Build(ReadOnlySpan<Vector3> local, in Matrix4x4 transform, Vector3 sun, float height, Vector4 clip, Span<Vector2> scratch, Span<Vector2> outline)
    {
        // Only x and z of the flattened point are needed: rows one and three of the flattening times the placement.
        var m = PlanarShadows.Flatten(sun, height) * transform;
        for (var i = 0; i < local.Length; i++)
        {
            var p = local[i];
            scratch[i] = new Vector2(
                m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
                m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);
        }

        var count = Hull(scratch[..local.Length], outline);
        if (count < 3) return 0;
        count = Cut(outline, count, scratch, 0, clip.X, 1f);
        count = Cut(scratch, count, outline, 1, clip.Y, 1f);
        count = Cut(outline, count, scratch, 0, clip.Z, -1f);
        count = Cut(scratch, count, outline, 1, clip.W, -1f);
        return count < 3 ? 0 : count;
    }

    /// <summary>Convex hull of <paramref name="points"/> (sorted in place) into <paramref name="hull"/>, counter-clockwise; returns its corner count.</summary>
    public static int Hull(Span<Vector2> points, Span<Vector2> hull)
    {
        if (points.Length < 3)
        {
            points.CopyTo(hull);
            return points.Length;
        }

        // A static comparison: sorting with a comparer struct would box it on every call.
        points.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f) k--;
            hull[k++] = points[i];
        }

        var lower = k + 1;
        for (var i = points.Length - 2; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f) k--;
            hull[k++] = points[i];
        }

        // The last point repeats the first.
        return k - 1;
    }

    /// <summary>Keeps the part of the polygon where <c>sign * (p[axis] - edge) >= 0</c>; returns the new corner count.</summary>
    private static int Cut(ReadOnlySpan<Vector2> from, int count, Span<Vector2> to, int axis, float edge, float sign)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % count];
            var da = sign * ((axis == 0 ? a.X : a.Y) - edge);
            var db = sign * ((axis == 0 ? b.X : b.Y) - edge);
            if (da >= 0f) to[n++] = a;
            if ((da >= 0f) != (db >= 0f)) to[n++] = Vector2.Lerp(a, b, da / (da - db));
        }

        return n;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
