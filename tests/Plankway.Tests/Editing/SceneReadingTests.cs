/*
 * Checks what LevelSceneReader makes of scene text: islands, decorations, packs, spikes, the
 * planks to start with, the noted route, and the limits on size. Most tests pass JSON objects to
 * Scene, which wraps them with a start object and parses them without touching the disk; tests
 * that need other top-level fields call Parse directly. A recurring question is what becomes of
 * input the editor does not model: it is kept as an extra, replaced by a default, dropped or
 * refused.
 */
using System.Numerics;
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class SceneReadingTests
{
    /// <summary>
    /// Scene puts this before the objects of a test, and two tests splice it into their own text.
    /// It counts as one object towards the limit on objects.
    /// </summary>
    private const string Start = "{\"name\": \"Start\"}";

    /// <summary>
    /// Only the middle number, the turn about the upright axis, matters. It is rounded to a quarter
    /// and brought into 0 to 270: 450 becomes 90, -90 becomes 270, and 179.6 becomes 180.
    /// </summary>
    [Theory]
    [InlineData("[0, 90, 0]", 90)]
    [InlineData("[0, -90, 0]", 270)]
    [InlineData("[0, 450, 0]", 90)]
    [InlineData("[0, 3600, 0]", 0)]
    [InlineData("[0, -3600, 0]", 0)]
    [InlineData("[0, 179.6, 0]", 180)]
    [InlineData("[12, -270, 5]", 90)]
    public void An_island_turn_is_read_as_the_quarter_it_lands_on(string rotation, int expected)
    {
        var level = Scene($"{{\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Home\", \"rotation\": {rotation}}}");
        Assert.Equal(expected, level.Island("Home")!.Rotation);
    }

    [Fact]
    public void A_decoration_keeps_any_turn_and_an_object_without_a_place_sits_at_the_origin()
    {
        // -45 must become 315: brought into the full circle but not rounded to a quarter as an
        // island's turn is.
        var level = Scene(
            "{\"prefab\": \"prefabs/Gull.prefab.json\", \"name\": \"Gull1\", \"position\": [1000, 0, -1000], \"rotation\": [0, -45, 0]}",
            "{\"prefab\": \"prefabs/Buoy.prefab.json\", \"name\": \"Buoy1\"}");

        Assert.Equal(
            [("Gull1", DecorationKind.Gull, 1000f, -1000f, 315), ("Buoy1", DecorationKind.Buoy, 0f, 0f, 0)],
            level.Decorations.Select(d => (d.Name, d.Kind, d.X, d.Z, d.Rotation)));
    }

    [Fact]
    public void An_islands_pack_and_spikes_are_read_wherever_the_prefab_lives_and_other_children_kept_as_written()
    {
        // The children mix both kinds of slash, a leading zero in Pack05, a bare number that is no
        // object, and Pack+5, which a lenient number parser would take for 5.
        var level = Scene(
            "{\"prefab\": \"prefabs\\\\LongIsland.prefab.json\", \"name\": \"Stock\", \"position\": [4, 0, 7], \"children\": [" +
            "7, " +
            "{\"prefab\": \"prefabs/Pack05.prefab.json\", \"name\": \"Pack\"}, " +
            "{\"prefab\": \"other\\\\Spikes.prefab.json\", \"name\": \"Spikes1\", \"position\": [1, 0.5, -2]}, " +
            "{\"prefab\": \"prefabs/Spikes.prefab.json\", \"name\": \"Spikes2\"}, " +
            "{\"prefab\": \"prefabs/Pack+5.prefab.json\", \"name\": \"Odd\"}, " +
            "{\"prefab\": \"prefabs/Palm.prefab.json\", \"name\": \"Palm\"}, " +
            "{\"name\": \"Bare\"}]}");

        var stock = Assert.Single(level.Islands);
        Assert.Equal((IslandKind.LongIsland, 4f, 7f, 5), (stock.Kind, stock.X, stock.Z, stock.Pack));
        // A spike keeps X and Z only, so its height of 0.5 is gone, and one without a position
        // sits at the island's own origin.
        Assert.Equal([new Vector2(1, -2), Vector2.Zero], stock.Spikes);
        // The bare 7 is dropped, while the named children that are neither pack nor spikes stay in
        // their written order.
        Assert.Equal(["Odd", "Palm", "Bare"], stock.Extras.Select(e => e["name"]!.GetValue<string>()));
    }

    [Theory]
    [InlineData("Pack1", 1)]
    [InlineData("Pack99", 99)]
    [InlineData("Pack007", 7)]
    public void A_pack_holds_from_one_plank_to_the_most_a_level_allows(string prefab, int planks)
    {
        var level = Scene($"{{\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Stock\", \"children\": [{{\"prefab\": \"prefabs/{prefab}.prefab.json\", \"name\": \"Pack\"}}]}}");
        // Leading zeros do not count: Pack007 holds 7.
        Assert.Equal(planks, level.Island("Stock")!.Pack);
        // A child read as the pack must not be kept as an extra too, or it would stand in the
        // level twice.
        Assert.Empty(level.Island("Stock")!.Extras);
    }

    [Fact]
    public void The_objects_every_level_has_are_left_to_the_writer_and_any_other_is_kept()
    {
        // The first seven are recognised by name and left out. Enum.TryParse would accept text
        // such as "7" or " Buoy", so these cases show that a prefab's name must match exactly. The
        // object whose name is the number 5 has no prefab and is the null in the list expected
        // below.
        var level = Scene(
            "{\"name\": \"EcsStartup\"}", "{\"name\": \"Water\", \"prefab\": \"prefabs/Water.prefab.json\"}", "{\"name\": \"Main Camera\"}",
            "{\"name\": \"MainCam\"}", "{\"name\": \"WinCam\"}", "{\"name\": \"Confetti\"}", "{\"name\": \"Screenshot\"}",
            "{\"name\": \"Sign\", \"prefab\": \"prefabs/Sign.prefab.json\"}", "{\"prefab\": \"prefabs/Lantern.prefab.json\"}", "{\"name\": 5}",
            "{\"name\": \"Seven\", \"prefab\": \"prefabs/7.prefab.json\"}", "{\"name\": \"One\", \"prefab\": \"prefabs/1.prefab.json\"}",
            "{\"name\": \"Both\", \"prefab\": \"prefabs/Island, Rock.prefab.json\"}", "{\"name\": \"Spaced\", \"prefab\": \"prefabs/ Buoy.prefab.json\"}", "{\"name\": \"Short\", \"prefab\": \"Palm\"}");

        // Only a prefab named exactly as an island or a decoration is one; these are kept as they are.
        Assert.Equal(["prefabs/Sign.prefab.json", "prefabs/Lantern.prefab.json", null, "prefabs/7.prefab.json", "prefabs/1.prefab.json",
                "prefabs/Island, Rock.prefab.json", "prefabs/ Buoy.prefab.json", "Palm"], level.Extras.Select(e => e["prefab"]?.GetValue<string>()));
        Assert.Empty(level.Islands);
        Assert.Empty(level.Decorations);
    }

    /// <summary>
    /// The route is taken whole or not at all: one tap that is not text, or a plankLeft that is
    /// missing or quoted, discards it. A plankLeft of 0 is a proper value. The idea is judged apart
    /// from the route and falls back to the stock sentence when it is absent or not text.
    /// </summary>
    [Theory]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 2}, \"idea\": \"Short hop.\"}", "Goal", 2, "Short hop.")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": 0}}", "Goal", 0, "A level made in the editor.")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\", 3], \"plankLeft\": 2}, \"idea\": 7}", null, 0, "A level made in the editor.")]
    [InlineData("{\"solution\": {\"taps\": \"Goal\", \"plankLeft\": 2}}", null, 0, "A level made in the editor.")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"], \"plankLeft\": \"2\"}}", null, 0, "A level made in the editor.")]
    [InlineData("{\"solution\": {\"taps\": [\"Goal\"]}}", null, 0, "A level made in the editor.")]
    [InlineData("{\"solution\": [\"Goal\"]}", null, 0, "A level made in the editor.")]
    public void Notes_that_do_not_make_a_route_leave_the_level_unproven(string meta, string? tap, int left, string idea)
    {
        var level = LevelSceneReader.Parse($"{{\"objects\": [{Start}], \"meta\": {meta}}}", "Notes.scene.json");

        Assert.Equal(idea, level.Idea);
        // A null tap marks the rows where no route may be read; their plank count is not looked
        // at.
        if (tap is null)
        {
            Assert.Null(level.Solution);
            return;
        }

        Assert.Equal([tap], level.Solution!.Taps);
        // The notes give only an exact count, so the lower bound and the tap limit must stay null
        // instead of becoming zero.
        Assert.Equal((left, (int?)null, (int?)null), (level.Solution.PlankLeft, level.Solution.PlankLeftMin, level.Solution.MaxTaps));
    }

    [Fact]
    public void A_file_with_comments_and_trailing_commas_reads_as_content_does()
    {
        // System.Text.Json refuses comments and trailing commas by default, so the reader has to
        // allow both.
        var level = LevelSceneReader.Parse("{\"objects\": [ // the start\n{\"name\": \"Start\", \"position\": [1, 0.5, 2,],},\n],}", "Loose.scene.json");
        Assert.Equal((1f, 2f), (level.StartX, level.StartZ));
    }

    [Fact]
    public void The_planks_to_start_come_from_the_scenes_own_settings()
    {
        // Six is the default when the scene has no settings. A written 0 must not be mistaken for
        // a missing value, and a count on a component of another type is passed over.
        Assert.Equal(6, Scene().StartPlankCount);
        Assert.Equal(0, Scene("{\"name\": \"SceneData\", \"components\": [{\"type\": \"SceneData\", \"startPlankCount\": 0}]}").StartPlankCount);
        Assert.Equal(99, Scene("{\"name\": \"SceneData\", \"components\": [{\"type\": \"Other\", \"startPlankCount\": 3}, {\"type\": \"SceneData\", \"startPlankCount\": 99}]}").StartPlankCount);
    }

    /// <summary>
    /// Each row is text to append after the start object, hence the leading commas, with part of
    /// the expected message, or null where the level must be accepted.
    /// </summary>
    public static TheoryData<string, string?> Crowded()
    {
        string Islands(int n) => string.Concat(Enumerable.Range(0, n).Select(i => $", {{\"prefab\": \"prefabs/SmallIsland.prefab.json\", \"name\": \"I{i}\"}}"));
        string Props(int n) => string.Concat(Enumerable.Range(0, n).Select(i => $", {{\"name\": \"P{i}\"}}"));
        string Children(int n) => string.Join(", ", Enumerable.Range(0, n).Select(i => $"{{\"name\": \"C{i}\"}}"));
        // The start object counts too, so 1999 props make exactly 2000. In the nested rows, Start,
        // Box, 998 children, Inner and its 999 children also make 2000; with 999 children in Box
        // it is 2001.
        return new TheoryData<string, string?>
        {
            { Islands(40), null },
            { Islands(41), "holds more than 40 islands; a level may hold at most 40" },
            { Props(1999), null },
            { Props(2000), "holds more than 2000 objects; a level may hold at most 2000" },
            // Children count as objects, however deep.
            { $", {{\"name\": \"Box\", \"children\": [{Children(998)}, {{\"name\": \"Inner\", \"children\": [{Children(999)}]}}]}}", null },
            { $", {{\"name\": \"Box\", \"children\": [{Children(999)}, {{\"name\": \"Inner\", \"children\": [{Children(999)}]}}]}}", "holds more than 2000 objects" },
        };
    }

    [Theory]
    [MemberData(nameof(Crowded))]
    public void A_level_may_hold_so_many_islands_and_objects_and_no_more(string more, string? reason)
    {
        var text = $"{{\"objects\": [{Start}{more}]}}";
        if (reason is null)
        {
            // There is nothing to assert here: an exception from Parse would fail the test.
            LevelSceneReader.Parse(text, "Crowded.scene.json");
            return;
        }

        var e = Assert.Throws<LevelFileException>(() => LevelSceneReader.Parse(text, "Crowded.scene.json"));
        Assert.StartsWith("Crowded.scene.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Parses a level holding the start object and then the given objects, in that order. The file
    /// name is only a label, since the text is passed in directly.
    /// </summary>
    private static EditorLevel Scene(params string[] objects) =>
        LevelSceneReader.Parse($"{{\"objects\": [{string.Join(", ", [Start, .. objects])}]}}", "Test.scene.json");
}
