using System.Numerics;
using Plankway.Game.Core;
using Plankway.Game.Selection;
using Plankway.Tests.Game;

namespace Plankway.Tests.Selection;

public class KeyboardIslandChoiceTests
{
    // From the origin: 0 ahead up, 1 far up, 2 up and a little right, 3 right, 4 down-left, 5 steeply up-right.
    private static readonly Vector2[] Points = [new(0, 4), new(0, 9), new(1, 3), new(5, 0), new(-3, -3), new(2, 2.2f)];

    [Theory]
    [InlineData(0, 1, 0)] // up: the one on the line beats a nearer one off it, and the far one behind it
    [InlineData(1, 0, 3)] // right
    [InlineData(-1, 0, 4)] // left: only down-left lies within reach
    [InlineData(0, -1, 4)] // down
    [InlineData(1, 1, 5)] // diagonal
    public void An_arrow_picks_the_point_ahead_that_lies_closest_to_its_line(float x, float y, int expected)
    {
        Assert.Equal(expected, NearestInDirection.Pick(Vector2.Zero, new Vector2(x, y), Points));
    }

    [Fact]
    public void Nothing_that_way_or_only_the_skipped_point_picks_nothing()
    {
        Vector2[] line = [new(0, 0), new(0, 5)];
        Assert.Equal(-1, NearestInDirection.Pick(line[1], new Vector2(0, 1), line, skip: 1));
        Assert.Equal(-1, NearestInDirection.Pick(line[0], new Vector2(1, 0), line, skip: 0));
        Assert.Equal(-1, NearestInDirection.Pick(line[0], Vector2.Zero, line, skip: 0));
        Assert.Equal(1, NearestInDirection.Pick(line[0], new Vector2(0.3f, 1), line, skip: 0));
        Vector2[] ahead = [new(0, 2), new(0, 5)];
        Assert.Equal(1, NearestInDirection.Pick(Vector2.Zero, new Vector2(0, 1), ahead, skip: 0)); // the skipped one is nearer, yet never chosen
    }

    [Theory]
    [InlineData(1.75f, 1f, 0)] // exactly at the widest angle still counts as that way
    [InlineData(1.76f, 1f, -1)] // a hair wider does not
    [InlineData(0f, 0.0005f, -1)] // next to the start, not ahead of it
    public void The_widest_angle_an_arrow_still_reaches_is_inclusive(float x, float y, int expected)
    {
        Assert.Equal(expected, NearestInDirection.Pick(Vector2.Zero, new Vector2(0, 1), [new Vector2(x, y)]));
    }

    [Fact]
    public void Sideways_weighs_double_and_a_tie_keeps_the_first_point()
    {
        // Straight ahead at 3.5 scores 3.5; one ahead and 1.2 to the side scores 1 + 2.4 = 3.4 and wins.
        Assert.Equal(1, NearestInDirection.Pick(Vector2.Zero, new Vector2(0, 1), [new(0, 3.5f), new(1.2f, 1)]));
        // Straight ahead at 3.3 beats it.
        Assert.Equal(0, NearestInDirection.Pick(Vector2.Zero, new Vector2(0, 1), [new(0, 3.3f), new(1.2f, 1)]));
        // Mirror images score the same: the first one listed stays chosen.
        Assert.Equal(0, NearestInDirection.Pick(Vector2.Zero, new Vector2(0, 1), [new(1, 2), new(-1, 2)]));
        // A long arrow means the same as a short one, measured from where the press starts.
        Assert.Equal(1, NearestInDirection.Pick(new Vector2(10, 10), new Vector2(0, 40), [new(10, 9), new(10, 12)]));
    }

    [Theory]
    [InlineData(1f, 0f, "Stock", "Goal")] // screen right is world +z under a camera turned by -90 degrees
    [InlineData(0f, 1f, "Far", "Far")] // away from the camera is world -x
    [InlineData(0f, -1f, "Spiky", "Spiky")]
    [InlineData(-1f, 0f, null, null)] // nothing lies at -z
    public void Arrows_follow_the_screen_under_a_turned_camera(float x, float y, string? first, string? second)
    {
        using var level = new FixtureLevel();
        level.Host.Context.Cameras.Main!.Transform.EulerAngles = new Vector3(52, -90, 0);
        var cursor = new IslandCursor(level.Host.Context);
        Assert.Equal(first, cursor.Move(new Vector2(x, y))?.parentIsland?.GameObject.Name);
        Assert.Equal(second, cursor.Move(new Vector2(x, y))?.parentIsland?.GameObject.Name);
    }

    [Fact]
    public void A_camera_looking_straight_down_takes_its_up_as_away()
    {
        using var level = new FixtureLevel();
        // Looking down with the top of the screen towards world -x.
        level.Host.Context.Cameras.Main!.Transform.EulerAngles = new Vector3(90, -90, 0);
        var cursor = new IslandCursor(level.Host.Context);
        Assert.Equal("Far", cursor.Move(new Vector2(0, 1))?.parentIsland?.GameObject.Name);
        cursor.Clear();
        Assert.Equal("Stock", cursor.Move(new Vector2(1, 0))?.parentIsland?.GameObject.Name);
    }

    [Theory]
    [InlineData(1, new[] { "Stock", "Goal", "Spiky", "Far", "Home", "Stock" })]
    [InlineData(-1, new[] { "Far", "Spiky", "Goal", "Stock", "Home", "Far" })]
    public void Tab_and_shift_tab_follow_the_scene_order_from_the_island_under_the_character(int step, string[] expected)
    {
        using var level = new FixtureLevel();
        var cursor = new IslandCursor(level.Host.Context);
        var seen = expected.Select(_ => cursor.Cycle(step)!.parentIsland!.GameObject.Name).ToArray();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_highlight_on_the_first_island_moves_on_from_there_not_from_the_character()
    {
        using var level = new FixtureLevel();
        var cursor = new IslandCursor(level.Host.Context);
        string? Name(IslandCollider? c) => c?.parentIsland?.GameObject.Name;
        Assert.Equal("Stock", Name(cursor.Move(new Vector2(0, 1))));
        Assert.Equal("Home", Name(cursor.Move(new Vector2(0, -1)))); // Home is the scene's first island
        level.Runtime.Player!.Transform.Position = new Vector3(0, 0.5f, 10); // the character stands on Goal now
        Assert.Equal("Spiky", Name(cursor.Move(new Vector2(1, 0))));
        Assert.Equal("Home", Name(cursor.Move(new Vector2(-1, 0))));
        Assert.Equal("Stock", Name(cursor.Cycle(1)));
    }

    [Fact]
    public void Hidden_islands_are_skipped_a_lost_highlight_is_forgotten_and_a_new_level_starts_without_one()
    {
        using var level = new FixtureLevel();
        var cursor = new IslandCursor(level.Host.Context);
        Assert.False(cursor.Walk()); // nothing highlighted yet
        Assert.Equal("Stock", cursor.Move(new Vector2(0, 1))!.parentIsland!.GameObject.Name);
        Assert.Equal("Stock", cursor.CurrentIsland!.GameObject.Name);

        level.Host.Find("Stock")!.SetActive(false);
        Assert.False(cursor.Walk()); // the highlighted island was hidden: nothing to walk to
        Assert.Equal("Goal", cursor.Move(new Vector2(0, 1))!.parentIsland!.GameObject.Name);
        Assert.Equal("Goal", cursor.Move(new Vector2(0, 1))!.parentIsland!.GameObject.Name);
        cursor.Clear();
        Assert.Equal("Goal", cursor.Move(new Vector2(0, 1))!.parentIsland!.GameObject.Name); // from the character, past the hidden one

        level.Host.Find("Goal")!.SetActive(false);
        Assert.Null(cursor.Move(new Vector2(0, 1))); // the highlight was hidden: the move starts from the character and finds nothing
        Assert.Null(cursor.Current);

        level.Host.Find("Goal")!.SetActive(true);
        Assert.NotNull(cursor.Move(new Vector2(0, 1)));
        level.Start();
        level.Cross("Far");
        level.StepUntil(GameState.Lose);
        Assert.True(level.Host.Click("RestartButton"));
        level.Host.Step(2);
        Assert.Equal("Stock", cursor.Cycle(1)!.parentIsland!.GameObject.Name); // from the island under the character again, not on from Goal
    }

    [Fact]
    public void Arrows_move_between_islands_as_the_camera_sees_them_and_a_walk_taps_the_highlighted_one()
    {
        using var level = new FixtureLevel();
        var cursor = new IslandCursor(level.Host.Context);
        string? Name(IslandCollider? c) => c?.parentIsland?.GameObject.Name;

        Assert.Equal("Spiky", Name(cursor.Move(new Vector2(1, 0))));
        Assert.Equal("Home", Name(cursor.Move(new Vector2(-1, 0))));
        Assert.Equal("Far", Name(cursor.Move(new Vector2(-1, 0))));
        Assert.Equal("Far", Name(cursor.Move(new Vector2(-1, 0))));
        cursor.Clear();
        Assert.Equal("Stock", Name(cursor.Move(new Vector2(0, 1))));
        Assert.Equal("Goal", Name(cursor.Move(new Vector2(0, 1))));
        Assert.Equal("Goal", Name(cursor.Move(new Vector2(1, 0))));
        Assert.Equal("Stock", Name(cursor.Move(new Vector2(0, -1))));

        level.Start();
        Assert.True(cursor.Walk());
        level.Host.Step();
        for (var i = 0; i < 600 && level.Runtime.Player!.Transform.Position.Z < 4.9f; i++) level.Host.Step();
        Assert.Equal(5f, level.Runtime.Player!.Transform.Position.Z, 0.1f);
        Assert.Equal(GameState.Play, level.State);
    }

    [Fact]
    public void Tab_steps_through_every_island_once_from_the_one_the_character_stands_on_and_wraps_both_ways()
    {
        using var level = new FixtureLevel();
        var cursor = new IslandCursor(level.Host.Context);
        var forwards = Enumerable.Range(0, 6).Select(_ => cursor.Cycle(1)!).ToList();
        Assert.Equal(5, forwards.Take(5).Distinct().Count());
        Assert.Equal("Home", forwards[4].parentIsland!.GameObject.Name);
        Assert.Same(forwards[0], forwards[5]);
        Assert.Same(forwards[4], cursor.Cycle(-1));
        cursor.Clear();
        Assert.NotEqual("Home", cursor.Cycle(-1)!.parentIsland!.GameObject.Name);
    }
}
