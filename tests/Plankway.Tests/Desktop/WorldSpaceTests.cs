/*
 * Checks the conversion from the engine's world space to the mirrored space used for drawing, for
 * matrices and for cameras. Both tests compute a result by two routes, once in world space and
 * converted at the end, once from converted inputs, and require the two to agree. ColumnTransform
 * applies the converted matrix in Raylib's layout, and AssertClose allows for rounding.
 */
using System.Numerics;
using Plankway.Desktop.Rendering;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Desktop;

public class WorldSpaceTests
{
    [Theory]
    [InlineData(0, 0, 0, 0, 0, 0, 1, 1, 1)]
    [InlineData(3, -2, 7, 0, 90, 0, 1, 1, 1)]
    [InlineData(-4, 1, 2, 30, 45, 10, 2, 0.5f, 3)]
    [InlineData(1, 2, 3, 350, 200, 5, 1.4f, 0.08f, 0.32f)]
    public void Render_matrix_places_mirrored_points_where_the_world_matrix_puts_them(
        float px, float py, float pz, float ex, float ey, float ez, float sx, float sy, float sz)
    {
        // System.Numerics multiplies row vectors from the left, so this product scales first, then
        // rotates, then translates.
        var world = Matrix4x4.CreateScale(sx, sy, sz)
            * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(new Vector3(ex, ey, ez)))
            * Matrix4x4.CreateTranslation(px, py, pz);

        var render = WorldSpace.ToRender(world);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-2, 3, 1) })
        {
            // Converting the transformed point must equal transforming the converted point. For
            // the zero point in the second row, world gives (3, -2, 7), and the render side
            // reduces to the matrix's fourth column, so that point tests translation alone.
            var expected = WorldSpace.ToRender(Vector3.Transform(local, world));
            AssertClose(expected, ColumnTransform(render, WorldSpace.ToRender(local)));
        }

        // Same handedness as the world matrix, so triangle winding and back-face culling still agree.
        Assert.Equal(MathF.Sign(world.GetDeterminant()), MathF.Sign(render.GetDeterminant()));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(25, 0)]
    [InlineData(40, 135)]
    [InlineData(-10, 270)]
    public void The_cameras_right_is_the_render_views_right(float pitch, float yaw)
    {
        var go = new GameObject("cam");
        var camera = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(1, 5, -3);
        go.Transform.EulerAngles = new Vector3(pitch, yaw, 0);

        // Position, target and up are all converted, and a mistake in one of them could swap left
        // and right on screen; comparing the right vectors shows that.
        var view = WorldSpace.ToRender(camera);

        // Raylib is right-handed: its screen right is forward × up.
        var screenRight = Vector3.Normalize(Vector3.Cross(view.Target - view.Position, view.Up));
        AssertClose(WorldSpace.ToRender(go.Transform.Right), screenRight);
    }

    /// <summary>Raylib's convention: column vectors, translation in the fourth column.</summary>
    private static Vector3 ColumnTransform(in Matrix4x4 m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34);

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
