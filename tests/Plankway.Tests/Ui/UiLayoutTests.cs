/*
 * Checks how anchors, pivots, offsets and canvas scaling turn into window pixels. Most tests build
 * a canvas through UiFixture and compare GetScreenRect with rectangles worked out by hand; others
 * ask a canvas for its scale factor alone. Offsets and sizes are in canvas units and are
 * multiplied by the scale, while anchors are fractions of the parent's rectangle.
 */
using System.Numerics;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Ui;

public class UiLayoutTests
{
    // A top-right corner badge (100x50, 10 in from the corner) and a panel stretched with a 20 inset,
    // built at 1280x720 and then resized: the rectangles must follow the window.
    [Theory]
    [InlineData(0, 0, 800, 450, 690, 10, 100, 50, 20, 20, 760, 410)]
    [InlineData(0, 0, 2560, 1440, 2450, 10, 100, 50, 20, 20, 2520, 1400)]
    [InlineData(1280, 720, 800, 450, 731.25f, 6.25f, 62.5f, 31.25f, 12.5f, 12.5f, 775, 425)]
    [InlineData(1280, 720, 2560, 1440, 2340, 20, 200, 100, 40, 40, 2480, 1360)]
    [InlineData(1280, 720, 1000, 1000, 914.0625f, 7.8125f, 78.125f, 39.0625f, 15.625f, 15.625f, 968.75f, 968.75f)]
    public void Corner_and_stretched_widgets_follow_the_window(
        float refW, float refH, float width, float height,
        float cx, float cy, float cw, float ch, float sx, float sy, float sw, float sh)
    {
        RectTransform corner = null!, stretched = null!, centred = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            // A zero reference means no scaling, so at 800 wide the badge starts at 800 - 110 =
            // 690. With 1280x720 the scale is the smaller ratio: 1000x1000 gives 1000 / 1280 =
            // 0.78125, and the badge starts at 1000 - 110 * 0.78125 = 914.0625.
            canvas.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(refW, refH);
            corner = UiFixture.Rect(canvas, "Badge", new(1, 0), new(1, 0), new(1, 0), new(100, 50), new(-10, 10)).GetComponent<RectTransform>()!;
            var panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-40, -40));
            stretched = panel.GetComponent<RectTransform>()!;
            centred = UiFixture.Rect(panel, "Middle", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(20, 10)).GetComponent<RectTransform>()!;
            scene.Add(canvas);
        });

        // The rectangles are read straight after the resize with no frame in between, so they
        // cannot come from the layout of the first frame.
        host.Context.Ui.ScreenWidth = width;
        host.Context.Ui.ScreenHeight = height;

        AssertRect(new Rect(cx, cy, cw, ch), corner.GetScreenRect());
        AssertRect(new Rect(sx, sy, sw, sh), stretched.GetScreenRect());
        var middle = centred.GetScreenRect(out var scale);
        // The panel's inset is the same on all sides, so the centre of its child is also the
        // centre of the window.
        AssertClose(new Vector2(width / 2, height / 2), middle.Center);
        Assert.Equal(20 * scale, middle.Width, 3);
    }

    // The game's canvas (1280x720, at least 720x420 units in view): the UI size grows it with the short side
    // until the minimum would no longer fit; a canvas fitted to its whole reference cannot grow.
    [Theory]
    [InlineData(640, 360, 1f, 0.5f)]
    [InlineData(640, 360, 1.5f, 0.75f)]
    [InlineData(1280, 720, 1.25f, 1.25f)]
    [InlineData(1280, 720, 1.5f, 1.5f)]
    [InlineData(800, 450, 1.5f, 0.9375f)]
    [InlineData(720, 1280, 1.5f, 1f)]
    public void The_UI_size_grows_a_canvas_only_as_far_as_its_minimum_still_fits(float width, float height, float size, float expected)
    {
        Canvas canvas = null!;
        var host = UiFixture.Host(scene =>
        {
            var root = UiFixture.Canvas();
            canvas = root.GetComponent<Canvas>()!;
            canvas.ReferenceResolution = new Vector2(1280, 720);
            // With a minimum set, the expected scale is the window's short side over the
            // reference's, times the UI size, capped where the minimum fills the window. At
            // 800x450 and 1.5 that is 450 / 720 * 1.5 = 0.9375, under the cap. At 720x1280 it
            // would be 1.5, but a minimum width of 720 caps it at 1.
            canvas.MinimumSize = new Vector2(720, 420);
            scene.Add(root);
        });
        host.Context.Ui.SizeFactor = size;

        Assert.Equal(expected, canvas.GetScaleFactor(new Vector2(width, height)), 4);
        // Passing the size in must give the same scale as taking it from the UI's SizeFactor.
        Assert.Equal(expected, canvas.GetScaleFactor(new Vector2(width, height), size), 4);
        // Without a minimum the UI size has no effect: 640x360 at size 1.5 gives 0.5 again.
        canvas.MinimumSize = Vector2.Zero;
        Assert.Equal(MathF.Min(width / 1280f, height / 720f), canvas.GetScaleFactor(new Vector2(width, height)), 4);
    }

    // Reference 1280x720 unless a column halves it; a reference or minimum with a zero side counts as not set.
    [Theory]
    [InlineData(1280, 720, 0, 0, 2560, 720, 1f, 1f)]
    [InlineData(1280, 720, 0, 0, 720, 1280, 1f, 0.5625f)]
    [InlineData(1280, 720, 0, 0, 1, 1, 1f, 1f / 1280f)]
    [InlineData(1280, 720, 0, 0, 0, 0, 1f, 0f)]
    [InlineData(1280, 0, 0, 0, 2560, 1440, 1f, 1f)]
    [InlineData(0, 720, 0, 0, 2560, 1440, 1f, 1f)]
    [InlineData(1280, 720, 720, 0, 1280, 1280, 1f, 1f)]
    [InlineData(1280, 720, 0, 420, 1280, 1280, 1f, 1f)]
    [InlineData(1280, 720, 720, 420, 1280, 1280, 1f, 1280f / 720f)]
    [InlineData(1280, 720, 720, 420, 1280, 720, 2f, 720f / 420f)]
    [InlineData(1280, 720, 720, 420, 1280, 720, -1f, 0f)]
    public void The_canvas_scale_in_odd_window_shapes(float refW, float refH, float minW, float minH, float width, float height, float size, float expected)
    {
        // This canvas belongs to no scene or host, so the UI size is passed in with the window.
        var canvas = new Engine.Scenes.GameObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(refW, refH);
        canvas.MinimumSize = new Vector2(minW, minH);

        // A minimum with one zero side is ignored, so 1280x1280 fits the full reference at 1,
        // whereas 720x420 lets it grow to 1280 / 720. At size 2 in 1280x720 the height binds
        // first, at 720 / 420, and a negative size ends at 0.
        Assert.Equal(expected, canvas.GetScaleFactor(new Vector2(width, height), size), 4);
    }

    // A panel anchored over the middle half with a 10-unit margin all round, and a badge pinned 10 in from the
    // bottom-left corner: the margins stay 10 whatever the window.
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1000, 400)]
    [InlineData(300, 2000)]
    public void Anchored_rects_keep_their_margins(float width, float height)
    {
        RectTransform middle = null!, badge = null!, squeezed = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            middle = UiFixture.Rect(canvas, "Middle", new(0.25f, 0.25f), new(0.75f, 0.75f), new(0.5f, 0.5f), new(-20, -20)).GetComponent<RectTransform>()!;
            badge = UiFixture.Rect(canvas, "Badge", new(0, 1), new(0, 1), new(0, 1), new(60, 40), new(10, -10)).GetComponent<RectTransform>()!;
            squeezed = UiFixture.Rect(canvas, "Squeezed", new(0.25f, 0.25f), new(0.75f, 0.75f), new(0.5f, 0.5f), new(-5000, -5000)).GetComponent<RectTransform>()!;
            scene.Add(canvas);
        }, width, height);

        // At 800x600 the anchors span x 200 to 600 and y 150 to 450. Ten units off each side leave
        // (210, 160) with a size of 380x280.
        AssertRect(new Rect(width / 4 + 10, height / 4 + 10, width / 2 - 20, height / 2 - 20), middle.GetScreenRect());
        // Anchor and pivot are both the bottom-left corner, so the badge's top is its height of 40
        // plus the offset of 10 above the window's bottom.
        AssertRect(new Rect(10, height - 50, 60, 40), badge.GetScreenRect());
        // An inset wider than the span leaves an empty rect at the span's centre, never a negative one.
        AssertRect(new Rect(width / 2, height / 2, 0, 0), squeezed.GetScreenRect());
    }

    [Fact]
    public void A_canvas_inside_a_canvas_lays_out_inside_its_parent_at_the_outer_scale()
    {
        Image inner = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            canvas.GetComponent<Canvas>()!.ReferenceResolution = new Vector2(640, 360);
            var panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(200, 100), new(50, 20));
            // This reference would give a scale of 7.2 if it were fitted to the window, so a
            // nested canvas that scaled itself would show up clearly.
            panel.AddComponent<Canvas>().ReferenceResolution = new Vector2(100, 100);
            inner = UiFixture.Box<Image>(panel, "Inner", 10, 10, 30, 20);
            scene.Add(canvas);
        });

        // The outer canvas scales by 1280 / 640 = 2. Panel and inner offsets add up to (60, 30)
        // units, which is (120, 60) pixels, and 30x20 becomes 60x40.
        AssertRect(new Rect(120, 60, 60, 40), inner.GetScreenRect(out var scale));
        Assert.Equal(2f, scale);
    }

    [Fact]
    public void Widget_without_a_rect_takes_its_parents_and_a_root_canvas_ignores_its_own()
    {
        Image inner = null!;
        RectTransform canvasRect = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            canvasRect = canvas.AddComponent<RectTransform>();
            // A size that would be visible if the root canvas used it; the canvas must cover the
            // whole screen instead.
            canvasRect.SizeDelta = new Vector2(10, 10);
            var box = UiFixture.Rect(canvas, "Box", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(300, 200), new(50, 60));
            // This object gets no RectTransform, so its image has to take the rectangle of the box
            // above it.
            var plain = new Engine.Scenes.GameObject("Plain");
            plain.Transform.SetParent(box.Transform, false);
            inner = plain.AddComponent<Image>();
            scene.Add(canvas);
        });

        AssertRect(host.Context.Ui.ScreenRect, canvasRect.GetScreenRect());
        AssertRect(new Rect(50, 60, 300, 200), inner.GetScreenRect());
    }

    /// <summary>
    /// Compares to three decimals, because scaled edges are float products and need not be exact.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
