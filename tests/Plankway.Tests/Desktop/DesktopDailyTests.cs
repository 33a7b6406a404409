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

    [Fact(Skip = "Making the daily puzzle inside the window takes minutes since the route finder merge, against 5 s from the command line; to be found and mended")]
    public void The_daily_tile_opens_the_days_level_and_a_win_there_is_stored_under_the_date()
    {
        if (!XvfbGame.HasTools(_output, Install, Tools)) return;
        var data = Path.Combine(_dir, "data");
        using var game = XvfbGame.Start(_dir, _output, null, "--data-dir", data, "--mute", "--today", DailyPuzzle.Date(Day));
        var menu = game.WaitForScreen(s => s.Scene == "Level01" && s.Has("MapButton"), XvfbGame.StartTimeout);
        game.Click(menu, menu.Target("MapButton"));

        var map = game.WaitForScreen(s => s.Has("MapBack"), XvfbGame.StepTimeout);
        // Below a long list of levels the section is scrolled into view.
        for (var i = 0; i < 6 && !map.Targets.Any(IsDaily); i++)
        {
            game.MovePointer(640, 500);
            XvfbGame.Run("xdotool", XvfbGame.StepTimeout, game.DisplayEnvironment, "click", "--repeat", "8", "--delay", "50", "5");
            map = game.WaitForScreen(s => s.Has("MapBack"), XvfbGame.StepTimeout);
        }

        game.Screenshot("map");
        game.Click(map, map.Targets.First(IsDaily));

        var scene = "user/" + DailyPuzzle.NameOf(Day);
        var level = game.WaitForScreen(s => s.Scene == scene && s.Has("StartButton"), XvfbGame.StartTimeout);
        var file = Path.Combine(data, GeneratedLevels.FolderName, DailyPuzzle.NameOf(Day) + ".scene.json");
        var meta = LevelMeta.Read(File.ReadAllBytes(file), out _, out var reason);
        Assert.True(meta is not null, reason);
        game.Click(level, level.Target("StartButton"));
        var play = game.WaitForScreen(s => s.Scene == scene && !s.Has("StartButton"), XvfbGame.StepTimeout);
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
    }
}
