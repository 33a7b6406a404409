using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// The real window pushed around: resized, toggled in and out of fullscreen, clicked faster than it draws,
/// hidden and shown again. It must neither crash nor lose or stick its input, and it must still stop cleanly.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopStressTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "kill"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-stress-").FullName;

    public DesktopStressTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A straggling child may still hold a file; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public void Resizes_fullscreen_toggles_rapid_clicks_and_hiding_neither_crash_nor_stick_the_input()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", Path.Combine(_dir, "data"));
        var env = game.DisplayEnvironment;
        game.WaitForScreen(s => s.Scene == "Level01" && s.Has("StartButton"), XvfbGame.StartTimeout);

        // Resize through several sizes (the window keeps its 640x360 minimum), then back.
        XvfbGame.Run("xdotool", XvfbGame.StepTimeout, env,
            "search", "--sync", "--name", "^Plankway$",
            "windowsize", "%1", "900", "500", "sleep", "0.3",
            "windowsize", "%1", "640", "360", "sleep", "0.3",
            "windowsize", "%1", "1100", "700", "sleep", "0.3",
            "windowsize", "%1", "1280", "720", "sleep", "0.3");

        // Fullscreen on and off twice (keys go to the window under the pointer on a display without a window manager).
        XvfbGame.Run("xdotool", XvfbGame.StepTimeout, env,
            "mousemove", "640", "360",
            "key", "F11", "sleep", "0.5", "key", "F11", "sleep", "0.5",
            "key", "F11", "sleep", "0.5", "key", "F11", "sleep", "0.5");

        // The layout followed every size; back at full size the start button is offered again: hammer it with a burst of clicks.
        var menu = game.WaitForScreen(s => s.Has("StartButton") && s.Window[2] == 1280 && s.Window[3] == 720, XvfbGame.StepTimeout);
        var start = menu.Target("StartButton");
        var (sx, sy) = menu.ToDisplay(start.CenterX, start.CenterY);
        XvfbGame.Run("xdotool", XvfbGame.StepTimeout, env, Burst(sx, sy, 12));
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Play ", StringComparison.Ordinal), XvfbGame.StepTimeout);

        // Input is not stuck: a burst of taps on the far island, then the walk there wins the level.
        var play = game.WaitForScreen(s => !s.Has("StartButton") && s.OfKind(AutomationLog.IslandKind).Count() >= 2, XvfbGame.StepTimeout);
        var islands = play.OfKind(AutomationLog.IslandKind).ToArray();
        var far = islands.OrderByDescending(t => t.CenterX + t.CenterY * 0.001).First();
        var (fx, fy) = play.ToDisplay(far.CenterX, far.CenterY);
        XvfbGame.Run("xdotool", XvfbGame.StepTimeout, env, Burst(fx, fy, 8));
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);

        // Hidden and shown again (focus lost and regained), and then a clean stop.
        XvfbGame.Run("xdotool", XvfbGame.StepTimeout, env,
            "search", "--sync", "--name", "^Plankway$", "windowunmap", "%1", "sleep", "0.5", "windowmap", "%1", "sleep", "0.5");
        game.Stop();
        Assert.DoesNotContain("Unhandled", game.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Presses and releases in quick succession, each edge held about two frames: the window system polls button
    /// states once a frame, so an edge shorter than a frame never reaches any game.
    /// </summary>
    private static string[] Burst(int x, int y, int clicks)
    {
        var args = new List<string> { "mousemove", x.ToString(System.Globalization.CultureInfo.InvariantCulture), y.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        for (var i = 0; i < clicks; i++) args.AddRange(["mousedown", "1", "sleep", "0.035", "mouseup", "1", "sleep", "0.035"]);
        return args.ToArray();
    }
}
