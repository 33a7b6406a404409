/*
 * Covers the life of a daily puzzle: its map tile, the result kept under its date, the streak,
 * midnight, a loss and a level that cannot be made. MadeLevels sets up the game and places ready
 * levels under the day's name, so most tests play without generating anything. The last two place
 * no level and follow the making itself, with and without a player waiting. The scene is named
 * "user/daily-date" while the result key is "daily/date", and the tests check that the two stay
 * matched.
 */
using Plankway.Game.Core;
using Plankway.Game.Daily;
using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Engine.Services;

namespace Plankway.Tests.Generation;

public class DailyPuzzleTests
{
    private static readonly DateOnly Christmas = new(2026, 12, 25);

    [Fact]
    public void The_days_win_is_kept_under_its_date_read_back_and_leaves_progress_and_shipped_results_alone()
    {
        using var level = MadeLevels.Game(Christmas);
        var name = DailyPuzzle.NameOf(Christmas);
        MadeLevels.Place(name);
        // A shipped level's result and the current progress are noted first, to be compared after
        // the daily win; with nothing stored, an overwrite could go unseen.
        ResultsStore.Current.RecordWin("Level01", 2, 0, default);
        var shipped = ResultsStore.Current.Get("Level01");
        var progress = level.Host.Prefs.GetInt(Progress.CurrentLevelKey);

        var section = ChallengeTiles.Section();
        Assert.Equal("Every day", section.Title);
        Assert.Equal(
            [
                new LevelMapEntry("daily", "Daily", "user/" + name, TileState.Next, 0, "0 days"),
                new LevelMapEntry("endless", "Endless", "", TileState.Open, 0, "best 0"),
            ],
            section.Entries);

        section.Open(section.Entries[0]);
        Assert.Equal(GameState.Win, MadeLevels.PlayToEnd(level));
        Assert.Equal("user/" + name, level.Host.ActiveSceneName);

        var won = new LevelResult(true, 1, MadeLevels.BestPlanksLeft, 3);
        Assert.Equal(won, ResultsStore.Current.Get("daily/2026-12-25"));
        Assert.Equal(shipped, ResultsStore.Current.Get("Level01"));
        Assert.Equal(2, ResultsStore.Current.Count);
        Assert.Equal(progress, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        // A second store opened on the same path has nothing in memory to fall back on, so this
        // shows that the win, stars included, reached the disk.
        Assert.Equal(won, new ResultsStore(ResultsStore.Current.FilePath, new DebugLog()).Get("daily/2026-12-25"));

        var after = ChallengeTiles.Section().Entries[0];
        Assert.Equal((TileState.Open, 3, "1 day"), (after.State, after.Stars, after.Note));
    }

    [Fact]
    public void A_days_result_kept_without_stars_is_judged_by_that_days_level()
    {
        using var level = MadeLevels.Game(Christmas);
        var path = System.IO.Path.Combine(level.DataDir, ResultsStore.FileName);
        // The entry has no stars field, so the tile has to work them out from the planks kept and
        // the day's level. The file is written before the store that reads it is created.
        File.WriteAllText(path, "{ \"levels\": { \"daily/2026-12-25\": { \"won\": true, \"fewestTaps\": 1, \"mostPlanksLeft\": 0 } } }");
        level.Host.Services.Set(new ResultsStore(path, level.Host.Context.Log));
        MadeLevels.Place(DailyPuzzle.NameOf(Christmas));
        DailyPuzzle.Play();
        // The level's best route leaves five planks; a win that left none is worth one star, not three.
        Assert.Equal(1, ChallengeTiles.Section().Entries[0].Stars);
    }

    [Fact]
    public void A_puzzle_begun_before_midnight_and_won_after_it_counts_for_the_day_it_was_begun()
    {
        // 23:58 on Christmas Day, an hour east of Greenwich.
        var clock = new TestClock(new DateTimeOffset(2026, 12, 25, 22, 58, 0, TimeSpan.Zero), TimeSpan.FromHours(1));
        using var level = MadeLevels.Game(new GameCalendar(clock));
        MadeLevels.Place(DailyPuzzle.NameOf(Christmas));
        // Both days' levels are placed because the tiles are asked for again after midnight, when
        // the section is about the 26th.
        MadeLevels.Place(DailyPuzzle.NameOf(Christmas.AddDays(1)));
        ChallengeTiles.Open(ChallengeTiles.Section().Entries[0]);
        level.Host.Step(2);
        level.Start();
        // The local time goes from 23:58 to 00:03 on the 26th while the level is being played. The
        // result key must have been settled when the puzzle was opened: worked out from the clock
        // at the win, it would name the 26th and leave Christmas without a result.
        clock.UtcNow = clock.UtcNow.AddMinutes(5);
        Assert.Equal(GameState.Win, MadeLevels.PlayToEnd(level));

        Assert.True(ResultsStore.Current.Get(DailyPuzzle.KeyOf(Christmas)) is { Won: true });
        Assert.Null(ResultsStore.Current.Get(DailyPuzzle.KeyOf(Christmas.AddDays(1))));
        // The new day's tile offers the new puzzle, and yesterday's win keeps the streak.
        var tile = ChallengeTiles.Section().Entries[0];
        Assert.Equal(("user/daily-2026-12-26", TileState.Next, 0, "1 day"), (tile.SceneName, tile.State, tile.Stars, tile.Note));
    }

    [Fact]
    public void A_lost_puzzle_is_marked_played_keeps_the_streak_and_is_played_again_under_its_date()
    {
        using var level = MadeLevels.Game(Christmas);
        ResultsStore.Current.RecordWin(DailyPuzzle.KeyOf(Christmas.AddDays(-1)), 1, 0, default);
        var name = DailyPuzzle.NameOf(Christmas);
        MadeLevels.Place(name, losing: true);
        DailyPuzzle.Play();
        Assert.Equal(GameState.Lose, MadeLevels.PlayToEnd(level));
        // A loss is stored as a result of its own with no win and zero counts. The tile still
        // offers the puzzle as next, and the streak of 1 comes from yesterday's win.
        Assert.Equal(new LevelResult(false, 0, 0), ResultsStore.Current.Get(DailyPuzzle.KeyOf(Christmas)));
        var tile = ChallengeTiles.Section().Entries[0];
        Assert.Equal((TileState.Next, 0, "1 day"), (tile.State, tile.Stars, tile.Note));

        // The restart button plays the same day's puzzle again, its result still kept under the date.
        Assert.True(level.Host.Click("RestartButton"));
        level.Host.Step(2);
        // Reloading the scene must not lose the link to the date, or a win after a restart would
        // be kept under another key.
        Assert.Equal(("user/" + name, "daily/2026-12-25"), (level.Host.ActiveSceneName, LevelChoice.ActiveResultKey));
    }

    [Fact]
    public void The_map_starts_making_todays_puzzle_from_its_date_and_plays_nothing_when_it_cannot_be_made()
    {
        using var level = MadeLevels.Game(Christmas);
        var before = level.Host.ActiveSceneName;
        var name = DailyPuzzle.NameOf(Christmas);
        ChallengeTiles.Section();
        // Asking for the section was enough to start the job; no tile has been opened yet. Opening
        // one adds the wait, which is what the notice and the later report depend on.
        Assert.NotSame(Task.CompletedTask, GeneratedLevels.Current.Job(name));
        Assert.False(GeneratedLevels.Current.IsReady(name));
        ChallengeTiles.Open(ChallengeTiles.Section().Entries[0]);
        Assert.Equal(name, GeneratedLevels.Current.Awaited);
        Assert.Equal("Making today's puzzle\u2026", ChallengeTiles.MakingNotice());

        MadeLevels.Settle(level, name);
        // Exactly one problem is reported, the notice goes away and the scene stays, so a failed
        // level does not leave the player waiting.
        Assert.Equal([MadeLevels.NotMade(name)], level.Problems.Select(p => p.Message));
        Assert.Null(ChallengeTiles.MakingNotice());
        Assert.Equal(before, level.Host.ActiveSceneName);
    }

    [Fact]
    public void A_player_who_stops_waiting_stays_where_they_were_with_nothing_left_to_start()
    {
        using var level = MadeLevels.Game(Christmas);
        var before = level.Host.ActiveSceneName;
        var name = DailyPuzzle.NameOf(Christmas);
        // As the map does: the level chosen there is to start at once.
        Plankway.Game.Ui.PlayOnLoad.Current.Pending = true;
        ChallengeTiles.Open(ChallengeTiles.Section().Entries[0]);
        ChallengeTiles.StopMaking();
        Assert.Null(ChallengeTiles.MakingNotice());
        Assert.False(Plankway.Game.Ui.PlayOnLoad.Current.Pending);

        // The making fails here as in the test before, but the wait was given up first, so nothing
        // is reported and nothing is loaded.
        MadeLevels.Settle(level, name);
        Assert.Empty(level.Problems);
        Assert.Equal(before, level.Host.ActiveSceneName);
    }
}
