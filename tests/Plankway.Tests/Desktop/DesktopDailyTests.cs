using Plankway.Desktop.Automation;
using Plankway.Game.Authoring;
using Plankway.Game.Daily;
using Xunit.Abstractions;

namespace Plankway.Tests.Desktop;

/// <summary>The daily puzzle in the real window: the map's Daily tile opens the day's level, and its win is kept under the date.</summary>
[Collection("Desktop")]
public sealed class DesktopDailyTests : IDisposable
{
    private const string Install = "xvfb xauth xdotool imagemagick libgl1-mesa-dri";
    private static readonly string[] Tools = ["xvfb-run", "xauth", "xdotool", "import", "convert", "kill"];
    private static readonly DateOnly Day = new(2026, 12, 25);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-daily-").FullName;

    public DesktopDailyTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool IsDaily(AutomationTarget t) => t.Name.EndsWith("/Daily", StringComparison.Ordinal);

    private static bool InView(AutomationScreen map) =>
        map.Targets.Any(t => IsDaily(t) && t.Y >= 0 && t.Y + t.Height <= map.Window[3]);

    [Fact]
    public void The_daily_tile_opens_the_days_level_and_a_win_there_is_stored_under_the_date()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--mute", "--today", DailyPuzzle.Date(Day));
        var menu = game.WaitForScreen(s => s.Scene == "Level01" && s.Has("MapButton"), XvfbGame.StartTimeout);
        game.Click(menu, menu.Target("MapButton"));

        var map = game.WaitForScreen(s => s.Has("MapBack"), XvfbGame.StepTimeout);
        // Below the long list of levels the section is scrolled into view: its tile is listed while still below the window.
        game.MovePointer(640, 500);
        map = game.ScrollUntil(map, InView, XvfbGame.StartTimeout);
        game.Screenshot("map");
        game.Click(map, map.Targets.First(IsDaily));

        // A level chosen on the map goes straight into play; while the day's level is still being made the window
        // says so over the game and keeps answering.
        var scene = "user/" + DailyPuzzle.NameOf(Day);
        var play = game.WaitForScreen(s => s.Scene == scene && !s.Has("StartButton") && !s.Has("MakingCancel") && !s.Has("MapBack"), XvfbGame.StartTimeout);
        var file = Path.Combine(data, GeneratedLevels.FolderName, DailyPuzzle.NameOf(Day) + ".scene.json");
        var meta = LevelMeta.Read(File.ReadAllBytes(file), out _, out var reason);
        Assert.True(meta is not null, reason);
        foreach (var tap in meta!.Taps)
        {
            game.Click(play, play.Target(tap));
            // A tap while the character still walks would send it elsewhere: let each crossing end.
            if (tap != meta.Taps[^1]) Thread.Sleep(TimeSpan.FromSeconds(8));
        }

        game.WaitFor(l => l.StartsWith(AutomationLog.Prefix + "state ", StringComparison.Ordinal) && l.Contains(" state=Win ", StringComparison.Ordinal), XvfbGame.StepTimeout);
        game.WaitForScreen(s => s.Has("NextButton"), XvfbGame.StepTimeout);
        game.Screenshot("daily-won");
        game.Stop();

        var results = File.ReadAllText(Path.Combine(data, Plankway.Game.Results.ResultsStore.FileName));
        _output.WriteLine(results);
        var stored = new Plankway.Game.Results.ResultsStore(Path.Combine(data, Plankway.Game.Results.ResultsStore.FileName), new Plankway.Engine.Services.DebugLog());
        Assert.True(stored.Get(DailyPuzzle.KeyOf(Day)) is { Won: true }, results);
        // How long the window took to make it is in its log.
        var made = File.ReadLines(Path.Combine(data, Plankway.Desktop.Hosting.LogFile.FileName)).FirstOrDefault(l => l.Contains("Made the level 'daily-", StringComparison.Ordinal));
        _output.WriteLine(made ?? "(no line about making the level)");
        Assert.NotNull(made);
    }
}
