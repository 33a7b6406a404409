/*
 * Checks the pause menu's layout, its mouse clicks and its keyboard movement. The layout test
 * works on static rectangles computed from the window size, the same ones the click test aims at.
 * Clicks go through one PauseMenu that remembers the press between updates. Keys go through a
 * Navigator and WindowScreens, whose focus carries over from one call to the next, so the order of
 * the key presses matters.
 */
using System.Numerics;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Input;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Ui;
using Plankway.Engine.Hosting;

namespace Plankway.Tests.Desktop;

public class PauseMenuTests
{
    [Theory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    [InlineData(1280, 1024)]
    [InlineData(640, 360)]
    [InlineData(720, 1280)]
    [InlineData(2560, 1080)]
    public void Every_button_fits_inside_the_panel_and_window_apart_from_the_others_and_is_found_at_its_centre(int width, int height)
    {
        var window = new Vector2(width, height);
        var panel = PauseMenu.Panel(window);
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"panel {panel}");
        foreach (var item in PauseMenu.Items)
        {
            var r = PauseMenu.ButtonRect(window, item);
            Assert.True(r.X >= panel.X && r.Y >= panel.Y && r.X + r.Width <= panel.X + panel.Width && r.Y + r.Height <= panel.Y + panel.Height, $"{item} {r} outside {panel}");
            Assert.Equal(item, PauseMenu.HitTest(window, r.Center));
            foreach (var other in PauseMenu.Items)
            {
                var o = PauseMenu.ButtonRect(window, other);
                // Two rectangles overlap only when they do so on both axes; the strict comparisons
                // let buttons touch at an edge.
                if (other != item) Assert.False(r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height, $"{item} and {other} overlap");
            }
        }

        Assert.Equal(PauseAction.None, PauseMenu.HitTest(window, new Vector2(1, 1)));
    }

    [Fact]
    public void A_click_counts_only_when_press_and_release_fall_on_the_same_button()
    {
        var window = new Vector2(1280, 720);
        var resume = PauseMenu.ButtonRect(window, PauseAction.Resume).Center;
        var quit = PauseMenu.ButtonRect(window, PauseAction.Quit).Center;
        var menu = new PauseMenu();

        Assert.Equal(PauseAction.None, menu.Update(window, resume, pressedNow: true, releasedNow: false));
        // Released on another button, the press on Resume is spent and counts for neither.
        Assert.Equal(PauseAction.None, menu.Update(window, quit, pressedNow: false, releasedNow: true));
        // A press and release arriving in the same update still make a full click.
        Assert.Equal(PauseAction.Resume, menu.Update(window, resume, pressedNow: true, releasedNow: true));
        // No press came before this release, as the last click used its own up.
        Assert.Equal(PauseAction.None, menu.Update(window, quit, pressedNow: false, releasedNow: true));
        menu.Update(window, quit, pressedNow: true, releasedNow: false);
        Assert.Equal(PauseAction.Quit, menu.Update(window, quit, pressedNow: false, releasedNow: true));
    }

    [Fact]
    public void Tab_goes_through_the_buttons_in_reading_order_and_the_arrows_move_by_where_they_lie()
    {
        var window = new Vector2(1280, 720);
        var nav = new Navigator(new EngineContext(new HostOptions()));
        var screens = new WindowScreens(nav, new LevelMapScreen(), WindowScreensTests.Settings());
        // Replaces the queued commands, runs one pause update and returns the action it activated,
        // or None.
        PauseAction Keys(params NavCommand[] commands)
        {
            nav.Commands.Clear();
            nav.Commands.AddRange(commands);
            return screens.OnPause(window);
        }

        Assert.Equal(PauseAction.Resume, Keys(NavCommand.Up, NavCommand.Activate));
        var order = new List<PauseAction>();
        // Resume has the focus already, so one Next fewer than there are items reaches the rest
        // without wrapping round.
        for (var i = 0; i < PauseMenu.Items.Length - 1; i++) order.Add(Keys(NavCommand.Next, NavCommand.Activate));
        Assert.Equal(PauseMenu.Items.Skip(1), order);
        // Focus is now on the last item. Up reaches Levels, Left from there Restart, and Down from
        // there Settings, so each step depends on the one before.
        Assert.Equal(PauseAction.Levels, Keys(NavCommand.Up, NavCommand.Activate));
        Assert.Equal(PauseAction.Restart, Keys(NavCommand.Left, NavCommand.Activate));
        Assert.Equal(PauseAction.Settings, Keys(NavCommand.Down, NavCommand.Activate));
    }
}
