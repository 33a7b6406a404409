using Plankway.Engine.Content;
using Plankway.Engine.Rendering;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Map;
using Plankway.Game.Results;

namespace Plankway.Tests.Results;

/// <summary>The map's worlds: a section each, their star totals and the game's, and which world is open.</summary>
public class WorldMapTests
{
    private static readonly StarRule Rule = new(4, 0, 2);

    /// <summary>Six levels A-F in three worlds of two; the list starts again from B after F.</summary>
    private static Levels SixLevels() => new()
    {
        Scenes = ["A", "B", "C", "D", "E", "F"],
        StartScene = 1,
        Worlds = new WorldList
        {
            Worlds =
            [
                new World { Name = "Shore", FirstLevel = 0, LevelCount = 2 },
                new World { Name = "Woods", FirstLevel = 2, LevelCount = 2 },
                new World { Name = "Peaks", FirstLevel = 4, LevelCount = 2 },
            ],
        },
    };

    // Tiles per world (O open, N next, L locked) and the world each section waits for ("-": open).
    [Theory]
    [InlineData(0, "", "NL LL LL", "- Shore Woods")]
    [InlineData(2, "", "OO NL LL", "- - Woods")] // a save from before results were kept: passed levels count as won
    [InlineData(1, "B", "ON OL LL", "- - Woods")] // B won from the map: Shore is finished and Woods opens
    [InlineData(1, "E", "ON LL OL", "- Shore Woods")] // a level won before stays open inside a locked world
    [InlineData(0, "A", "NO LL LL", "- Shore Woods")] // won from the map while progress still marks it: B opens
    [InlineData(1, "B C", "ON OO LL", "- - Woods")] // C won opens D
    [InlineData(3, "LD", "OO ON LL", "- - Woods")] // a loss is not a win: Woods is not finished
    [InlineData(4, "", "OO OO NL", "- - -")]
    [InlineData(6, "", "ON OO OO", "- - -")] // past the end: everything is open and the wrap plays B
    public void A_world_opens_when_the_one_before_is_finished(int currentLevel, string results, string tiles, string lockedBy)
    {
        var store = new ResultsStore(null, new DebugLog());
        foreach (var r in results.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (r.StartsWith('L')) store.RecordLoss(r[1..]);
            else store.RecordWin(r, 2, 4, Rule);
        }

        var sections = LevelMap.Worlds(SixLevels(), currentLevel, store, new SolutionTargets(), _ => { });

        Assert.Equal(["Shore", "Woods", "Peaks"], sections.Select(s => s.Title));
        Assert.All(sections, s => Assert.Equal(LevelMap.ShippedTitle, s.Name));
        Assert.Equal(tiles, string.Join(' ', sections.Select(s => string.Concat(s.Entries.Select(e => e.State switch
        {
            TileState.Open => 'O',
            TileState.Next => 'N',
            _ => 'L',
        })))));
        Assert.Equal(lockedBy, string.Join(' ', sections.Select(s => s.LockedBy ?? "-")));
    }

    [Fact]
    public void Each_worlds_stars_add_up_its_tiles_and_the_games_total_adds_up_the_worlds()
    {
        var store = new ResultsStore(null, new DebugLog());
        var targets = new SolutionTargets();
        foreach (var scene in new[] { "A", "B", "C", "D", "E", "F" }) targets.Set(scene, Rule);
        store.RecordWin("A", 2, 4, Rule); // 3
        store.RecordWin("B", 5, 0, Rule); // 1
        store.RecordWin("C", 5, 2, Rule); // 2
        store.RecordWin("C", 2, 4, Rule); // its best: 3
        store.RecordLoss("D");            // 0
        store.RecordWin("F", 5, 2, Rule); // 2

        var sections = LevelMap.Worlds(SixLevels(), 2, store, targets, _ => { });

        Assert.Equal([4, 3, 2], sections.Select(s => s.Stars));
        Assert.Equal([6, 6, 6], sections.Select(s => s.MaxStars));
        Assert.All(sections, s => Assert.Equal(s.Entries.Sum(e => e.Stars), s.Stars));
        Assert.Equal((9, 18), LevelMap.Totals(sections));
        Assert.Equal(LevelMap.Totals(sections), Finale.StarTotals(SixLevels(), store, targets));
    }

    [Fact]
    public void Levels_no_world_holds_make_a_section_of_their_own_and_a_list_without_worlds_is_one_section()
    {
        var levels = SixLevels();
        levels.Worlds!.Worlds.RemoveAt(1);
        var store = new ResultsStore(null, new DebugLog());
        var split = LevelMap.Worlds(levels, 0, store, new SolutionTargets(), _ => { });
        Assert.Equal(["Shore", LevelMap.ShippedTitle, "Peaks"], split.Select(s => s.Title));
        Assert.Equal([2, 2, 2], split.Select(s => s.Entries.Count));

        levels.Worlds = null;
        var one = Assert.Single(LevelMap.Worlds(levels, 0, store, new SolutionTargets(), _ => { }));
        Assert.Equal(LevelMap.ShippedTitle, one.Title);
        Assert.Equal(6, one.Entries.Count);
        Assert.Null(one.Colour);
    }

    [Fact]
    public void A_world_without_a_name_is_headed_as_the_levels_and_an_empty_list_makes_no_section()
    {
        var levels = SixLevels();
        levels.Worlds!.Worlds[1].Name = "";
        var store = new ResultsStore(null, new DebugLog());
        Assert.Equal(["Shore", LevelMap.ShippedTitle, "Peaks"], LevelMap.Worlds(levels, 0, store, new SolutionTargets(), _ => { }).Select(s => s.Title));

        Assert.Empty(LevelMap.Worlds(new Levels { StartScene = 1 }, 0, store, new SolutionTargets(), _ => { }));
        Assert.Equal(-1, LevelMap.NextIndex(0, 3, 1));
    }

    [Fact]
    public void The_shipped_worlds_each_make_a_section_of_their_levels_in_play_order()
    {
        var root = System.IO.Path.Combine(AppContext.BaseDirectory, "content");
        var library = new ContentLibrary(root, new ComponentRegistry(GameAssembly.ComponentAssemblies));
        var levels = library.Load<Levels>("settings/Levels.json");
        Assert.NotNull(levels.Worlds);

        var sections = LevelMap.Worlds(levels, 0, new ResultsStore(null, new DebugLog()), new SolutionTargets(), _ => { });

        Assert.Equal(levels.Worlds!.Worlds.Select(w => w.Name), sections.Select(s => s.Title));
        Assert.Equal(levels.Worlds.Worlds.Select(w => w.LevelCount), sections.Select(s => s.Entries.Count));
        Assert.Equal(levels.Scenes, sections.SelectMany(s => s.Entries).Select(e => e.SceneName));
        Assert.Equal((0, levels.Scenes.Length * Stars.Max), LevelMap.Totals(sections));
        Assert.All(sections.Skip(1), s => Assert.Equal(sections[sections.IndexOf(s) - 1].Title, s.LockedBy));
        // Each world's name is written in its own colour where that reads.
        Assert.Equal(levels.Worlds.Worlds.Select(WorldHeading.ColourOf), sections.Select(s => s.Colour));
        Assert.Contains(sections, s => s.Colour is not null);
    }

    // The world's name is written in its islands' top, else its sky, where that reads on the map.
    [Theory]
    [InlineData("#74c052", "#8fd3ff", "#74c052")]
    [InlineData("#4f9447", "#b7d3de", "#b7d3de")]
    [InlineData("#2a4a20", "#1f3f6a", null)]
    public void A_worlds_name_takes_its_colour_only_where_it_reads(string top, string sky, string? expected)
    {
        var world = new World { IslandTop = Hex(top), Sky = Hex(sky) };
        Assert.Equal(expected is null ? null : Hex(expected), WorldHeading.ColourOf(world));
    }

    // Known ratios: black on white, pure blue (the channel that counts least), a grey dark enough to fall on the
    // straight part of the light curve, and a mid grey.
    [Theory]
    [InlineData("#ffffff", "#000000", 21.0)]
    [InlineData("#0000ff", "#000000", 2.444)]
    [InlineData("#ffffff", "#0000ff", 8.592)]
    [InlineData("#030303", "#000000", 1.018)]
    [InlineData("#808080", "#000000", 5.317)]
    [InlineData("#74c052", "#74c052", 1.0)]
    public void Contrast_is_the_ratio_of_the_two_colours_lightness_either_way_round(string a, string b, double ratio)
    {
        Assert.Equal(ratio, WorldHeading.Contrast(Hex(a), Hex(b)), 2);
        Assert.Equal(ratio, WorldHeading.Contrast(Hex(b), Hex(a)), 2);
    }

    private static Color Hex(string hex) => new(
        Convert.ToInt32(hex[1..3], 16) / 255f, Convert.ToInt32(hex[3..5], 16) / 255f, Convert.ToInt32(hex[5..7], 16) / 255f);
}
