/*
 * Follows endless runs across wins, a replay, a loss and a new run, then checks how damaged
 * counters are read. A run's wins live in EndlessRun.Current, while the best run and the number of
 * runs started are kept in prefs. Opening level names are built from the run number and 0, so the
 * run count has to be right before a level is asked for. Levels after the opening one are placed
 * by hand, and Settle lets the awaited one finish.
 */
using Plankway.Game.Core;
using Plankway.Game.Daily;
using Plankway.Game.Results;
using Plankway.Tests.Game;

namespace Plankway.Tests.Generation;

public class EndlessRunTests
{
    [Fact]
    public void A_run_goes_level_by_level_replays_a_loss_and_the_best_run_is_only_ever_raised()
    {
        // A run drops the levels of earlier runs when it starts, so its first level is really made (a gentle one,
        // quick); the later ones are placed while it is being made.
        using var level = new FixtureLevel(contentRoot: MadeLevels.Shipped);
        var today = new DateOnly(2026, 12, 25);
        level.Host.Services.Set(new GameCalendar(today));
        // Asking for the tiles starts making today's puzzle when it is missing, so it is placed
        // beforehand to keep that job out of this test.
        MadeLevels.Place(DailyPuzzle.NameOf(today));
        // With the best already at 1, the first win only equals it and the second raises it to 2.
        level.Host.Prefs.SetInt(EndlessRun.BestKey, 1);
        var progress = level.Host.Prefs.GetInt(Progress.CurrentLevelKey);
        ChallengeTiles.Open(ChallengeTiles.Section().Entries[1]);
        Assert.Equal((1, "endless-1-0"), (level.Host.Prefs.GetInt(EndlessRun.RunsKey), GeneratedLevels.Current.Awaited));
        MadeLevels.Place("endless-1-1");
        MadeLevels.Place("endless-1-2", losing: true);
        MadeLevels.Place("endless-1-3");
        MadeLevels.Settle(level, "endless-1-0");
        Assert.True(GeneratedLevels.Current.IsReady("endless-1-0"));
        Assert.Equal("user/endless-1-0", level.Host.ActiveSceneName);
        Assert.Contains("Generated from seed endless-1-0, step 0.", File.ReadAllText(GeneratedLevels.Current.PathOf("endless-1-0")));
        Assert.Contains(level.Host.Log, l => l.StartsWith("Made the level 'endless-1-0' in ", StringComparison.Ordinal) && l.EndsWith(" plays).", StringComparison.Ordinal));

        // This level was really generated, so its winning route is read from the notes in its own
        // file; the placed levels are played with PlayToEnd.
        Assert.Equal(GameState.Win, MadeLevels.WinByItsNotes(level, "endless-1-0"));
        Assert.Equal((1, 1), (EndlessRun.Current.Wins, EndlessRun.Best));
        Assert.True(level.Host.Click("NextButton"));
        Assert.Equal(GameState.Win, MadeLevels.PlayToEnd(level));
        Assert.Equal("user/endless-1-1", level.Host.ActiveSceneName);
        Assert.Equal((2, 2), (EndlessRun.Current.Wins, EndlessRun.Best));

        // Played again from its win screen (the restart key), a level already won is not won twice.
        Helper.RestartLevel();
        Assert.Equal(GameState.Win, MadeLevels.PlayToEnd(level));
        Assert.Equal("user/endless-1-1", level.Host.ActiveSceneName);
        Assert.Equal((2, 2), (EndlessRun.Current.Wins, EndlessRun.Best));

        // After the replay the next level is endless-1-2, in step with two wins. The loss there
        // changes neither count, and restarting loads the same level again.
        Assert.True(level.Host.Click("NextButton"));
        Assert.Equal(GameState.Lose, MadeLevels.PlayToEnd(level));
        Assert.Equal("user/endless-1-2", level.Host.ActiveSceneName);
        Assert.Equal((2, 2), (EndlessRun.Current.Wins, EndlessRun.Best));
        Assert.True(level.Host.Click("RestartButton"));
        level.Host.Step(2);
        Assert.Equal("user/endless-1-2", level.Host.ActiveSceneName);

        Assert.Equal(0, ResultsStore.Current.Count);
        Assert.Equal(progress, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        Assert.Equal("best 2", ChallengeTiles.Section().Entries[1].Note);

        // A new run starts from none won and drops the last run's levels; winning its first leaves the best at 2.
        EndlessRun.Current.Start();
        // The run number goes from 1 to 2, which gives the new levels fresh names, and the wins go
        // back to 0 while the best stays at 2.
        Assert.Equal((2, 0, 2), (level.Host.Prefs.GetInt(EndlessRun.RunsKey), EndlessRun.Current.Wins, EndlessRun.Best));
        Assert.Empty(Directory.EnumerateFiles(GeneratedLevels.Current.Folder, "endless-1-*"));
        MadeLevels.Place("endless-2-1");
        MadeLevels.Settle(level, "endless-2-0");
        Assert.Equal(GameState.Win, MadeLevels.WinByItsNotes(level, "endless-2-0"));
        Assert.Equal((1, 2), (EndlessRun.Current.Wins, EndlessRun.Best));
    }

    /// <summary>
    /// A best of -4 is shown as 0. A run count of -7 is taken as 0 before the new run is added, so
    /// the first level is endless-1-0; plain counting would give run -6. The level then fails to be
    /// made, which leaves the best at 0.
    /// </summary>
    [Fact]
    public void Counts_a_hand_edited_prefs_file_made_negative_count_as_none()
    {
        using var level = MadeLevels.Game();
        level.Host.Prefs.SetInt(EndlessRun.BestKey, -4);
        level.Host.Prefs.SetInt(EndlessRun.RunsKey, -7);
        Assert.Equal("best 0", ChallengeTiles.Section().Entries[1].Note);
        EndlessRun.Current.Start();
        Assert.Equal((1, "endless-1-0"), (level.Host.Prefs.GetInt(EndlessRun.RunsKey), GeneratedLevels.Current.Awaited));
        Assert.Equal("Making the next level\u2026", ChallengeTiles.MakingNotice());
        MadeLevels.Settle(level, "endless-1-0");
        Assert.Equal([MadeLevels.NotMade("endless-1-0")], level.Problems.Select(p => p.Message));
        Assert.Equal(0, EndlessRun.Best);
    }
}
