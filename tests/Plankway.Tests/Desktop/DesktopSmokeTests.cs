using Plankway.Desktop.Automation;
using Plankway.Desktop.Demo;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Rendering;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// Starts the real built game under a virtual X display, looks at what it drew, and stops it the way a
/// desktop session does (SIGTERM). Needs Debian's xvfb, xauth, imagemagick and libgl1-mesa-dri; without them
/// the test says so and passes, except in CI (CI=true) where it fails.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopSmokeTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = XvfbGame.StartTimeout;
    private static readonly TimeSpan StepTimeout = XvfbGame.StepTimeout;

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-smoke-").FullName;

    public DesktopSmokeTests(ITestOutputHelper output) => _output = output;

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
    public void The_game_draws_the_demo_scene_with_the_cameras_right_on_screen_right_and_stops_cleanly_on_SIGTERM()
    {
        if (!XvfbGame.HasTools(_output, "xvfb xauth imagemagick libgl1-mesa-dri", "xvfb-run", "xauth", "import", "convert", "kill")) return;

        var dataDir = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", dataDir, "--demo-scene", "--frames", "36000");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal), StartTimeout);
        var screen = game.WaitForScreen(static _ => true, StepTimeout);
        var targets = screen.Targets.ToDictionary(t => t.Name);

        Assert.Equal("Demo", screen.Scene);
        var window = screen.Window;
        var shot = game.Screenshot("demo");

        // The sky gradient starts with its top colour at the top of the window.
        var top = RenderColors.ToRaylib(SkyPalette.Top(DemoScene.Sky));
        AssertNear((top.R, top.G, top.B), shot.At(window[0] + window[2] / 2, window[1] + 1), "sky at the top");

        // Something at the camera's right is drawn on the right of the screen, where the automation log says.
        var right = targets[DemoScene.RightMarker];
        var left = targets[DemoScene.LeftMarker];
        Assert.True(right.CenterX > window[2] / 2 && left.CenterX < window[2] / 2, $"right {right}, left {left}");
        var (rr, rg, rb) = shot.At(window[0] + right.CenterX, window[1] + right.CenterY);
        Assert.True(rr > 2 * rg && rr > 2 * rb, $"right marker pixel is ({rr},{rg},{rb}), expected red");
        var (lr, lg, lb) = shot.At(window[0] + left.CenterX, window[1] + left.CenterY);
        Assert.True(lg > 2 * lr && lg > 2 * lb, $"left marker pixel is ({lr},{lg},{lb}), expected green");

        game.Stop();

        Assert.Equal(new WindowState(window[0], window[1], window[2], window[3], false),
            WindowState.Load(Path.Combine(dataDir, WindowState.FileName), new Plankway.Engine.Services.DebugLog()));
        Assert.True(File.Exists(Path.Combine(dataDir, LogFile.FileName)));
    }

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string what)
    {
        const int tolerance = 8;
        var near = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(near, $"{what}: expected about {expected}, got {actual}");
    }
}
