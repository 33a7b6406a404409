using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Tests.Editing;

namespace Plankway.Tests.Authoring;

/// <summary>The route finder on small levels made in the editor: three or four islands, a pack of eight on the way.</summary>
public class RouteFinderTests
{
    private static readonly TimeSpan Budget = TimeSpan.FromMinutes(2);

    [Fact]
    public void With_too_few_planks_for_a_straight_walk_the_one_route_picks_up_the_pack_and_a_far_island_is_a_trap()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.PlaceIsland(IslandKind.SmallIsland, -12, 0);
        var s = RouteFinder.Find(EditorLevels.Content, files.Store.Save("Trap", editor.Level), Budget);

        Assert.Null(s.Problem);
        Assert.Equal(new[] { "Island2", "Goal1" }, s.Taps);
        Assert.Equal(("lose", 3, 0, 2, 4), (s.Straight, s.PlanksLeft, s.WinPlanksMin, s.WinRoutes, s.Islands));
        Assert.Equal(new[] { "Goal1", "Islet1" }, s.LosingFirstTaps.Order());
        Assert.True(s.Exhausted);
        Assert.False(s.TimedOut);
    }

    [Fact]
    public void The_best_route_leaves_the_most_planks_even_when_a_straight_tap_wins_in_fewer()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.SetStartPlanks(8);
        var s = RouteFinder.Find(EditorLevels.Content, files.Store.Save("Both", editor.Level), Budget);

        Assert.Equal(new[] { "Island2", "Goal1" }, s.Taps);
        Assert.Equal(("win", 3, 0), (s.Straight, s.PlanksLeft, s.WinPlanksMin));
        Assert.Empty(s.LosingFirstTaps);

        // Within one tap only the straight win is there: it is the best there is.
        var one = RouteFinder.Find(EditorLevels.Content, files.Store.Save("Both", editor.Level), Budget, maxTaps: 1);
        Assert.Equal(new[] { "Goal1" }, one.Taps);
        Assert.Equal((0, 0, 1), (one.PlanksLeft, one.WinPlanksMin, one.WinRoutes));
    }

    [Theory]
    // The straight tap loses: no win in one tap, and the search was cut short by the limit, not exhausted.
    [InlineData(1, false, 0, 0, 0.0, 4)]
    // Two taps: Island2 then Goal1. From the start two taps change something (Island1 is where the character
    // stands), and from Island2 two again: a random player wins one time in four.
    [InlineData(2, true, 3, 1, 0.25, 6)]
    public void The_tap_limit_bounds_the_search_and_the_random_player_s_chance(int maxTaps, bool found, int planks, int wins, double chance, int plays)
    {
        using var files = new EditorLevels();
        var s = RouteFinder.Find(EditorLevels.Content, files.Store.Save("Plan", EditorLevels.NeedsAPlan().Level), Budget, maxTaps: maxTaps, parallelism: 2);

        Assert.Equal(found, s.Found);
        Assert.Equal((planks, wins, plays), (s.PlanksLeft, s.WinRoutes, s.Plays));
        Assert.Equal(found ? planks : 0, s.WinPlanksMin);
        Assert.Equal(chance, s.RandomWinChance, 9);
        Assert.False(s.Exhausted);
        Assert.Equal(new[] { "Goal1" }, s.LosingFirstTaps);
    }

    [Fact]
    public void A_search_out_of_time_or_cancelled_finds_nothing_and_does_not_claim_to_be_complete()
    {
        using var files = new EditorLevels();
        var path = files.Store.Save("Plan", EditorLevels.NeedsAPlan().Level);

        var late = RouteFinder.Find(EditorLevels.Content, path, TimeSpan.Zero);
        Assert.Equal((false, false, true), (late.Found, late.Exhausted, late.TimedOut));

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var stopped = RouteFinder.Find(EditorLevels.Content, path, Budget, cancel.Token);
        Assert.Equal((false, false, false), (stopped.Found, stopped.Exhausted, stopped.TimedOut));
        Assert.Equal(0, stopped.WinRoutes);
    }

    [Fact]
    public void A_level_that_cannot_be_searched_says_why()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.Delete("Goal1");
        var noFinish = RouteFinder.Find(EditorLevels.Content, files.Store.Save("NoGoal", editor.Level), Budget);
        Assert.Equal((false, "the level has no finish island"), (noFinish.Found, noFinish.Problem));

        var broken = files.Store.PathOf("Broken");
        File.WriteAllText(broken, "{\"objects\": [");
        var bad = RouteFinder.Find(EditorLevels.Content, broken, Budget);
        Assert.False(bad.Found);
        Assert.Equal("-", bad.Straight);
        Assert.Contains("Broken", bad.Problem);

        var shipped = RouteFinder.FindShipped(EditorLevels.Content, 0, "NoSuchLevel", Budget);
        Assert.False(shipped.Found);
        Assert.Contains("NoSuchLevel", shipped.Problem);
    }
}
