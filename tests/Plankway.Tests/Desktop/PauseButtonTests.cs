using System.Numerics;
using Plankway.Desktop.Ui;

namespace Plankway.Tests.Desktop;

/// <summary>The pause button for the mouse: a click is a press and a release on it, and it takes nothing while hidden.</summary>
public sealed class PauseButtonTests
{
    private static readonly Vector2 Window = new(1280, 720);

    [Theory]
    // shows, press on it, release on it -> clicked, took the release
    [InlineData(true, true, true, true, true)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, false, true, false, false)]
    [InlineData(false, true, true, false, false)]
    public void A_click_is_a_press_and_a_release_on_it_while_it_shows(bool shows, bool pressOn, bool releaseOn, bool clicked, bool took)
    {
        var button = new PauseButton();
        var on = PauseButton.RectOf(Window).Center;
        var off = new Vector2(100, 100);

        button.TakesPointer(Window, pressOn ? on : off, shows, pressedNow: true, releasedNow: false, out _);
        var mine = button.TakesPointer(Window, releaseOn ? on : off, shows, pressedNow: false, releasedNow: true, out var click);

        Assert.Equal((clicked, took), (click, mine));
        Assert.False(button.Pressed);
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void It_sits_inside_the_window_in_its_lower_right_corner(int width, int height)
    {
        var r = PauseButton.RectOf(new Vector2(width, height));

        Assert.True(r.X > width / 2f && r.Y > height / 2f && r.X + r.Width < width && r.Y + r.Height < height, $"{r}");
    }
}
