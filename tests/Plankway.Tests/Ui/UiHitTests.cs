/*
 * Checks which widgets the UI reports as visible, in what order, and which one a point hits. The
 * tests build overlapping widgets through UiFixture, then compare GetVisibleWidgets, which lists
 * from back to front, with HitTest, which picks the topmost widget that takes the pointer. They
 * cover sibling and canvas order, shared edges, the ways to hide a widget, and a scene reload.
 */
using System.Numerics;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;

namespace Plankway.Tests.Ui;

public class UiHitTests
{
    [Fact]
    public void Later_siblings_lie_on_top_and_only_blocking_widgets_are_hit()
    {
        Image back = null!, backChild = null!, front = null!;
        Label caption = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            back = UiFixture.Box<Image>(canvas, "Back", 0, 0, 400, 400);
            backChild = UiFixture.Box<Image>(back.GameObject, "BackChild", 150, 150, 10, 10);
            front = UiFixture.Box<Image>(canvas, "Front", 100, 100, 200, 200);
            caption = UiFixture.Box<Label>(canvas, "Caption", 100, 100, 200, 200);
            scene.Add(canvas);
        });
        var ui = host.Context.Ui;

        var drawn = new List<Widget>();
        ui.GetVisibleWidgets(drawn);
        // A parent comes before its children, and its whole subtree before the next sibling.
        // BackChild is therefore under Front although it is nested deeper.
        Assert.Equal(new Widget[] { back, backChild, front, caption }, drawn);

        // The caption covers this point and is drawn last, but a label does not block the pointer
        // by default, so the image under it is hit.
        Assert.Same(front, ui.HitTest(new Vector2(155, 155)));
        Assert.Same(back, ui.HitTest(new Vector2(50, 50)));
        Assert.Null(ui.HitTest(new Vector2(500, 500)));
        // Back is 400 wide and its right edge is exclusive, so x 400 is already outside.
        Assert.Null(ui.HitTest(new Vector2(400, 10)));

        front.BlocksPointer = false;
        // With Front letting the pointer through, the next one down is BackChild, which lies above
        // its parent Back.
        Assert.Same(backChild, ui.HitTest(new Vector2(155, 155)));
    }

    [Fact]
    public void Canvases_stack_by_sort_order_not_by_creation()
    {
        Image high = null!, low = null!;
        var host = UiFixture.Host(scene =>
        {
            // The canvas with the higher sort order is both built and added first, so ordering by
            // creation would give the opposite result.
            var top = UiFixture.Canvas("Top", sortOrder: 5);
            high = UiFixture.Box<Image>(top, "High", 0, 0, 100, 100);
            var bottom = UiFixture.Canvas("Bottom", sortOrder: 0);
            low = UiFixture.Box<Image>(bottom, "Low", 0, 0, 100, 100);
            scene.Add(top);
            scene.Add(bottom);
        });

        var drawn = new List<Widget>();
        host.Context.Ui.GetVisibleWidgets(drawn);
        Assert.Equal(new Widget[] { low, high }, drawn);
        Assert.Same(high, host.Context.Ui.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void A_canvas_shown_again_keeps_its_place_among_equal_sort_orders()
    {
        GameObject first = null!, second = null!;
        Image under = null!, over = null!;
        var host = UiFixture.Host(scene =>
        {
            first = UiFixture.Canvas("First");
            under = UiFixture.Box<Image>(first, "Under", 0, 0, 100, 100);
            second = UiFixture.Canvas("Second");
            over = UiFixture.Box<Image>(second, "Over", 0, 0, 100, 100);
            scene.Add(first);
            scene.Add(second);
        });
        var ui = host.Context.Ui;
        var drawn = new List<Widget>();

        // Switching First off and on while Second stays active would put it on top if canvases
        // were ordered by when they became active.
        foreach (var canvas in new[] { first, second, first })
        {
            canvas.SetActive(false);
            canvas.SetActive(true);
            // The renderer asks every frame with the same list.
            ui.GetVisibleWidgets(drawn);
            // The second call with the same list must refill it rather than append, or four
            // widgets would be found.
            ui.GetVisibleWidgets(drawn);
            Assert.Equal(new Widget[] { under, over }, drawn);
            Assert.Same(over, ui.HitTest(new Vector2(50, 50)));
        }

        // Raising First above Second's order of 0 moves its widget to the top, so the tie is
        // broken by place only while the orders are equal.
        first.GetComponent<Canvas>()!.SortOrder = 1;
        ui.GetVisibleWidgets(drawn);
        Assert.Equal(new Widget[] { over, under }, drawn);
    }

    // Left and top edges belong to a widget, right and bottom ones to its neighbour.
    [Theory]
    [InlineData(0, 0, "Left")]
    [InlineData(99.9f, 99.9f, "Left")]
    [InlineData(100, 0, "Right")]
    [InlineData(100, 99.9f, "Right")]
    [InlineData(199.9f, 50, "Right")]
    [InlineData(200, 50, null)]
    [InlineData(50, 100, null)]
    [InlineData(-0.1f, 50, null)]
    [InlineData(50, -0.1f, null)]
    public void Touching_widgets_never_share_a_pixel(float x, float y, string? expected)
    {
        Image left = null!;
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            left = UiFixture.Box<Image>(canvas, "Left", 0, 0, 100, 100);
            UiFixture.Box<Image>(canvas, "Right", 100, 0, 100, 100);
            scene.Add(canvas);
        });

        // The null-conditional turns a miss into null, which is what the rows outside both widgets
        // expect.
        Assert.Equal(expected, host.Context.Ui.HitTest(new Vector2(x, y))?.GameObject.Name);
        var rect = left.GetScreenRect();
        // The far corner (100, 100) is outside the rectangle, while a point 0.01 further in on
        // both axes is inside.
        Assert.False(rect.Contains(rect.Max));
        Assert.True(rect.Contains(rect.Max - new Vector2(0.01f)));
    }

    [Theory]
    [InlineData("canvas disabled")]
    [InlineData("canvas object inactive")]
    [InlineData("panel inactive")]
    [InlineData("nested canvas disabled")]
    [InlineData("widget disabled")]
    public void Hidden_widgets_are_neither_drawn_nor_hit(string how)
    {
        GameObject canvas = null!, panel = null!;
        Image image = null!;
        var host = UiFixture.Host(scene =>
        {
            canvas = UiFixture.Canvas();
            // The panel stretches over the whole canvas and carries a canvas of its own, so the
            // image can be hidden at the level of the root, the panel or the widget.
            panel = UiFixture.Rect(canvas, "Panel", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            panel.AddComponent<Canvas>();
            image = UiFixture.Box<Image>(panel, "Image", 0, 0, 100, 100);
            scene.Add(canvas);
        });
        var ui = host.Context.Ui;
        // Shows that the image can be hit to begin with, so that the later miss is due to the
        // hiding.
        Assert.Same(image, ui.HitTest(new Vector2(50, 50)));

        switch (how)
        {
            case "canvas disabled": canvas.GetComponent<Canvas>()!.Enabled = false; break;
            case "canvas object inactive": canvas.SetActive(false); break;
            case "panel inactive": panel.SetActive(false); break;
            case "nested canvas disabled": panel.GetComponent<Canvas>()!.Enabled = false; break;
            case "widget disabled": image.Enabled = false; break;
        }

        // No frame has run since the change, so hiding must take effect at the very next query.
        var drawn = new List<Widget>();
        ui.GetVisibleWidgets(drawn);
        Assert.Empty(drawn);
        Assert.Null(ui.HitTest(new Vector2(50, 50)));
    }

    [Fact]
    public void Reloading_the_scene_leaves_only_the_new_widgets()
    {
        var host = UiFixture.Host(scene =>
        {
            var canvas = UiFixture.Canvas();
            UiFixture.Box<Image>(canvas, "Image", 0, 0, 100, 100);
            scene.Add(canvas);
        });
        // Keeps the widget of the first load, to prove that the reload built a new one.
        var first = host.Context.Ui.HitTest(new Vector2(50, 50));

        host.Context.Scenes.LoadScene(0);
        host.Step();

        var drawn = new List<Widget>();
        host.Context.Ui.GetVisibleWidgets(drawn);
        // Single fails if a widget of the old scene is still listed beside the new one.
        var hit = Assert.Single(drawn);
        Assert.NotSame(first, hit);
        Assert.False(hit.IsDestroyed);
        Assert.Equal(1, host.Context.Ui.ActiveCanvasCount);
    }
}
