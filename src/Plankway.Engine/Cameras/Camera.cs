using System.Numerics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>A perspective camera looking along its transform's forward.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 50f;

    public float NearClip = 0.1f;

    public float FarClip = 500f;

    public Color Background = new(0.55f, 0.78f, 0.95f);

    /// <summary>World-space ray from the camera through a screen point (pixels, origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var t = Transform;
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var ndcX = screen.X / screenSize.X * 2f - 1f;
        var ndcY = 1f - screen.Y / screenSize.Y * 2f;
        var dir = t.Forward + t.Right * (ndcX * tanHalf * aspect) + t.Up * (ndcY * tanHalf);
        return (t.Position, Vector3.Normalize(dir));
    }

    /// <summary>Screen point (pixels, origin top-left) of a world point; Z is the depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var t = Transform;
        var rel = world - t.Position;
        var depth = Vector3.Dot(rel, t.Forward);
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        var ndcX = Vector3.Dot(rel, t.Right) / (depth * tanHalf * aspect);
        var ndcY = Vector3.Dot(rel, t.Up) / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screenSize.X, (1f - ndcY) * 0.5f * screenSize.Y, depth);
    }
}
