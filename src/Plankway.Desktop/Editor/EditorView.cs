using System.Numerics;
using Plankway.Engine.Cameras;

namespace Plankway.Desktop.Editor;

/// <summary>
/// The editor's camera as the renderer draws it (vertical field of view, the window's aspect): world points to
/// window pixels and the pointer down onto the islands' top plane, in plain math so it needs no window.
/// </summary>
internal readonly record struct EditorView(Vector3 Position, Vector3 Forward, Vector3 Up, Vector3 Right, float FieldOfView, Vector2 Screen)
{
    /// <summary>Islands' tops, where taps and placements land.</summary>
    public const float TopY = 0.5f;

    public static EditorView Of(Camera camera, Vector2 screen)
    {
        var t = camera.Transform;
        // The field of view the renderer uses in this window (narrow windows widen it).
        return new EditorView(t.Position, t.Forward, t.Up, t.Right, camera.FieldOfViewFor(screen.X / MathF.Max(1f, screen.Y)), screen);
    }

    private float TanHalf => MathF.Tan(FieldOfView * MathF.PI / 360f);

    private float Aspect => Screen.X / MathF.Max(1f, Screen.Y);

    /// <summary>Window pixel of a world point; null behind the camera.</summary>
    public Vector2? Project(Vector3 point)
    {
        var rel = point - Position;
        var depth = Vector3.Dot(rel, Forward);
        if (depth <= 0.01f) return null;
        var x = Vector3.Dot(rel, Right) / (depth * TanHalf * Aspect);
        var y = Vector3.Dot(rel, Up) / (depth * TanHalf);
        return new Vector2((x + 1f) * 0.5f * Screen.X, (1f - y) * 0.5f * Screen.Y);
    }

    /// <summary>Where the line through the pixel meets the plane y = <paramref name="height"/>; null when it never does.</summary>
    public Vector3? OnPlane(Vector2 pixel, float height = TopY)
    {
        var x = (pixel.X / Screen.X * 2f - 1f) * TanHalf * Aspect;
        var y = (1f - pixel.Y / Screen.Y * 2f) * TanHalf;
        var direction = Forward + Right * x + Up * y;
        if (MathF.Abs(direction.Y) < 1e-5f) return null;
        var t = (height - Position.Y) / direction.Y;
        return t <= 0 ? null : Position + direction * t;
    }
}
