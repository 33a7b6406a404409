/*
 * Checks when the finale is asked for and how its star total is counted. The first test plays a
 * two-level fixture through the map and reads the request with Take, which hands it out once; the
 * second feeds hand-made results straight to StarTotals.
 */
using Plankway.Engine.Services;
using Plankway.Game.Core;
using Plankway.Game.Map;
using Plankway.Game.Results;
using Plankway.Tests.Game;

namespace Plankway.Tests.Results;

public class FinaleTests
{
    [Fact]
    public void Winning_the_last_level_in_play_asks_for_the_finale_and_playing_it_again_from_the_map_does_not()
    {
        using var level = new FixtureLevel();
        // Stored number 1 makes the second and last level the one to play next, so opening its
        // tile is ordinary progress and its win ends the list.
        level.Host.Prefs.SetInt(Progress.CurrentLevelKey, 1);
        LevelMap.ShippedSection()!.Open(LevelMap.ShippedSection()!.Entries[1]);
        level.Host.Step(2);
        Assert.Equal("FixtureLevel2", level.Host.ActiveSceneName);
        level.Start();
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        level.Host.Step(2);
        Assert.True(Finale.Current.Take());
        Assert.False(Finale.Current.Take());
        // The stored number still counts on past the end; the wrap picks the next scene as before.
        Assert.Equal(2, level.Host.Prefs.GetInt(Progress.CurrentLevelKey));

        // Take has already emptied the earlier request, so a true result after this replay could
        // only come from the replayed win.
        LevelChoice.Current.PlayAgain("FixtureLevel2");
        level.Host.Step(2);
        level.Start();
        level.Cross("Goal");
        level.StepUntil(GameState.Win);
        level.Host.Step(2);
        Assert.False(Finale.Current.Take());
    }

    [Fact]
    public void The_star_total_adds_each_levels_best_stars_once_against_three_per_level()
    {
        var levels = new Levels { Scenes = ["A", "B", "C", "A"] };
        var results = new ResultsStore(null, new DebugLog());
        var targets = new SolutionTargets();
        var rule = new StarRule(4, 0, 2);
        foreach (var scene in new[] { "A", "B", "C" }) targets.Set(scene, rule);
        results.RecordWin("A", 2, 4, rule); // 3
        results.RecordWin("B", 5, 2, rule); // 2
        results.RecordLoss("C");            // 0

        // A gives 3, B 2 and the lost C 0, so 5 stars. A is listed twice but counts once, leaving
        // three levels at 3 each, so 9.
        Assert.Equal((5, 9), Finale.StarTotals(levels, results, targets));
    }
}
