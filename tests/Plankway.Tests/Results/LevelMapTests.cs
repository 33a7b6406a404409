/*
 * Checks which tiles the level map shows as open, next or locked, which stars they carry and what
 * opening one does to stored progress. The first two tests call the map's calculations with
 * made-up lists; the play tests drive a two-scene fixture by opening a tile, stepping the host
 * until the scene is loaded, playing it and reading the stored number and results. A map reflects
 * progress when it is fetched, so tests fetch a new one after progress has changed. Opening a tile
 * also replaces any earlier choice of level, including a challenge.
 */
using Plankway.Game.Core;
using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Tests.Game;

namespace Plankway.Tests.Results;

public class LevelMapTests
{
    // Tiles of a five-level list with first index 1 (unless given): O open, N next, L locked.
    [Theory]
    [InlineData(0, "NLLLL")]
    [InlineData(2, "OONLL")]
    [InlineData(4, "OOOON")]
    [InlineData(5, "ONOOO")]
    [InlineData(8, "OOOON")]
    [InlineData(9, "ONOOO")]
    [InlineData(10, "ONOOO")]
    [InlineData(-3, "NLLLL")]
    [InlineData(5, "OOOON", 9)] // a first index past the end wraps to the last level
    [InlineData(5, "NOOOO", -2)]
    public void Levels_up_to_the_stored_number_are_open_and_the_one_it_plays_next_is_marked(int currentLevel, string tiles, int startScene = 1)
    {
        // Turns the five states into one string so a row reads like the map. Number 2 gives
        // "OONLL": two played, one next, the rest locked. From 5 on the list has been finished, so
        // nothing is locked and only the mark moves: 5 lands on index 1, 8 on index 4, and both 9
        // and 10 are back on index 1. A negative number acts like 0.
        var states = Enumerable.Range(0, 5).Select(i => LevelMap.StateOf(i, 5, currentLevel, startScene) switch
        {
            TileState.Open => 'O',
            TileState.Next => 'N',
            _ => 'L',
        });
        Assert.Equal(tiles, string.Concat(states));
    }

    [Fact]
    public void Tiles_carry_the_stars_of_their_best_win()
    {
        var levels = new Levels { Scenes = ["A", "B", "C"], StartScene = 1, SkipLevels = 1 };
        var results = new ResultsStore(null, new Plankway.Engine.Services.DebugLog());
        results.RecordWin("A", 2, 1, new StarRule(2, 0, 2));
        // A level that was only lost has a stored result but no stars, so B must show 0 just like
        // C, which has no result.
        results.RecordLoss("B");
        var targets = new SolutionTargets();
        targets.Set("A", new StarRule(2, 0, 2));

        var tiles = LevelMap.Shipped(levels, 1, results, targets);

        Assert.Equal(["1", "2", "3"], tiles.Select(t => t.Caption));
        Assert.Equal([TileState.Open, TileState.Next, TileState.Locked], tiles.Select(t => t.State));
        // A's win is worth 2 under its rule; the lost and the unplayed level both give 0.
        Assert.Equal([2, 0, 0], tiles.Select(t => t.Stars));
    }

    [Fact]
    public void Playing_an_earlier_level_from_the_map_and_winning_it_leaves_progress_where_it_was()
    {
        using var level = new FixtureLevel();
        level.Host.Prefs.SetInt(Progress.CurrentLevelKey, 1);
        var map = LevelMap.ShippedSection()!;
        Assert.Equal([TileState.Open, TileState.Next], map.Entries.Select(e => e.State));

        // Stored progress is at the second level, so this opens an earlier one and counts as a
        // replay.
        map.Open(map.Entries[0]);
        level.Host.Step(2);
        Assert.Equal("FixtureLevel", level.Host.ActiveSceneName);
        Assert.Equal("Level 1", level.Host.Find("Level")!.GetComponent<Plankway.Engine.Ui.Label>()!.Text);
        level.Start();
        level.Cross("Far");
        level.StepUntil(GameState.Lose);
        level.Host.Step();
        // A loss in a replay is still recorded, with no taps or planks kept.
        Assert.Equal(new LevelResult(false, 0, 0), ResultsStore.Current.Get("FixtureLevel"));
        Assert.True(level.Host.Click("RestartButton"));
        level.Host.Step(2);
        // Restarting must not drop the choice, or the win below would be taken for ordinary
        // progress.
        Assert.True(LevelChoice.IsReplay);

        level.Start();
        level.WinThroughThePack();
        level.Host.Step();
        Assert.Equal(1, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        // The planks left are read back from the stored result, so this pins the win, the 2 taps
        // and the 3 stars, but not the number of planks.
        Assert.Equal(new LevelResult(true, 2, ResultsStore.Current.Get("FixtureLevel")!.Value.MostPlanksLeft, 3), ResultsStore.Current.Get("FixtureLevel"));

        // Next level goes back to the stored progress, which is ordinary play again.
        Assert.True(level.Host.Click("NextButton"));
        level.Host.Step(2);
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        Assert.False(LevelChoice.IsReplay);
        // The choice must be cleared as well; a leftover scene name could steer a later load away
        // from the stored progress.
        Assert.Null(LevelChoice.Current.SceneName);
    }

    [Fact]
    public void A_locked_tile_plays_nothing_and_the_marked_one_plays_the_stored_level()
    {
        using var level = new FixtureLevel();
        var map = LevelMap.ShippedSection()!;
        Assert.Equal([TileState.Next, TileState.Locked], map.Entries.Select(e => e.State));

        // The locked tile belongs to FixtureLevel2, so staying on FixtureLevel before play shows
        // that the call did nothing.
        map.Open(map.Entries[1]);
        level.Host.Step(2);
        Assert.Equal("FixtureLevel", level.Host.ActiveSceneName);
        Assert.Equal(GameState.BeforePlay, level.State);

        map.Open(map.Entries[0]);
        level.Host.Step(2);
        level.Start();
        level.WinThroughThePack();
        // Progress going from 0 to 1 shows that the marked tile was played as ordinary progress
        // and not as a replay.
        Assert.Equal(1, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
    }

    [Fact]
    public void A_tile_played_from_the_map_ends_a_challenge_left_on_the_same_scene()
    {
        using var level = new FixtureLevel();
        var challengeNext = false;
        // The challenge uses the same scene as the first tile, so the scene name alone cannot tell
        // the two apart; opening the tile has to end the challenge explicitly.
        LevelChoice.Current.PlayChallenge("FixtureLevel", "endless", keepResults: false, next: () => challengeNext = true, won: null);

        // The marked tile is ordinary play: the win moves progress and is kept under the level's own name.
        WinFromTheFirstTile(level);
        // The challenge keeps no results, so a stored win under the scene's own name and a moved
        // number both prove it was over before the level was played.
        Assert.Equal(1, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));
        Assert.True(ResultsStore.Current.Get("FixtureLevel") is { Won: true });
        Assert.Null(ResultsStore.Current.Get("endless"));

        // Played again: its next button goes on with progress, not with the challenge.
        LevelChoice.Current.PlayChallenge("FixtureLevel", "endless", keepResults: false, next: () => challengeNext = true, won: null);
        // Progress is now 1, so the same tile is Open instead of Next and this run takes the
        // replay path.
        WinFromTheFirstTile(level);
        Assert.True(level.Host.Click("NextButton"));
        level.Host.Step(2);
        // The flag is set only by the challenge's next callback, so false means the button did not
        // run it.
        Assert.False(challengeNext);
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
    }

    /// <summary>Opens the map's first shipped tile and wins it along the fixture's route.</summary>
    private static void WinFromTheFirstTile(FixtureLevel level)
    {
        // Fetched anew on each call, because the first tile's state differs between the two runs.
        var map = LevelMap.ShippedSection()!;
        map.Open(map.Entries[0]);
        level.Host.Step(2);
        level.Start();
        level.WinThroughThePack();
        level.Host.Step();
    }

    [Fact]
    public void The_menus_map_button_asks_for_the_map_once_per_click()
    {
        using var level = new FixtureLevel();
        Assert.False(LevelMapRequest.Current.Take());
        Assert.True(level.Host.Click("MapButton"));
        level.Host.Step();
        // Taking the request also clears it, so the second call must be false until the button is
        // clicked again.
        Assert.True(LevelMapRequest.Current.Take());
        Assert.False(LevelMapRequest.Current.Take());
    }

    [Fact]
    public void Outside_a_level_the_map_has_no_shipped_levels()
    {
        // The context is built only for its effect and then dropped; the static map calls below
        // take no context. Without a level, the sections are an empty list but the shipped section
        // is null, so callers outside a level must check for it.
        _ = new Plankway.Engine.Hosting.EngineContext(new Plankway.Engine.Hosting.HostOptions());
        Assert.Empty(LevelMap.WorldSections());
        Assert.Null(LevelMap.ShippedSection());
    }
}
