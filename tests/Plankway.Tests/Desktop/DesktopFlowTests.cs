using System.Diagnostics;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Hosting;
using Plankway.Desktop.Ui;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// Playing again costs one click, in the real window: a click on an island under the menu starts play and the
/// walk, Restart on the lose screen and on the pause screen goes straight into play, and a second start on the
/// same data folder brings the running window forward instead of opening another.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopFlowTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-flow-").FullName;

    public DesktopFlowTests(ITestOutputHelper output) => _output = output;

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
    public void An_island_clicked_on_the_menu_starts_the_walk_and_one_click_on_Restart_plays_again()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        // Level 2: straight at the finish without the pack on the way is a fall into the sea.
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--level", "1", "--mute");
        var menu = game.WaitForScreen(s => s.Scene == "Level02" && s.Has("StartButton"), XvfbGame.StartTimeout);
        var (feetX, feetY) = menu.Player!.Value;
        var finish = menu.OfKind(AutomationLog.IslandKind).MaxBy(t => (t.CenterX - feetX) * (t.CenterX - feetX) + (t.CenterY - feetY) * (t.CenterY - feetY));
        game.Click(menu, finish);
        game.WaitFor(l => IsState(l, "Play"), XvfbGame.StepTimeout);
        game.WaitFor(l => IsState(l, "Lose"), XvfbGame.StepTimeout);

        var lost = game.WaitForScreen(s => s.Has("RestartButton"), XvfbGame.StepTimeout);
        game.Click(lost, lost.Target("RestartButton"));
        game.WaitFor(l => IsState(l, "Play"), XvfbGame.StepTimeout);
        var again = game.WaitForScreen(s => !s.Has("RestartButton"), XvfbGame.StepTimeout);
        Assert.False(again.Has("StartButton"), "the menu came back between the lose screen and play");

        // Restart on the pause screen goes straight into play as well.
        game.Keys("Escape");
        var paused = game.WaitForScreen(s => s.Has(PauseMenu.RestartName), XvfbGame.StepTimeout);
        Assert.True(paused.Has(PauseMenu.LevelsName) && paused.Has(PauseMenu.ResumeName) && paused.Has(PauseMenu.QuitName));
        game.Click(paused, paused.Target(PauseMenu.RestartName));
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "paused ", StringComparison.Ordinal) && l.EndsWith("value=false", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.WaitFor(l => IsState(l, "Play"), XvfbGame.StepTimeout);
        game.Stop();
    }

    [Fact]
    public void A_second_start_on_the_same_folder_exits_with_the_line_and_brings_the_running_window_forward()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--mute");
        game.WaitForScreen(s => s.Has("StartButton"), XvfbGame.StartTimeout);

        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "plankway.dll"), "--data-dir", data }) start.ArgumentList.Add(arg);
        using var second = Process.Start(start)!;
        var said = second.StandardError.ReadToEnd();
        Assert.True(second.WaitForExit(XvfbGame.StepTimeout), "the second start did not end");
        Assert.Equal(1, second.ExitCode);
        Assert.Contains("already running", said);

        var log = Path.Combine(data, LogFile.FileName);
        var deadline = DateTime.UtcNow + XvfbGame.StepTimeout;
        while (!File.ReadAllText(log).Contains("brought it to the front", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, $"the running game never answered the second start:\n{File.ReadAllText(log)}");
            Thread.Sleep(100);
        }

        Assert.False(File.Exists(Path.Combine(data, RaiseRequest.FileName)), "the request was left behind");
        game.Stop();
    }

    private static bool IsState(string line, string state) =>
        line.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && line.Contains($" state={state} ", StringComparison.Ordinal);
}
