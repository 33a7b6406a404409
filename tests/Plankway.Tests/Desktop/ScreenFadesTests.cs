using System.Numerics;
using Plankway.Desktop.Ui;
using Plankway.Engine.Scenes;
using Plankway.Engine.Ui;
using Plankway.Tests.Ui;

namespace Plankway.Tests.Desktop;

public class ScreenFadesTests
{
    [Fact]
    public void A_screen_fades_in_from_its_first_visible_frame_and_again_after_being_hidden()
    {
        var canvas = UiFixture.Canvas();
        var menu = UiFixture.Rect(canvas, "Menu", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var caption = UiFixture.Box<Label>(UiFixture.Rect(menu, "Button", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10)), "Caption", 0, 0, 10, 10);
        var loose = canvas.AddComponent<Image>();
        var fades = new ScreenFades();

        // Its first frame draws it fully transparent: the player sees it from the next one.
        Assert.Equal(0f, Frame(fades, 10.0, caption), 3);
        Assert.False(fades.Settled);
        Assert.False(fades.Shown);
        Assert.Equal(0.5f, Frame(fades, 10.0 + ScreenFades.Duration / 2, caption), 3);
        Assert.True(fades.Shown);
        Assert.Equal(1f, Frame(fades, 10.0 + ScreenFades.Duration, caption), 3);
        Assert.True(fades.Settled);
        Assert.Equal(1f, Frame(fades, 11.0, caption), 3);

        // A frame without the screen: next time it shows, it fades in again.
        fades.BeginFrame(12.0);
        fades.EndFrame();
        Assert.Equal(0f, Frame(fades, 12.1, caption), 3);

        // Widgets on the canvas itself belong to no screen.
        Assert.Equal(1f, Frame(fades, 12.1, loose), 3);
        Assert.Same(menu, ScreenFades.ScreenOf(caption.Transform));
        Assert.Null(ScreenFades.ScreenOf(new GameObject("Loose").Transform));
    }

    private static float Frame(ScreenFades fades, double now, Widget widget)
    {
        fades.BeginFrame(now);
        var alpha = fades.AlphaOf(widget);
        fades.EndFrame();
        return alpha;
    }
}
