using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// Every screen of the real window, the window's own ones included whoever added them, at four window shapes:
/// each text fits its box, the window and its panel (the game's --layout-check walks through them).
/// </summary>
[Collection("Desktop")]
public sealed class DesktopLayoutTests : IDisposable
{
    private const string Install = "xvfb xauth libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-layout-").FullName;

    public DesktopLayoutTests(ITestOutputHelper output) => _output = output;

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

    [Theory]
    [InlineData("640x360")]
    [InlineData("1280x720")]
    [InlineData("720x1280")]
    [InlineData("2560x1080")]
    public void Every_text_on_every_screen_fits_its_box_its_panel_and_the_window(string size)
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        using var game = XvfbGame.StartOnScreen("2600x1400", _dir, _output, "--data-dir", Path.Combine(_dir, "data"), "--size", size, "--mute", "--layout-check");
        var problems = new List<string>();
        var screens = new List<string>();
        var window = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "ready ", StringComparison.Ordinal), XvfbGame.StartTimeout);
        Assert.Contains($",{size.Replace('x', ',')} ", window + " ");
        while (true)
        {
            var line = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "layout", StringComparison.Ordinal), XvfbGame.StepTimeout);
            if (line.StartsWith(AutomationLog.Prefix + "layout-problem ", StringComparison.Ordinal)) problems.Add(line);
            else if (line.StartsWith(AutomationLog.Prefix + "layout screen=", StringComparison.Ordinal)) screens.Add(XvfbGame.Fields(line)["screen"]);
            else break;
        }

        Assert.Empty(problems);
        Assert.Superset(new HashSet<string> { "menu", "game", "win", "lose", "pause", "screen:LevelMapScreen", "screen:SettingsScreen", "screen:QuitConfirm" }, screens.ToHashSet());
        Assert.True(game.Process.WaitForExit(XvfbGame.StepTimeout), "the game did not quit after the check");
        Assert.Equal(0, game.Process.ExitCode);
    }
}
