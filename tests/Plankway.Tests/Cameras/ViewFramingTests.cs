using System.Numerics;
using Plankway.Engine.Cameras;
using Plankway.Engine.Scenes;

namespace Plankway.Tests.Cameras;

public class ViewFramingTests
{
    /// <summary>A camera at the origin looking along +z with a 40 degree view framed for 16:9.</summary>
    private static Transform View() => new GameObject("View").Transform;

    private const float Fov = 40f;
    private const float Framed = 16f / 9f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    [InlineData(640, 360)]
    public void What_the_framed_window_shows_at_its_sides_stays_in_view_at_any_shape(int width, int height)
    {
        var view = View();
        var size = new Vector2(width, height);
        // The points on the left and right edges of the framed 16:9 view, and its top and bottom edges.
        var tanV = MathF.Tan(Fov * MathF.PI / 360f);
        var side = new Vector3(tanV * Framed * 10f, 0f, 10f);
        var top = new Vector3(0f, tanV * 10f, 10f);
        var aspect = width / (float)height;

        var right = ViewFraming.WorldToScreen(view, Fov, Framed, side, size);
        var left = ViewFraming.WorldToScreen(view, Fov, Framed, side with { X = -side.X }, size);
        var up = ViewFraming.WorldToScreen(view, Fov, Framed, top, size);
        if (aspect <= Framed)
        {
            // Narrower: the sides stay exactly at the window's edges; more shows above and below.
            Assert.Equal(width, right.X, 0.5f);
            Assert.Equal(0f, left.X, 0.5f);
            Assert.InRange(up.Y, 0f, height * 0.5f);
        }
        else
        {
            // Wider: the framed height is kept and more shows at the sides.
            Assert.Equal(0f, up.Y, 0.5f);
            Assert.InRange(right.X, width * 0.5f, width);
        }
    }

    [Fact]
    public void A_camera_ray_and_its_projection_agree_in_a_narrow_window()
    {
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = Fov;
        go.Transform.Position = new Vector3(1f, 8f, -6f);
        go.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var size = new Vector2(720, 1280);
        var screen = new Vector2(90, 1100);
        var (origin, direction) = camera.ScreenPointToRay(screen, size);
        var back = camera.WorldToScreenPoint(origin + direction * 12f, size);
        Assert.Equal(screen.X, back.X, 0.01f);
        Assert.Equal(screen.Y, back.Y, 0.01f);
        Assert.True(camera.FieldOfViewFor(720f / 1280f) > Fov);
        Assert.Equal(Fov, camera.FieldOfViewFor(21f / 9f));
    }
}
