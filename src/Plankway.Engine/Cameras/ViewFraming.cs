using System.Numerics;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>
/// How a view framed for one window shape adapts to another: windows wider than the framing show more at
/// the sides, narrower ones keep the framed width and show more above and below.
/// </summary>
public static class ViewFraming
{
    /// <summary>The vertical field of view (degrees) for a window of <paramref name="aspect"/> (width over height).</summary>
    public static float VerticalFieldOfView(float framedFieldOfView, float aspect, float framedAspect)
    {
        if (framedAspect <= 0f || aspect <= 0f || aspect >= framedAspect) return framedFieldOfView;
        var tanHalf = MathF.Tan(framedFieldOfView * MathF.PI / 360f) * framedAspect / aspect;
        return MathF.Atan(tanHalf) * 360f / MathF.PI;
    }

    /// <summary>Screen point (pixels, origin top-left) of a world point seen from <paramref name="view"/>; Z is the depth.</summary>
    public static Vector3 WorldToScreen(Transform view, float framedFieldOfView, float framedAspect, Vector3 world, Vector2 screenSize)
    {
        var rel = world - view.Position;
        var depth = Vector3.Dot(rel, view.Forward);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var tanHalf = MathF.Tan(VerticalFieldOfView(framedFieldOfView, aspect, framedAspect) * MathF.PI / 360f);
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        var ndcX = Vector3.Dot(rel, view.Right) / (depth * tanHalf * aspect);
        var ndcY = Vector3.Dot(rel, view.Up) / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, depth);
    }
}
