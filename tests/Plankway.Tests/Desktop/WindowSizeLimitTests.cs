/*
 * Checks that a requested or remembered window size is cut to what the display can hold, first as
 * plain arithmetic and then in the running game. The theory on WindowSizeLimit covers Fit and the
 * Note that reports a change. The other test starts the game on a virtual display with its own
 * data folder, lets it run for 30 frames, and reads the exit line, stderr and the saved window
 * state. Each test instance has its own temp folder, deleted in Dispose.
 */
using System.Text.Json;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Cli;
using Plankway.Desktop.Hosting;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection("Desktop")]
public sealed class WindowSizeLimitTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-size-").FullName;

    public WindowSizeLimitTests(ITestOutputHelper output) => _output = output;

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

    /// <summary>
    /// Columns are the wanted size, the monitor and the expected result. Each axis is limited on
    /// its own: 32768x500 on 2560x1440 becomes 2560x500. A monitor of 0x0 gives no limit to use, so
    /// 3840x2160 applies instead.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(2147483647, 2147483647, 1920, 1080, 1920, 1080)]
    [InlineData(32768, 500, 2560, 1440, 2560, 500)]
    [InlineData(99999, 99999, 0, 0, 3840, 2160)]
    [InlineData(5120, 2880, 5120, 2880, 5120, 2880)]
    // A monitor smaller than the window's minimum still gets the minimum.
    [InlineData(1280, 720, 320, 240, 640, 360)]
    public void Sizes_are_cut_down_to_the_monitor_or_to_a_sane_maximum(int w, int h, int mw, int mh, int ew, int eh)
    {
        var fitted = WindowSizeLimit.Fit(new WindowSize(w, h), new WindowSize(mw, mh));
        Assert.Equal(new WindowSize(ew, eh), fitted);
        var note = WindowSizeLimit.Note(new WindowSize(w, h), fitted, new WindowSize(mw, mh));
        // A note exists exactly when the size was changed; an untouched size must give null.
        Assert.Equal(fitted == new WindowSize(w, h), note is null);
    }

    [Theory]
    [InlineData("--size 2147483647x2147483647", null)]
    [InlineData("--size 32768x32768", null)]
    [InlineData("", """{"x": 0, "y": 0, "width": 99999, "height": 99999, "fullscreen": false}""")]
    public void A_window_too_large_for_the_display_opens_at_the_monitors_size_and_is_remembered_so(string args, string? saved)
    {
        // Without the tools the test returns early and counts as passed, except under CI=true,
        // where HasTools fails it.
        if (!XvfbGame.HasTools(_output, "xvfb xauth libgl1-mesa-dri", "xvfb-run", "xauth")) return;
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The state file has to be in place before the game starts. In the row with empty args it
        // is the only source of the oversized window.
        if (saved is not null) File.WriteAllText(Path.Combine(data, WindowState.FileName), saved);
        var extra = args.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        using var game = XvfbGame.Start(_dir, _output, null, ["--data-dir", data, "--frames", "30", .. extra]);

        var exit = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "exit ", StringComparison.Ordinal), XvfbGame.StartTimeout);
        Assert.True(game.Process.WaitForExit(XvfbGame.StepTimeout), "the game did not exit");
        game.Process.WaitForExit(); // drains stderr
        // The game's own report: the display wrapper may add its own code when it cleans up on a busy machine.
        Assert.True(XvfbGame.Fields(exit)["code"] == "0", $"{exit}; stderr:\n{game.Errors}");
        Assert.Single(game.Errors.Split('\n'), l => l.Contains("does not fit the monitor (1280x720); using 1280x720", StringComparison.Ordinal));
        using var state = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, WindowState.FileName)));
        Assert.True(state.RootElement.GetProperty("width").GetInt32() <= XvfbGame.ScreenWidth);
        Assert.True(state.RootElement.GetProperty("height").GetInt32() <= XvfbGame.ScreenHeight);
    }
}
