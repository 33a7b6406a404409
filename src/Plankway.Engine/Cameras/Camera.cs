using System.Numerics;
using Plankway.Engine.Rendering;
using Plankway.Engine.Scenes;

namespace Plankway.Engine.Cameras;

/// <summary>A perspective camera looking along its transform's forward.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view, degrees, at <see cref="FramedAspect"/> or wider windows.</summary>
    public float FieldOfView = 50f;

    public float NearClip = 0.1f;

    public float FarClip = 500f;

    public Color Background = new(0.55f, 0.78f, 0.95f);

    /// <summary>
    /// Width over height of the window the view was framed for. A narrower window keeps that framing's
    /// horizontal view and widens the vertical one, so nothing framed at the sides falls out of view;
    /// zero turns this off.
    /// </summary>
    public float FramedAspect = 16f / 9f;

    /// <summary>The vertical field of view (degrees) used in a window of this width over height.</summary>
    public float FieldOfViewFor(float aspect) => ViewFraming.VerticalFieldOfView(FieldOfView, aspect, FramedAspect);

    /// <summary>World-space ray from the camera through a screen point (pixels, origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var t = Transform;
        var aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        var tanHalf = MathF.Tan(FieldOfViewFor(aspect) * MathF.PI / 360f);
        var ndcX = screen.X / screenSize.X * 2f - 1f;
        var ndcY = 1f - screen.Y / screenSize.Y * 2f;
        var dir = t.Forward + t.Right * (ndcX * tanHalf * aspect) + t.Up * (ndcY * tanHalf);
        return (t.Position, Vector3.Normalize(dir));
    }

    /// <summary>Screen point (pixels, origin top-left) of a world point; Z is the depth along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize) =>
        ViewFraming.WorldToScreen(Transform, FieldOfView, FramedAspect, world, screenSize);
}
