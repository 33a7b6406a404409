/*
 * Plays the game as a separate process under a virtual display and follows it through the lines it
 * logs. The test takes the level list and the last scene's stored taps from the content folder
 * beside the test binaries, replays those taps as mouse clicks, then waits for the win, the finale
 * and the map in turn. Each wait returns a screen whose targets tell the next click where to go,
 * so the steps depend on their order.
 */
using System.Text.Json;
using Plankway.Desktop.Automation;
using Plankway.Game.Authoring;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>The end of the game in the real window: winning the last level of the last world shows the finale, and its Levels button opens the map.</summary>
[Collection("Desktop")]
public sealed class DesktopFinaleTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill"];

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-finale-").FullName;

    public DesktopFinaleTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            // A file still held open must not turn a finished test into a failure; exceptions of
            // other kinds still surface.
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Winning_the_last_level_shows_the_finale_with_every_world_and_its_levels_button_opens_the_map()
    {
        // When this returns false the test ends here and is reported as passed, not as skipped.
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        using var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(content, "settings", "Levels.json")));
        var scenes = list.RootElement.GetProperty("Scenes").EnumerateArray().Select(e => e.GetString()!).ToArray();
        var last = scenes[^1];
        var meta = LevelMeta.Read(File.ReadAllBytes(Path.Combine(content, "scenes", last + ".scene.json")), out _, out var reason);
        // The reader's own reason becomes the failure message when the scene's meta can't be read.
        Assert.True(meta is not null, reason);

        var data = Path.Combine(_dir, "data");
        // --level counts from zero: with 12 scenes the argument is 11. The invariant culture keeps
        // the number plain on any machine.
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--mute", "--level", (scenes.Length - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var menu = game.WaitForScreen(s => s.Scene == last && s.Has("StartButton"), XvfbGame.StartTimeout);
        game.Click(menu, menu.Target("StartButton"));
        var play = game.WaitForScreen(s => s.Scene == last && !s.Has("StartButton"), XvfbGame.StepTimeout);
        // All taps are aimed with the one screen taken when play began; no new screen is read
        // between them.
        foreach (var tap in meta!.Taps)
        {
            game.Click(play, play.Target(tap));
            // A tap while the character still walks would send it elsewhere: let each crossing end.
            if (tap != meta.Taps[^1]) Thread.Sleep(TimeSpan.FromSeconds(10));
        }

        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        var finale = game.WaitForScreen(s => s.Has("FinaleDaily") && s.Has("FinaleMap"), XvfbGame.StepTimeout);
        game.Screenshot("finale");

        game.Click(finale, finale.Target("FinaleMap"));
        var map = game.WaitForScreen(s => s.Has("MapBack"), XvfbGame.StepTimeout);
        // Every shipped level is on the map, world after world.
        Assert.Equal(scenes.Length, map.Targets.Count(t => t.Name.StartsWith("Levels/", StringComparison.Ordinal)));
        game.Stop();
        // The quotes make the whole name match, so a "Level10" entry would not pass for "Level1".
        Assert.Contains($"\"{last}\"", File.ReadAllText(Path.Combine(data, Plankway.Game.Results.ResultsStore.FileName)));
    }
}
