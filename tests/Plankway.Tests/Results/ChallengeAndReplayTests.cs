using Plankway.Engine.Ui;
using Plankway.Game.Core;
using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Tests.Game;

namespace Plankway.Tests.Results;

/// <summary>What a level played outside the stored progress keeps: a replay from the map, the day's puzzle, an endless level.</summary>
public class ChallengeAndReplayTests
{
    private const string DayKey = "daily/2026-12-25";

    [Fact]
    public void A_puzzle_kept_under_its_own_key_leaves_the_scenes_own_best_and_the_progress_alone()
    {
        using var level = new FixtureLevel();
        ResultsStore.Current.RecordWin("FixtureLevel2", 1, 9, default);
        var before = ResultsStore.Current.Get("FixtureLevel2");

        // As the daily tile does: its own key, results kept, no next step of its own.
        LevelChoice.Current.PlayChallenge("FixtureLevel2", DayKey, keepResults: true, next: null, won: null);
        level.Host.Step(2);
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        level.Start();
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        level.Host.Step(120);

        Assert.True(ResultsStore.Current.Get(DayKey) is { Won: true, FewestTaps: 1 }, $"{ResultsStore.Current.Get(DayKey)}");
        Assert.Equal(before, ResultsStore.Current.Get("FixtureLevel2"));
        Assert.Equal(0, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        Assert.Equal("", Label(level, "Best")); // the day's first win beats nothing, whatever the scene's own best

        // Its next button goes on with the stored progress.
        Assert.True(level.Host.Click("NextButton"));
        level.Host.Step(2);
        Assert.Equal("FixtureLevel", level.Host.ActiveSceneName);
        Assert.False(LevelChoice.IsReplay);
    }

    [Fact]
    public void A_level_that_keeps_no_results_stores_neither_loss_nor_win_is_told_of_its_win_and_leads_on_by_itself()
    {
        using var level = new FixtureLevel();
        var wins = 0;
        var nexts = 0;
        // As an endless run does: the next button plays the run's next level, which is again a challenge.
        LevelChoice.Current.PlayChallenge("FixtureLevel", "FixtureLevel", keepResults: false, won: () => wins++, next: () =>
        {
            nexts++;
            LevelChoice.Current.PlayChallenge("FixtureLevel2", "FixtureLevel2", keepResults: false, next: null, won: null);
        });
        level.Host.Step(2);

        level.Start();
        level.Cross("Far");
        level.StepUntil(GameState.Lose);
        level.Host.Step();
        Assert.Equal(0, ResultsStore.Current.Count);

        Assert.True(level.Host.Click("RestartButton"));
        level.Host.Step(2);
        level.Start();
        level.WinThroughThePack();
        level.Host.Step(120);
        Assert.Equal(0, ResultsStore.Current.Count);
        Assert.Equal(1, wins);
        // The win screen still shows what this win earned.
        var recorder = level.Host.Find("UI")!.GetComponent<LevelResultRecorder>()!;
        Assert.True(recorder.Win is { Stars: 3, NewBest: false, Best.FewestTaps: 2 }, $"{recorder.Win}");
        Assert.Equal(WinStars.Text(3), Label(level, "Stars"));

        Assert.True(level.Host.Click("NextButton"));
        level.Host.Step(2);
        Assert.Equal(1, nexts);
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        Assert.True(LevelChoice.IsReplay);
        Assert.Equal(0, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        Assert.Equal(1, wins);
    }

    [Fact]
    public void A_replay_from_the_map_that_does_worse_keeps_the_best_and_the_next_tile_then_plays_the_stored_level()
    {
        using var level = new FixtureLevel();
        level.Start();
        level.WinThroughThePack();
        level.Host.Step();
        var best = ResultsStore.Current.Get("FixtureLevel");
        Assert.True(best is { Won: true, FewestTaps: 2 }, $"{best}");

        var map = LevelMap.ShippedSection()!;
        Assert.Equal([TileState.Open, TileState.Next], map.Entries.Select(e => e.State));
        map.Open(map.Entries[0]);
        level.Host.Step(2);
        level.Start();
        level.Host.Tap("Stock"); // a tap more than the best
        level.WinThroughThePack();
        level.Host.Step(120);
        Assert.Equal(3, level.Host.Find("UI")!.GetComponent<LevelResultRecorder>()!.Taps);
        Assert.Equal(best, ResultsStore.Current.Get("FixtureLevel"));
        Assert.Equal("", Label(level, "Best"));
        Assert.Equal(1, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));

        // The marked tile is the stored level, played as ordinary progress.
        map = LevelMap.ShippedSection()!;
        Assert.Equal(TileState.Next, map.Entries[1].State);
        map.Open(map.Entries[1]);
        level.Host.Step(2);
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        Assert.False(LevelChoice.IsReplay);
        level.Start();
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        level.Host.Step();
        Assert.Equal(2, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        Assert.True(ResultsStore.Current.Get("FixtureLevel2") is { Won: true });
    }

    private static string Label(FixtureLevel level, string name) => level.Host.Find(name)!.GetComponent<Label>()!.Text;
}
