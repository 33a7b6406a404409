using System.Numerics;
using Plankway.Engine.Cameras;
using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// Our world is left-handed (right = up × forward) and Raylib's is right-handed, so everything is mirrored in
/// x on its way to the GPU. Mirroring both the world and each mesh's own space keeps a transform's
/// determinant (and so the triangle winding and face culling) unchanged, and puts the camera's right on the
/// screen's right.
/// </summary>
public static class WorldSpace
{
    public static Vector3 ToRender(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>
    /// A local-to-world matrix of ours (System.Numerics row vectors, p_world = p_local · M) as the matrix Raylib
    /// wants (column vectors, translation in M14..M34), in the mirrored space: the transpose of S·M·S with
    /// S = diag(−1, 1, 1, 1).
    /// </summary>
    public static Matrix4x4 ToRender(in Matrix4x4 m) => new(
        m.M11, -m.M21, -m.M31, -m.M41,
        -m.M12, m.M22, m.M32, m.M42,
        -m.M13, m.M23, m.M33, m.M43,
        -m.M14, m.M24, m.M34, m.M44);

    public static Camera3D ToRender(Camera camera) => ToRender(camera, camera.FramedAspect);

    /// <summary>The camera as seen in a window of this width over height (narrow windows see more above and below).</summary>
    public static Camera3D ToRender(Camera camera, float aspect)
    {
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D
        {
            Position = ToRender(position),
            Target = ToRender(position + t.Forward),
            Up = ToRender(t.Up),
            FovY = camera.FieldOfViewFor(aspect),
            Projection = CameraProjection.Perspective,
        };
    }
}
