using System.Text.Json;
using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// A key of the player's own in the real window: Walk remapped to W on the keys screen (a key another action has
/// is refused), saved in the prefs, Enter no longer walks, and Level01 is won with the arrows and W.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopRemapTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-remap-").FullName;

    public DesktopRemapTests(ITestOutputHelper output) => _output = output;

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
    public void Walk_remapped_to_W_wins_Level01_and_a_taken_key_is_refused()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        var prefs = Path.Combine(data, "prefs.json");
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--level", "0", "--mute");

        // Keys, not clicks, all the way: a click shorter than a slow frame can be lost, a key is queued.
        game.WaitForScreen(s => s.Scene == "Level01" && s.Has("Settings") && s.Has("StartButton"), XvfbGame.StartTimeout);
        TabTo(game, "Settings");
        game.Keys("Return");
        game.WaitForScreen(s => s.Has("Keys") && !s.Has("StartButton"), XvfbGame.StepTimeout);
        TabTo(game, "Keys");
        game.Keys("Return");
        var keys = game.WaitForScreen(s => s.Has("Keys/Walk"), XvfbGame.StepTimeout);
        Assert.EndsWith(": Enter, Space", keys.Target("Keys/Walk").Text, StringComparison.Ordinal);
        TabTo(game, "Keys/Walk");
        game.Keys("Return");
        game.WaitForScreen(s => s.Has("Keys/Walk") && s.Target("Keys/Walk").Text.EndsWith("Press a key…", StringComparison.Ordinal), XvfbGame.StepTimeout);
        // R is Restart's: refused, and the row keeps listening; W is free.
        game.Keys("r");
        game.Keys("w");
        var set = game.WaitForScreen(s => s.Has("Keys/Walk") && s.Target("Keys/Walk").Text.EndsWith(": W", StringComparison.Ordinal), XvfbGame.StepTimeout);
        Assert.EndsWith(": R", set.Target("Keys/Restart").Text, StringComparison.Ordinal);
        WaitForPref(prefs, "\"KeyWalk\": 87");
        game.MovePointer(5, 5);
        game.Screenshot("keys");

        // Esc closes the keys screen, then the settings; Enter no longer presses Play, W does.
        game.Keys("Escape");
        game.WaitForScreen(s => s.Has("Keys") && !s.Has("Keys/Walk"), XvfbGame.StepTimeout);
        game.Keys("Escape");
        game.WaitForScreen(s => s.Has("StartButton") && !s.Has("Keys"), XvfbGame.StepTimeout);
        game.Keys("Return", "w");
        var state = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Play ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        Assert.Contains("scene=Level01", state, StringComparison.Ordinal);

        // The first level's hint names the keys as set.
        var play = game.WaitForScreen(s => s.Scene == "Level01" && !s.Has("StartButton") && s.Label("Game/Hint") == "Press ←→↑↓, then W", XvfbGame.StepTimeout);
        var (feetX, feetY) = play.Player!.Value;
        var goal = play.Target("Goal");
        var dx = goal.CenterX - feetX;
        var dy = goal.CenterY - feetY;
        game.Keys(Math.Abs(dx) > Math.Abs(dy) ? (dx > 0 ? "Right" : "Left") : (dy > 0 ? "Down" : "Up"), "w");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.Stop();

        using var results = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "results.json")));
        Assert.True(results.RootElement.GetProperty("levels").GetProperty("Level01").GetProperty("won").GetBoolean());
    }

    /// <summary>Tab until the focus ring is on the target of this name.</summary>
    private static void TabTo(XvfbGame game, string name)
    {
        for (var i = 0; i < 16; i++)
        {
            game.Keys("Tab");
            var focus = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "focus ", StringComparison.Ordinal), XvfbGame.StepTimeout);
            if (focus.EndsWith("name=" + name, StringComparison.Ordinal)) return;
        }

        Assert.Fail($"Tab never reached {name}");
    }

    private static void WaitForPref(string path, string expected)
    {
        var deadline = DateTime.UtcNow + XvfbGame.StepTimeout;
        while (!File.Exists(path) || !File.ReadAllText(path).Contains(expected, StringComparison.Ordinal))
        {
            if (DateTime.UtcNow > deadline) Assert.Fail($"{expected} was not saved");
            Thread.Sleep(100);
        }
    }
}
