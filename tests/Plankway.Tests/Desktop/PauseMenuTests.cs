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
    public void Both_buttons_fit_inside_the_panel_and_window_and_are_found_at_their_centres(int width, int height)
    {
        var window = new Vector2(width, height);
        var panel = PauseMenu.Panel(window);
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.X + panel.Width <= width && panel.Y + panel.Height <= height, $"panel {panel}");
        var resume = PauseMenu.ButtonRect(window, PauseAction.Resume);
        var settings = PauseMenu.ButtonRect(window, PauseAction.Settings);
        var quit = PauseMenu.ButtonRect(window, PauseAction.Quit);
        foreach (var r in new[] { resume, settings, quit })
        {
            Assert.True(r.X >= panel.X && r.Y >= panel.Y && r.X + r.Width <= panel.X + panel.Width && r.Y + r.Height <= panel.Y + panel.Height, $"{r} outside {panel}");
        }

        Assert.True(resume.Y + resume.Height < settings.Y && settings.Y + settings.Height < quit.Y, "the buttons overlap");
        Assert.Equal(PauseAction.Settings, PauseMenu.HitTest(window, settings.Center));
        Assert.Equal(PauseAction.Resume, PauseMenu.HitTest(window, resume.Center));
        Assert.Equal(PauseAction.Quit, PauseMenu.HitTest(window, quit.Center));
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
        Assert.Equal(PauseAction.None, menu.Update(window, quit, pressedNow: false, releasedNow: true));
        Assert.Equal(PauseAction.Resume, menu.Update(window, resume, pressedNow: true, releasedNow: true));
        Assert.Equal(PauseAction.None, menu.Update(window, quit, pressedNow: false, releasedNow: true));
        menu.Update(window, quit, pressedNow: true, releasedNow: false);
        Assert.Equal(PauseAction.Quit, menu.Update(window, quit, pressedNow: false, releasedNow: true));
    }

    [Fact]
    public void The_keys_move_the_focus_within_the_buttons_and_Enter_activates_it()
    {
        var window = new Vector2(1280, 720);
        var nav = new Navigator(new EngineContext(new HostOptions()));
        var screens = new WindowScreens(nav, new LevelMapScreen(), WindowScreensTests.Settings());
        PauseAction Keys(params NavCommand[] commands)
        {
            nav.Commands.Clear();
            nav.Commands.AddRange(commands);
            return screens.OnPause(window);
        }

        Assert.Equal(PauseAction.Resume, Keys(NavCommand.Up, NavCommand.Activate));
        Assert.Equal(PauseAction.None, Keys(NavCommand.Down));
        Assert.Equal(PauseAction.Settings, Keys(NavCommand.Activate));
        Assert.Equal(PauseAction.Quit, Keys(NavCommand.Down, NavCommand.Down, NavCommand.Activate));
    }
}
