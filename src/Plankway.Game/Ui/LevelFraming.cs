using System.Numerics;
using Plankway.Engine.Physics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;
using Plankway.Game.Core;

namespace Plankway.Game.Ui;

/// <summary>
/// Where the level camera stands so that the level's islands fill the window's free part at any window shape,
/// portrait to ultra-wide: the authored view's direction is kept, and the camera moves sideways and along its
/// view until every island fits the free part as closely as possible. The free part leaves a band at the top
/// for the menu, the HUD and the result screens' buttons, and a small margin elsewhere.
/// </summary>
public static class LevelFraming
{
    /// <summary>Fraction of the window's shorter side kept free at the sides and the bottom.</summary>
    public const float Margin = 0.04f;

    /// <summary>Layout units at the top kept for the menu, the HUD and the result screens' buttons.</summary>
    public const float TopBand = 150f;

    /// <summary>The band in a narrow window, where the menu's map button moves under its row (see <see cref="NarrowPlacement"/>).</summary>
    public const float NarrowTopBand = 250f;

    /// <summary>Windows narrower than this many layout units are narrow.</summary>
    public const float NarrowWidth = 1020f;

    private const int Searches = 40;
    private const int Centrings = 5;

    /// <summary>The part of a window (pixels, origin top left) the islands are fitted into, for a UI scale of <paramref name="uiScale"/>.</summary>
    public static (Vector2 Min, Vector2 Max) FreePart(Vector2 window, float uiScale)
    {
        var m = MathF.Min(window.X, window.Y) * Margin;
        var band = uiScale > 0f && window.X / uiScale < NarrowWidth ? NarrowTopBand : TopBand;
        var top = MathF.Min(band * uiScale, window.Y * 0.3f);
        return (new Vector2(m, top), new Vector2(window.X - m, window.Y - m));
    }

    /// <summary>The world-space corners of everything drawn on the islands (trees and the lighthouse included) and of their tap areas.</summary>
    public static void Points(IReadOnlyList<IslandActor> islands, List<Vector3> into)
    {
        into.Clear();
        var renderers = new List<MeshRenderer>();
        var boxes = new List<BoxCollider>();
        foreach (var island in islands)
        {
            renderers.Clear();
            island.GameObject.GetComponentsInChildren(renderers);
            foreach (var r in renderers)
            {
                if (r.Enabled && r.GameObject.ActiveInHierarchy) AddBox(r.Transform.LocalToWorld, r.Offset, r.Size, into);
            }

            boxes.Clear();
            island.GameObject.GetComponentsInChildren(boxes);
            foreach (var b in boxes) AddBox(b.Transform.LocalToWorld, b.Center, b.Size, into);
        }
    }

    private static void AddBox(Matrix4x4 world, Vector3 centre, Vector3 size, List<Vector3> into)
    {
        var half = size * 0.5f;
        for (var c = 0; c < 8; c++)
        {
            var local = centre + new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
            into.Add(Vector3.Transform(local, world));
        }
    }

    /// <summary>
    /// The camera position looking along <paramref name="rotation"/> with a vertical field of view of
    /// <paramref name="fieldOfView"/> degrees that puts all <paramref name="points"/> inside the free part of the
    /// window, as close as that allows; <paramref name="fallback"/> when there are no points.
    /// </summary>
    public static Vector3 Fit(Quaternion rotation, float fieldOfView, IReadOnlyList<Vector3> points, Vector2 window, (Vector2 Min, Vector2 Max) free, Vector3 fallback)
    {
        if (points.Count == 0 || window.X <= 0 || window.Y <= 0) return fallback;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanH = tanV * window.X / window.Y;
        // The free part in view coordinates (-1..1, y up).
        var x0 = free.Min.X / window.X * 2f - 1f;
        var x1 = free.Max.X / window.X * 2f - 1f;
        var y0 = 1f - free.Max.Y / window.Y * 2f;
        var y1 = 1f - free.Min.Y / window.Y * 2f;

        var centre = Vector3.Zero;
        foreach (var p in points) centre += p;
        centre /= points.Count;
        var reach = 0f;
        foreach (var p in points) reach = MathF.Max(reach, Vector3.Distance(p, centre));

        float lo = 0f, hi = MathF.Max(1f, reach) * 400f;
        var best = Place(centre, hi, right, up, forward, tanH, tanV, points, x0, x1, y0, y1, out _);
        for (var i = 0; i < Searches; i++)
        {
            var mid = (lo + hi) * 0.5f;
            var at = Place(centre, mid, right, up, forward, tanH, tanV, points, x0, x1, y0, y1, out var fits);
            if (fits)
            {
                hi = mid;
                best = at;
            }
            else
            {
                lo = mid;
            }
        }

        return best;
    }

    /// <summary>The camera <paramref name="distance"/> back from the centre, moved sideways so the points' box is centred in the free part.</summary>
    private static Vector3 Place(Vector3 centre, float distance, Vector3 right, Vector3 up, Vector3 forward, float tanH, float tanV,
        IReadOnlyList<Vector3> points, float x0, float x1, float y0, float y1, out bool fits)
    {
        var camera = centre - forward * distance;
        fits = false;
        for (var k = 0; k < Centrings; k++)
        {
            if (!Bounds(camera, right, up, forward, tanH, tanV, points, out var min, out var max)) return camera;
            var shiftX = (min.X + max.X) * 0.5f - (x0 + x1) * 0.5f;
            var shiftY = (min.Y + max.Y) * 0.5f - (y0 + y1) * 0.5f;
            camera += right * (shiftX * distance * tanH) + up * (shiftY * distance * tanV);
            fits = max.X - min.X <= x1 - x0 && max.Y - min.Y <= y1 - y0;
        }

        if (!Bounds(camera, right, up, forward, tanH, tanV, points, out var lo, out var hi)) return camera;
        const float slack = 1e-3f;
        fits = lo.X >= x0 - slack && hi.X <= x1 + slack && lo.Y >= y0 - slack && hi.Y <= y1 + slack;
        return camera;
    }

    /// <summary>The points' box in view coordinates; false when one lies behind the camera.</summary>
    private static bool Bounds(Vector3 camera, Vector3 right, Vector3 up, Vector3 forward, float tanH, float tanV,
        IReadOnlyList<Vector3> points, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (var i = 0; i < points.Count; i++)
        {
            var rel = points[i] - camera;
            var depth = Vector3.Dot(rel, forward);
            if (depth <= 0.2f) return false;
            var p = new Vector2(Vector3.Dot(rel, right) / (depth * tanH), Vector3.Dot(rel, up) / (depth * tanV));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return true;
    }
}
