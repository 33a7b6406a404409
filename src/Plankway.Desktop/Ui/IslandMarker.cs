using System.Numerics;
using Plankway.Engine.Cameras;
using Raylib_cs;

namespace Plankway.Desktop.Ui;

/// <summary>A bobbing arrow over the island the keys have chosen, so the choice reads at a glance.</summary>
internal static class IslandMarker
{
    // High enough to stay clear of the pack labels over the islands.
    private const float Height = 3.4f;

    public static void Draw(Camera camera, Vector3 island, Vector2 window, double now)
    {
        var p = camera.WorldToScreenPoint(island + new Vector3(0f, Height, 0f), window);
        if (p.Z <= camera.NearClip) return;
        var s = MathF.Max(0.5f, MathF.Min(window.X / 1280f, window.Y / 720f));
        var tip = new Vector2(p.X, p.Y + MathF.Sin((float)now * 5f) * 6f * s);
        var w = 22f * s;
        var h = 30f * s;
        var left = tip + new Vector2(-w, -h);
        var right = tip + new Vector2(w, -h);
        var o = 4f * s;
        Raylib.DrawTriangle(tip + new Vector2(0f, o * 1.4f), right + new Vector2(o * 1.4f, -o), left + new Vector2(-o * 1.4f, -o), new Color(10, 30, 60, 150));
        Raylib.DrawTriangle(tip, right, left, new Color(255, 222, 70, 255));
    }
}
