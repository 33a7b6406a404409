/*
 * Plays the daily puzzle and the endless run from their map tiles, with levels really generated
 * from the shipped content. Opening a tile asks for a level, PlayWhenMade waits for its job and
 * lets the waiting request load it, and WinBySolution taps through the solution stored in the
 * level file. The results store, the generated levels and the endless run are reached through
 * their Current instances, so a FixtureLevel has to exist before they are used. The streak rule is
 * checked apart from this, on a bare results store.
 */
using Plankway.Engine.Services;
using Plankway.Game.Authoring;
using Plankway.Game.Core;
using Plankway.Game.Daily;
using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Tests.Game;

namespace Plankway.Tests.Generation;

public class DailyAndEndlessTests
{
    private static readonly string Shipped = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    /// <summary>
    /// Numbers are days of December 2026, an L marks a loss, and today is the 25th. In "22 24 25"
    /// the count goes back from the 25th to the 24th and ends at the missing 23rd, giving 2; "20 21
    /// 22" has neither today nor yesterday, giving 0.
    /// </summary>
    [Theory]
    [InlineData("", 0)]
    [InlineData("25", 1)]
    [InlineData("23 24 25", 3)]
    [InlineData("23 24", 2)] // today's is still open: the streak runs to yesterday
    [InlineData("22 24 25", 2)]
    [InlineData("20 21 22", 0)]
    [InlineData("L25 24", 1)] // a loss today keeps yesterday's streak alive
    public void The_streak_counts_days_in_a_row_won_up_to_today_or_yesterday(string days, int streak)
    {
        var results = new ResultsStore(null, new DebugLog());
        foreach (var day in days.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var date = new DateOnly(2026, 12, int.Parse(day.TrimStart('L'), System.Globalization.CultureInfo.InvariantCulture));
            if (day.StartsWith('L')) results.RecordLoss(DailyPuzzle.KeyOf(date));
            else results.RecordWin(DailyPuzzle.KeyOf(date), 2, 1, default);
        }

        Assert.Equal(streak, DailyPuzzle.Streak(results, Christmas));
    }

    [Fact]
    public void The_daily_tile_plays_the_puzzle_of_the_day_and_its_win_is_kept_under_the_date()
    {
        using var level = new FixtureLevel(contentRoot: Shipped);
        // The date must be fixed before the tiles are asked for, since the daily entry is built
        // from the calendar's day.
        level.Host.Services.Set(new GameCalendar(Christmas));
        var daily = ChallengeTiles.Section().Entries.Single(e => e.Key == ChallengeTiles.DailyKey);
        Assert.Equal(0, daily.Stars);

        ChallengeTiles.Open(daily);
        var name = DailyPuzzle.NameOf(Christmas);
        PlayWhenMade(level, name);
        Assert.Equal("user/" + name, level.Host.ActiveSceneName);
        WinBySolution(level, GeneratedLevels.Current.PathOf(name));

        var result = ResultsStore.Current.Get(DailyPuzzle.KeyOf(Christmas));
        Assert.True(result is { Won: true, Stars: 3 }, $"{result}");
        Assert.Equal(1, DailyPuzzle.Streak(ResultsStore.Current, Christmas));
        // A daily win leaves the stored current level where it was, so the puzzle cannot move the
        // player on through the shipped levels.
        Assert.Equal(0, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        var again = ChallengeTiles.Section().Entries.Single(e => e.Key == ChallengeTiles.DailyKey);
        Assert.Equal((3, TileState.Open), (again.Stars, again.State));

        // The same date gives the same level: the day's file is made once and kept.
        var bytes = File.ReadAllBytes(GeneratedLevels.Current.PathOf(name));
        // Generating again from the same content, name and step must give the same text as the
        // file, byte order mark and line ends included. Anything random or time-based in the
        // generator would break this.
        Assert.Equal(Plankway.Game.Generation.LevelGenerator.Generate(Shipped, name, DailyPuzzle.Step, out _)!.SceneText, System.Text.Encoding.UTF8.GetString(bytes));
    }

    [Fact]
    public void Endless_follows_a_win_with_a_new_harder_level_keeps_the_best_run_and_no_results()
    {
        using var level = new FixtureLevel(contentRoot: Shipped);
        var endless = ChallengeTiles.Section().Entries.Single(e => e.Key == ChallengeTiles.EndlessKey);
        ChallengeTiles.Open(endless);
        PlayWhenMade(level, "endless-1-0");
        var first = level.Host.ActiveSceneName;
        WinBySolution(level, GeneratedLevels.Current.PathOf("endless-1-0"));
        Assert.Equal(1, EndlessRun.Current.Wins);
        Assert.Equal(1, EndlessRun.Best);

        // The level name carries the run and then the wins so far: endless-1-0 is the opening
        // level of run 1, and one win leads to endless-1-1.
        Assert.True(level.Host.Click("NextButton"));
        PlayWhenMade(level, "endless-1-1");
        Assert.NotEqual(first, level.Host.ActiveSceneName);
        Assert.Equal("user/endless-1-1", level.Host.ActiveSceneName);
        Assert.Equal(0, ResultsStore.Current.Count);
        Assert.Equal(0, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        var best = ChallengeTiles.Section().Entries.Single(e => e.Key == ChallengeTiles.EndlessKey);
        Assert.Equal("best 1", best.Note);
    }

    [Fact]
    public void A_player_who_stops_waiting_for_the_days_level_stays_where_they_were_and_the_level_is_still_kept()
    {
        using var level = new FixtureLevel(contentRoot: Shipped);
        var day = Christmas.AddDays(1);
        level.Host.Services.Set(new GameCalendar(day));
        var name = DailyPuzzle.NameOf(day);
        var before = level.Host.ActiveSceneName;
        Assert.Null(ChallengeTiles.MakingNotice());

        // As the map does: the level chosen there is to start at once.
        Plankway.Game.Ui.PlayOnLoad.Current.Pending = true;
        ChallengeTiles.Open(ChallengeTiles.Section().Entries.Single(e => e.Key == ChallengeTiles.DailyKey));
        // The level is not ready yet, so opening the tile loads nothing; it records the name being
        // waited for, which brings up the notice.
        Assert.Equal(name, GeneratedLevels.Current.Awaited);
        Assert.Equal("Making today's puzzle\u2026", ChallengeTiles.MakingNotice());

        ChallengeTiles.StopMaking();
        Assert.Null(ChallengeTiles.MakingNotice());
        Assert.False(Plankway.Game.Ui.PlayOnLoad.Current.Pending);
        // Stopping drops the request but not the job. The poll after the job therefore finds
        // nobody waiting and loads no scene, while the finished file stays ready for later.
        PlayWhenMade(level, name);
        Assert.Equal(before, level.Host.ActiveSceneName);
        Assert.True(GeneratedLevels.Current.IsReady(name));
        Assert.Contains(level.Host.Log, l => l.StartsWith($"Made the level '{name}' in ", StringComparison.Ordinal));
    }

    /// <summary>Waits for the level to be made, then lets the map's request load it.</summary>
    private static void PlayWhenMade(FixtureLevel level, string name)
    {
        // The job's end does not load anything by itself. Poll hands the finished level to a
        // request still waiting for it, and the frames after that let the scene change take place.
        Assert.True(GeneratedLevels.Current.Job(name).Wait(TimeSpan.FromMinutes(3)), $"{name} was not made in time");
        GeneratedLevels.Current.Poll();
        level.Host.Step(2);
    }

    /// <summary>
    /// Needs the level already loaded and its file readable as LevelMeta; otherwise the reader's
    /// reason becomes the failure message. The taps are crossed in their stored order, since they
    /// form one route to the finish.
    /// </summary>
    private static void WinBySolution(FixtureLevel level, string file)
    {
        var meta = LevelMeta.Read(File.ReadAllBytes(file), out _, out var reason);
        Assert.True(meta is not null, reason);
        level.Start();
        foreach (var tap in meta!.Taps) level.Cross(tap, 3600);
        level.StepUntil(GameState.Win);
        level.Host.Step(2);
    }
}
