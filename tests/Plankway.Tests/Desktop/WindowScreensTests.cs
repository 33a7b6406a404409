/*
 * Checks which of the window's overlapping screens reacts to a command while the settings are
 * open, and how the settings are reached from the keyboard. Each test wires a Navigator, a
 * LevelMapScreen and a SettingsScreen into a WindowScreens, then puts commands straight into
 * nav.Commands in place of an input device. A call to ApplyBack or OnGame then plays the part of
 * one frame, and the assertions read the state left in the shared screens.
 */
using System.Numerics;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Input;
using Plankway.Desktop.LevelMap;
using Plankway.Desktop.Settings;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;

namespace Plankway.Tests.Desktop;

/// <summary>The settings screen among the window's screens: above the pause screen and the map, and its gear on the ring.</summary>
public class WindowScreensTests
{
    private static readonly Vector2 Window = new(1280, 720);

    internal static SettingsScreen Settings()
    {
        var log = new DebugLog();
        return new SettingsScreen(DesktopSettings.Load(new PrefsStore(null, log), log));
    }

    [Theory]
    // paused, map open, command -> paused after, map open after (the settings are open before)
    [InlineData(false, false, NavCommand.Back, false, false)]
    [InlineData(true, false, NavCommand.Back, true, false)]
    [InlineData(false, true, NavCommand.Back, false, true)]
    [InlineData(true, true, NavCommand.Back, true, true)]
    [InlineData(false, false, NavCommand.Pause, false, false)]
    [InlineData(true, false, NavCommand.Pause, true, false)]
    public void Back_closes_the_settings_first_and_Pause_leaves_everything_while_they_show(bool paused, bool mapOpen, NavCommand command, bool pausedAfter, bool mapAfter)
    {
        var nav = new Navigator(new EngineContext(new HostOptions()));
        var map = new LevelMapScreen();
        if (mapOpen) map.Open();
        var settings = Settings();
        settings.Open();
        var screens = new WindowScreens(nav, map, settings);
        nav.Commands.Add(command);

        Assert.Same(settings, screens.AbovePause);
        // ApplyBack takes the current paused state and returns the one to hold afterwards. With
        // paused and map both true, Back is used up by the settings, so it returns true and the
        // map stays open.
        Assert.Equal(pausedAfter, screens.ApplyBack(paused));
        Assert.Equal(mapAfter, map.IsOpen);
        Assert.Equal(command == NavCommand.Pause, settings.IsOpen);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_menu_gear_is_on_the_ring_while_it_shows_and_Enter_on_it_opens_the_settings(bool cornerVisible, bool opens)
    {
        var nav = new Navigator(new EngineContext(new HostOptions()));
        var settings = Settings();
        var screens = new WindowScreens(nav, new LevelMapScreen(), settings);
        settings.CornerVisible = cornerVisible;

        nav.Commands.Add(NavCommand.Next);
        screens.OnGame(islandsLive: false, Window);
        Assert.Equal(cornerVisible ? SettingsScreen.CornerName : null, nav.Ring.Focused?.Name);
        // The test empties the list itself between frames; otherwise Next would still be there
        // when Activate is handled.
        nav.Commands.Clear();
        nav.Commands.Add(NavCommand.Activate);
        screens.OnGame(islandsLive: false, Window);

        // With the gear hidden the first frame focused nothing, so Activate has no target and the
        // settings stay closed.
        Assert.Equal(opens, settings.IsOpen);
        Assert.Same(opens ? settings : null, screens.AbovePause);
    }
}
