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
