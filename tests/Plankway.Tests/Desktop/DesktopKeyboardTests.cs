using System.Text.Json;
using Plankway.Desktop.Automation;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>
/// The level map and play without a mouse in the real window: the map opened from the menu with the keys, a
/// locked tile that does nothing, an earlier level played again with keys only, its result kept and progress
/// unmoved.
/// </summary>
[Collection("Desktop")]
public sealed class DesktopKeyboardTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill"];
    private static readonly (int R, int G, int B) NextOrange = (0xff, 0x8a, 0x3d);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-keys-").FullName;

    public DesktopKeyboardTests(ITestOutputHelper output) => _output = output;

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
    public void The_map_replays_an_earlier_level_played_with_keys_only_and_keeps_its_result_without_moving_progress()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--level", "1", "--mute");

        game.WaitForScreen(s => s.Scene == "Level02" && s.Has("MapButton"), XvfbGame.StartTimeout);

        // Tab walks the focus ring through the menu's buttons to the map's; Enter opens it. (Keys are queued,
        // so a press is never lost to a slow frame the way a quick click can be.)
        for (var i = 0; i < 8; i++)
        {
            game.Keys("Tab");
            var focus = game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "focus ", StringComparison.Ordinal), XvfbGame.StepTimeout);
            if (focus.EndsWith("name=MapButton", StringComparison.Ordinal)) break;
        }

        game.Keys("Return");
        var map = game.WaitForScreen(s => s.Has("Levels/1"), XvfbGame.StepTimeout);
        game.MovePointer(5, 5);
        using var levels = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "settings", "Levels.json")));
        Assert.Equal(levels.RootElement.GetProperty("Scenes").GetArrayLength(), map.Targets.Count(t => t.Name.StartsWith("Levels/", StringComparison.Ordinal)));
        var shot = game.Screenshot("map");
        var next = map.Target("Levels/2");
        var (nx, ny) = map.ToDisplay(next.X + next.Width / 6, next.CenterY);
        Assert.True(ScreenImage.Near(shot.At(nx, ny), NextOrange, 50), $"the next tile's pixel is {shot.At(nx, ny)}, expected orange");
        var locked = map.Target("Levels/3");
        var (lr, lg, lb) = shot.At(map.ToDisplay(locked.X + locked.Width / 6, locked.CenterY).X, map.ToDisplay(0, locked.CenterY).Y);
        Assert.True(Math.Abs(lr - lb) < 70 && Math.Abs(lg - lb) < 50, $"the locked tile's pixel ({lr},{lg},{lb}) is not grey");

        // A locked tile takes no click; the keys then go from the marked tile to the first and press it.
        game.Click(map, locked);
        game.MovePointer(5, 5);
        game.Keys("Left");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "focus ", StringComparison.Ordinal) && l.EndsWith("name=Levels/2", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.Keys("Left");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "focus ", StringComparison.Ordinal) && l.EndsWith("name=Levels/1", StringComparison.Ordinal), XvfbGame.StepTimeout);
        // A level chosen on the map starts straight into play; an arrow then chooses the island the way it lies.
        game.Keys("Return");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Play scene=Level01", StringComparison.Ordinal), XvfbGame.StepTimeout);
        var play = game.WaitForScreen(s => s.Scene == "Level01" && !s.Has("StartButton") && !s.Has("Levels/1"), XvfbGame.StepTimeout);
        var (feetX, feetY) = play.Player!.Value;
        var far = play.OfKind(AutomationLog.IslandKind).Single(t => !(feetX >= t.X && feetX < t.X + t.Width && feetY >= t.Y && feetY < t.Y + t.Height));
        var dx = far.CenterX - feetX;
        var dy = far.CenterY - feetY;
        game.Keys(Math.Abs(dx) > Math.Abs(dy) ? (dx > 0 ? "Right" : "Left") : (dy > 0 ? "Down" : "Up"), "space");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.WaitForScreen(s => s.Has("NextButton"), XvfbGame.StepTimeout);
        game.Screenshot("win");

        using (var results = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "results.json"))))
        {
            var level = results.RootElement.GetProperty("levels").GetProperty("Level01");
            Assert.True(level.GetProperty("won").GetBoolean());
            Assert.Equal(1, level.GetProperty("fewestTaps").GetInt32());
        }

        Assert.Contains("\"CurrentLevel\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")));

        // Next level goes back to where progress stands, straight into play; Esc pauses and backs out of the pause again.
        game.Keys("Return");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Play scene=Level02", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.WaitForScreen(s => s.Scene == "Level02" && !s.Has("StartButton") && !s.Has("NextButton"), XvfbGame.StepTimeout);
        game.Keys("Escape");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "paused ", StringComparison.Ordinal) && l.EndsWith("value=true", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.Keys("Escape");
        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "paused ", StringComparison.Ordinal) && l.EndsWith("value=false", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.Stop();
    }
}
