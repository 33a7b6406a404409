using System.Numerics;
using Plankway.Desktop.Daily;

namespace Plankway.Tests.Desktop;

public class MakingScreenTests
{
    [Fact]
    public void It_shows_while_a_level_is_awaited_and_cancel_stops_the_wait_once()
    {
        string? notice = null;
        var stops = 0;
        var screen = new MakingScreen(() => notice, () =>
        {
            stops++;
            notice = null;
        });
        Assert.False(screen.IsOpen);

        notice = "Making today's puzzle\u2026";
        Assert.True(screen.IsOpen);
        var window = new Vector2(1280, 720);
        var cancel = MakingScreen.CancelRect(window).Center;
        screen.Update(window, cancel, pressedNow: true, releasedNow: false, 0f);
        screen.Update(window, cancel, pressedNow: false, releasedNow: true, 0f);
        Assert.Equal(1, stops);
        Assert.False(screen.IsOpen);

        // The level came (nothing waits any more): Back has nothing to stop.
        screen.Close();
        Assert.Equal(1, stops);

        // The layout check opens it with nothing awaited; closing it then stops nothing either.
        screen.Open();
        Assert.True(screen.IsOpen);
        screen.Close();
        Assert.False(screen.IsOpen);
        Assert.Equal(1, stops);
    }
}
