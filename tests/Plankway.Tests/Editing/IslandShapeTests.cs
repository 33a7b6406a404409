/*
 * Tests the geometry of islands and the copying of levels. Size and Contains must follow an
 * island's quarter turns, and SpikeWorld and SpikeLocal must undo each other. IslandAt builds on
 * the same outline to choose the island under a point. The clone test compares levels by what
 * LevelSceneWriter writes, so one comparison covers all that is saved.
 */
using System.Numerics;
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class IslandShapeTests
{
    /// <summary>
    /// A quarter turn swaps width and depth, which shows only on the long island: 3 by 5 becomes 5
    /// by 3 at 90 and 270, and is 3 by 5 again at 180.
    /// </summary>
    [Theory]
    [InlineData(IslandKind.Island, 0, 3, 3)]
    [InlineData(IslandKind.SmallIsland, 90, 2, 2)]
    [InlineData(IslandKind.FinishIsland, 270, 3, 3)]
    [InlineData(IslandKind.LongIsland, 0, 3, 5)]
    [InlineData(IslandKind.LongIsland, 90, 5, 3)]
    [InlineData(IslandKind.LongIsland, 180, 3, 5)]
    [InlineData(IslandKind.LongIsland, 270, 5, 3)]
    public void An_island_covers_its_kinds_footprint_turned_with_it(IslandKind kind, int rotation, float width, float depth)
    {
        var island = new EditorIsland { Name = "I", Kind = kind, X = 10, Z = -4, Rotation = rotation };
        Assert.Equal(new Vector2(width, depth), island.Size);

        // The edge is on the island; a hair past it is sea, unless the margin reaches it.
        Assert.True(island.Contains(10 + width / 2, -4 - depth / 2));
        // For a width of 3 the edge is at 10 + 1.5 = 11.5, so 11.51 is already off the island.
        Assert.False(island.Contains(10 + width / 2 + 0.01f, -4));
        Assert.False(island.Contains(10, -4 - depth / 2 - 0.01f));
        // This is the corner of the widened outline, so the margin adds 0.5 along each axis and
        // does not round the corner off.
        Assert.True(island.Contains(10 - width / 2 - 0.5f, -4 + depth / 2 + 0.5f, margin: 0.5f));
        Assert.False(island.Contains(10 - width / 2 - 0.6f, -4, margin: 0.5f));
        Assert.False(island.Contains(10, -4 + depth / 2 + 0.6f, margin: 0.5f));
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(90, 0, -1)]
    [InlineData(180, -1, 0)]
    [InlineData(270, 0, 1)]
    public void A_turned_island_carries_its_children_round_and_back(int rotation, float worldX, float worldZ)
    {
        // A quarter turn about y takes +x towards -z, as the game turns the island's children.
        var island = new EditorIsland { Name = "I", X = 4, Z = 6, Rotation = rotation };
        // The result is a ground position whose Y holds the world z. At 90 degrees the spike at
        // (1, 0) turns to (0, -1), which puts it at (4, 5).
        var world = island.SpikeWorld(new Vector2(1, 0));
        Assert.Equal(4 + worldX, world.X, 4);
        Assert.Equal(6 + worldZ, world.Y, 4);

        // Two unequal, non-zero coordinates with different signs reveal a swapped axis or a wrong
        // sign on the way back.
        var local = new Vector2(1, -2);
        var back = island.SpikeWorld(local);
        var again = island.SpikeLocal(back.X, back.Y);
        Assert.Equal(local.X, again.X, 4);
        Assert.Equal(local.Y, again.Y, 4);
    }

    [Fact]
    public void Where_islands_overlap_the_one_placed_last_is_the_one_under_the_point()
    {
        var level = new EditorLevel();
        level.Islands.Add(new EditorIsland { Name = "First", X = 0, Z = 0 });
        level.Islands.Add(new EditorIsland { Name = "Second", X = 2, Z = 0 });

        // With 3 by 3 islands, First ends at x = 1.5 and Second begins at 0.5, so x = 1 lies on
        // both and the later one in the list wins.
        Assert.Equal("Second", level.IslandAt(1, 0)?.Name);
        Assert.Equal("First", level.IslandAt(-1, 0)?.Name);
        Assert.Null(level.IslandAt(0, 2));
        // The margin moves the edge of First from z = 1.5 to 2, which takes in a point that would
        // be sea without it.
        Assert.Equal("First", level.IslandAt(-1, 2, margin: 0.5f)?.Name);
    }

    [Fact]
    public void A_copy_of_a_level_is_its_own_so_editing_it_leaves_the_original_whole()
    {
        // The level is filled with distinctive values, so that a field Clone forgets shows up as a
        // difference in the written text.
        var level = new EditorLevel { StartX = 1, StartZ = 2, StartRotation = 90, StartPlankCount = 4, Idea = "Copied.", Solution = new EditorSolution(["Home"], 2) };
        var home = new EditorIsland { Name = "Home", Kind = IslandKind.LongIsland, X = 1, Z = 2, Rotation = 270, Pack = 5 };
        home.Spikes.Add(new Vector2(1, 1));
        home.Extras.Add(System.Text.Json.Nodes.JsonNode.Parse("{\"name\": \"Palm\"}")!);
        level.Islands.Add(home);
        level.Decorations.Add(new EditorDecoration { Name = "Gull1", Kind = DecorationKind.Gull, X = 5, Z = 6, Rotation = 90 });
        level.Extras.Add(System.Text.Json.Nodes.JsonNode.Parse("{\"name\": \"Sign\"}")!);
        // Serves twice: the copy must write the same, and the original must still write the same
        // after the copy has been changed.
        var before = LevelSceneWriter.Write(level);

        var copy = level.Clone();
        Assert.Equal(before, LevelSceneWriter.Write(copy));

        // The edits go down through the copy: a plain value, a list, a JSON node changed in place,
        // then the level's own lists. Anything still shared with the original would change its
        // written form.
        var i = copy.Island("Home")!;
        i.X = 9;
        i.Spikes.Add(new Vector2(0, 0));
        i.Extras[0]["name"] = "Cut";
        copy.Decoration("Gull1")!.X = 0;
        copy.Extras[0]["name"] = "Gone";
        // Comes after the edits to the island; it shows that the list itself was copied, not just
        // the islands in it.
        copy.Islands.Clear();
        Assert.Equal(before, LevelSceneWriter.Write(level));
    }
}
