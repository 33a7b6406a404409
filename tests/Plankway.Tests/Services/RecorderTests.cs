/*
 * Checks that calls to the analytics and capture services end up in the host's own lists, without
 * any real service behind them.
 */
using Plankway.Engine.Services;

namespace Plankway.Tests.Services;

public class RecorderTests
{
    [Fact]
    public void Host_records_analytics_and_screenshot_requests_with_their_frames()
    {
        var host = SceneHost.Start(s => s.Add("x"));

        host.Context.Analytics.GameStarted("7");
        host.Step();
        host.Context.Analytics.GameFinished(8);
        host.Context.Capture.Capture("./Screenshot-12.5.png");

        // Start has stepped once, hence frames 1 and 2; the number 8 is recorded as the text 8.0.
        Assert.Equal([new AnalyticsCall("GameStarted", "7", 1), new AnalyticsCall("GameFinished", "8.0", 2)], host.Analytics);
        Assert.Equal(["./Screenshot-12.5.png"], host.Screenshots);
    }
}
