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

    [Fact]
    public void At_equal_planks_the_route_with_fewer_taps_is_the_best()
    {
        // Stopping on the island beside the start first costs two planks, and from there the finish two fewer:
        // both routes leave five. Going back to the start on the way leaves three.
        using var files = new EditorLevels();
        var editor = new LevelEditor();
        editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.PlaceStart(0, 0);
        editor.PlaceIsland(IslandKind.Island, 3.5f, 0);
        editor.PlaceIsland(IslandKind.FinishIsland, 5, 9);
        editor.SetStartPlanks(20);
        var s = RouteFinder.Find(EditorLevels.Content, files.Store.Save("Tie", editor.Level), Budget);

        Assert.Equal(new[] { "Goal1" }, s.Taps);
        Assert.Equal(("win", 5, 3, 3, true), (s.Straight, s.PlanksLeft, s.WinPlanksMin, s.WinRoutes, s.Exhausted));
    }

    [Fact]
    public void Standing_where_the_start_was_without_its_pack_is_a_state_of_its_own()
    {
        // The pack of three beside the start costs three planks to fetch, and the walk back is over the planks
        // laid: the character stands at the start with its twenty planks again, but the pack is gone. From there
        // Island1 > Goal1 is one more winning route (the straight one and Island2 > Goal1 are the others).
        using var files = new EditorLevels();
        var editor = new LevelEditor();
        editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.PlaceStart(0, 0);
        editor.SetPack(editor.PlaceIsland(IslandKind.Island, 4, 0), 3);
        editor.PlaceIsland(IslandKind.FinishIsland, 5, 9);
        editor.SetStartPlanks(20);
        var s = RouteFinder.Find(EditorLevels.Content, files.Store.Save("Back", editor.Level), Budget);

        Assert.Equal(new[] { "Island2", "Goal1" }, s.Taps);
        Assert.Equal((7, 5, 3, 8), (s.PlanksLeft, s.WinPlanksMin, s.WinRoutes, s.Plays));
    }

    [Fact]
    public void A_straight_tap_tries_every_finish()
    {
        // A second finish beside the start, placed after the far one: two of the three planks reach it.
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.PlaceIsland(IslandKind.FinishIsland, -3.5f, 0);
        var s = RouteFinder.Find(EditorLevels.Content, files.Store.Save("Two", editor.Level), Budget);

        Assert.Equal("win", s.Straight);
        Assert.Equal(new[] { "Island2", "Goal1" }, s.Taps);
        Assert.Equal(3, s.PlanksLeft);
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

        // Only the straight tap, which the report always shows, is played.
        var late = RouteFinder.Find(EditorLevels.Content, path, TimeSpan.Zero);
        Assert.Equal((false, false, true, 1), (late.Found, late.Exhausted, late.TimedOut, late.Plays));

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var stopped = RouteFinder.Find(EditorLevels.Content, path, Budget, cancel.Token);
        Assert.Equal((false, false, false, 1), (stopped.Found, stopped.Exhausted, stopped.TimedOut, stopped.Plays));
        Assert.Equal(0, stopped.WinRoutes);
    }

    [Fact]
    public void A_level_that_cannot_be_searched_says_why()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.Delete("Goal1");
        var noFinish = RouteFinder.Find(EditorLevels.Content, files.Store.Save("NoGoal", editor.Level), Budget);
        Assert.Equal((false, false, "-", "the level has no finish island"), (noFinish.Found, noFinish.Exhausted, noFinish.Straight, noFinish.Problem));

        // No startup object: nothing builds the menu, so play never begins.
        var noStart = LevelFileEdit.Edit(files.Store.Save("NoStart", EditorLevels.NeedsAPlan().Level),
            root => root["objects"]!.AsArray().Remove(LevelFileEdit.Named(root, "EcsStartup")));
        var idle = RouteFinder.Find(EditorLevels.Content, noStart, Budget);
        Assert.Equal((false, false, "no start", "the start button did not start play"), (idle.Found, idle.Exhausted, idle.Straight, idle.Problem));

        var broken = files.Store.PathOf("Broken");
        File.WriteAllText(broken, "{\"objects\": [");
        var bad = RouteFinder.Find(EditorLevels.Content, broken, Budget);
        Assert.Equal((false, false, "-"), (bad.Found, bad.Exhausted, bad.Straight));
        Assert.Contains("Broken", bad.Problem);

        var shipped = RouteFinder.FindShipped(EditorLevels.Content, 0, "NoSuchLevel", Budget);
        Assert.Equal((false, false, "-"), (shipped.Found, shipped.Exhausted, shipped.Straight));
        Assert.Contains("NoSuchLevel", shipped.Problem);
    }

    [Fact]
    public void An_island_a_player_cannot_tap_is_no_choice_and_a_finish_that_cannot_be_tapped_is_not_reached()
    {
        using var files = new EditorLevels();
        // An island with no collider beside the start: the search must neither tap it nor count it.
        var bare = LevelFileEdit.Edit(files.Store.Save("Bare", EditorLevels.NeedsAPlan().Level),
            root => root["objects"]!.AsArray().Add(LevelFileEdit.BareIsland("Bare", -8, 0)));
        var s = RouteFinder.Find(EditorLevels.Content, bare, Budget);
        Assert.Null(s.Problem);
        Assert.Equal(new[] { "Island2", "Goal1" }, s.Taps);
        Assert.Equal((3, 3, 2), (s.Islands, s.PlanksLeft, s.WinRoutes));

        // The finish's tap area names no island, or the finish has no collider at all: a tap on it does nothing.
        var deaf = LevelFileEdit.Edit(files.Store.Save("Deaf", EditorLevels.NeedsAPlan().Level), root =>
            LevelFileEdit.Named(root, "Goal1")["overrides"] = System.Text.Json.Nodes.JsonNode.Parse(
                """[{"object": "Click", "component": "IslandCollider", "field": "parentIsland", "value": null}]"""));
        var none = LevelFileEdit.Edit(files.Store.Save("None", EditorLevels.NeedsAPlan().Level), root =>
        {
            var objects = root["objects"]!.AsArray();
            objects.Remove(LevelFileEdit.Named(root, "Goal1"));
            objects.Add(LevelFileEdit.BareIsland("Goal1", 5, 9, finish: true));
        });
        foreach (var path in new[] { deaf, none })
        {
            var unreached = RouteFinder.Find(EditorLevels.Content, path, Budget);
            Assert.Null(unreached.Problem);
            Assert.Equal((false, "stops", true, 0.0), (unreached.Found, unreached.Straight, unreached.Exhausted, unreached.RandomWinChance));
        }
    }
}
