/*
 * Checks that levels survive the way from the editor to a scene file and back, and that the tools
 * reading those files agree about them. Levels are saved through the store of an EditorLevels
 * instance, which each test that saves creates and disposes for itself. The saved path then goes
 * to the validator, the route finder or the bot, while LevelSceneReader and LevelSceneWriter are
 * also used directly for round trips and for refused input. A level passes the validator only with
 * a solution in its metadata, so a freshly built one has to be given a route before it counts as
 * complete.
 */
using Plankway.Engine.Content;
using Plankway.Game;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

public class LevelFileTests
{
    [Fact]
    public void A_level_made_in_the_editor_is_proven_saved_validated_and_won_by_the_bot_and_reloads_as_saved()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.PlaceDecoration(DecorationKind.Buoy, 4, 3);
        // The level is saved before it has a route because the route finder works on a file path,
        // not on the editor's level in memory.
        var path = files.Store.Save("Mine", editor.Level);
        Assert.StartsWith(Path.Combine(files.DataDir, "levels"), path);

        // Not proven yet: the one problem is the missing route.
        var before = LevelValidator.CheckFile(Library(), path);
        Assert.Equal("meta.solution", Assert.Single(before).Field);

        var search = RouteFinder.Find(EditorLevels.Content, path, TimeSpan.FromMinutes(2));
        Assert.True(search.Found, search.Problem);
        // The route goes by way of Island2, whose pack of 8 adds to the 3 planks the level starts
        // with.
        Assert.Equal(new[] { "Island2", "Goal1" }, search.Taps);
        Assert.Equal("lose", search.Straight);

        // The route found becomes the level's proof, and saving under the same name writes to the
        // same path, so the validator and the bot below read the proven version.
        editor.SetSolution(new EditorSolution(search.Taps!, search.PlanksLeft));
        files.Store.Save("Mine", editor.Level);
        Assert.Empty(LevelValidator.CheckFile(Library(), path));
        var bot = LevelBot.CheckFile(EditorLevels.Content, path);
        Assert.True(bot.Passed, string.Join("; ", bot.Problems));
        // The bot plays the saved file on its own account, so equal plank counts show that the
        // finder and the game agree on what the route costs.
        Assert.Equal(search.PlanksLeft, bot.PlanksLeft);

        var text = File.ReadAllText(path);
        var reloaded = LevelSceneReader.Read(path);
        // Reading a saved file and writing it again must give the same text, character for
        // character. Otherwise opening and saving an untouched level would alter its file.
        Assert.Equal(text, LevelSceneWriter.Write(reloaded));
        Assert.Equal(new[] { "Island1", "Island2", "Goal1" }, reloaded.Islands.Select(i => i.Name));
        Assert.Equal(8, reloaded.Island("Island2")!.Pack);
        Assert.Equal(3, reloaded.StartPlankCount);
    }

    [Fact]
    public void The_check_puts_each_problem_on_its_object_islands_too_close_and_a_start_over_the_sea()
    {
        using var files = new EditorLevels();
        // The gaps follow from the sizes. Island2 is centred on z 7.5 and reaches 1.5 further, to
        // 9, and the small island reaches 1 from its centre. At z 10 it begins at 9, a gap of 0;
        // at 10.25 the gap is 0.25. That case turns snapping off, since 10.25 is not on the
        // half-unit grid. A null object stands for a problem of the level as a whole.
        var cases = new (Action<LevelEditor> Edit, string? Object, string Reason)[]
        {
            (e => e.PlaceIsland(IslandKind.SmallIsland, 2, 7.5f), "Islet1", "overlaps 'Island2'"),
            (e => e.PlaceIsland(IslandKind.SmallIsland, 0, 10f), "Islet1", "is 0 from 'Island2'"),
            (e => { e.Snap = false; e.PlaceIsland(IslandKind.SmallIsland, 0, 10.25f); }, "Islet1", "is 0.25 from 'Island2'"),
            (e => e.Delete("Island1"), "Start", "is over the sea"),
            (e => e.Delete("Goal1"), null, "no island is the finish"),
        };
        foreach (var (edit, target, reason) in cases)
        {
            var editor = EditorLevels.NeedsAPlan();
            editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
            edit(editor);
            // The edit has dropped the solution set before it, so one is set again to keep a
            // missing route out of the saved file. It names only Island2, which is the one island
            // all the cases leave in place.
            editor.SetSolution(new EditorSolution(new[] { "Island2" }, 3));
            var problems = LevelValidator.CheckFile(Library(), files.Store.Save("Case", editor.Level));
            // Other problems may be reported beside the expected one, so this looks for a match
            // and does not compare the whole list.
            Assert.Contains(problems, p => p.Object == target && p.Reason.Contains(reason, StringComparison.Ordinal));
        }

        // This is the passing side of the limit: at z 10.5 the small island begins at 9.5, half a
        // unit from Island2's edge at 9, and the validator reports nothing at all.
        var apart = EditorLevels.NeedsAPlan();
        apart.PlaceIsland(IslandKind.SmallIsland, 0, 10.5f); // exactly half a unit of sea
        apart.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
        Assert.Empty(LevelValidator.CheckFile(Library(), files.Store.Save("Apart", apart.Level)));
    }

    [Theory]
    [InlineData("Level01")] // a palm and a sign the editor keeps as written
    [InlineData("Level04")] // spikes
    [InlineData("Level09")]
    public void A_shipped_level_opened_and_saved_by_the_editor_still_validates_and_wins(string level)
    {
        using var files = new EditorLevels();
        // The shipped scene is only read; the copy is saved into the test's own store. No route is
        // searched for here, so the solution in the shipped file has to come through reading and
        // writing for the copy to validate.
        var opened = LevelSceneReader.Read(Path.Combine(EditorLevels.Content, "scenes", level + ".scene.json"));
        var path = files.Store.Save(level, opened);
        Assert.Empty(LevelValidator.CheckFile(Library(), path));
        var bot = LevelBot.CheckFile(EditorLevels.Content, path);
        Assert.True(bot.Passed, string.Join("; ", bot.Problems));
    }

    [Fact]
    public void A_saved_level_reads_back_as_edited_moved_only_so_its_start_island_is_centred_on_one_zero()
    {
        // The start stands on Home, half a unit along x from its centre, which makes Home the
        // start island. The other objects differ in kind, turn and contents, so that a value lost
        // or swapped on the way shows up.
        var level = new EditorLevel { StartX = 2.5f, StartZ = 3f, StartRotation = 90, StartPlankCount = 7, Idea = "Spikes on a turned island." };
        level.Islands.Add(new EditorIsland { Name = "Home", Kind = IslandKind.Island, X = 2, Z = 3 });
        var stock = new EditorIsland { Name = "Stock", Kind = IslandKind.LongIsland, X = 7, Z = 9, Rotation = 90, Pack = 5 };
        stock.Spikes.Add(new System.Numerics.Vector2(1, -1));
        stock.Spikes.Add(new System.Numerics.Vector2(-1, 2));
        stock.Extras.Add(System.Text.Json.Nodes.JsonNode.Parse("{\"prefab\": \"prefabs/Palm.prefab.json\", \"name\": \"Palm\", \"position\": [0.5, 0.5, 1]}")!);
        level.Islands.Add(stock);
        level.Islands.Add(new EditorIsland { Name = "Goal", Kind = IslandKind.FinishIsland, X = 11, Z = 15, Rotation = 270 });
        level.Islands.Add(new EditorIsland { Name = "Rest", Kind = IslandKind.SmallIsland, X = -3, Z = 8, Rotation = 180 });
        // A decoration may stand at 45 degrees, while the reader refuses an island that is not
        // turned by a quarter.
        level.Decorations.Add(new EditorDecoration { Name = "Rock1", Kind = DecorationKind.Rock, X = 4, Z = 8, Rotation = 45 });
        level.Extras.Add(System.Text.Json.Nodes.JsonNode.Parse("{\"prefab\": \"prefabs/Sign.prefab.json\", \"name\": \"Sign\", \"position\": [3, 0.2, 5]}")!);
        level.Solution = new EditorSolution(["Stock", "Goal"], 4, 1, 5);

        // Writing and parsing happen in memory; the file name passed in only labels error
        // messages.
        var read = LevelSceneReader.Parse(LevelSceneWriter.Write(level), "Mine.scene.json");

        // Home's centre (2, 3) goes to (1, 0): everything moves by (-1, -3), and nothing else changes.
        Assert.Equal((1.5f, 0f, 90, 7), (read.StartX, read.StartZ, read.StartRotation, read.StartPlankCount));
        Assert.Equal(level.Idea, read.Idea);
        Assert.Equal(
            [("Home", IslandKind.Island, 1f, 0f, 0, 0), ("Stock", IslandKind.LongIsland, 6f, 6f, 90, 5), ("Goal", IslandKind.FinishIsland, 10f, 12f, 270, 0), ("Rest", IslandKind.SmallIsland, -4f, 5f, 180, 0)],
            read.Islands.Select(i => (i.Name, i.Kind, i.X, i.Z, i.Rotation, i.Pack)));
        // Spikes and kept children sit in the island's own frame: they do not move with the level.
        Assert.Equal(stock.Spikes, read.Island("Stock")!.Spikes);
        // The palm's position is relative to its island, so its JSON must come back unchanged, and
        // it must be the only extra there.
        Assert.Equal(stock.Extras[0].ToJsonString(), Assert.Single(read.Island("Stock")!.Extras).ToJsonString());
        // Spikes belong to the island they were listed under, and none may turn up on another.
        Assert.All(read.Islands.Where(i => i.Name != "Stock"), i => Assert.Empty(i.Spikes));
        var rock = Assert.Single(read.Decorations);
        Assert.Equal(("Rock1", DecorationKind.Rock, 3f, 5f, 45), (rock.Name, rock.Kind, rock.X, rock.Z, rock.Rotation));
        // The sign lies at the top level, so unlike the palm it is shifted with the level: (3, 5)
        // goes to (2, 2) by the same (-1, -3), and its height of 0.2 is kept.
        var sign = Assert.Single(read.Extras);
        Assert.Equal("[2,0.2,2]", sign["position"]!.ToJsonString());
        Assert.Equal("Sign", sign["name"]!.GetValue<string>());
        Assert.Equal(["Stock", "Goal"], read.Solution!.Taps);
        // The fewest planks a win leaves is what the second star counts from; how far the figures were searched is
        // what the bot checks them to.
        Assert.Equal((4, (int?)1, (int?)5), (read.Solution.PlankLeft, read.Solution.PlankLeftMin, read.Solution.MaxTaps));
    }

    /// <summary>
    /// Each row pairs a broken scene with a part of the message it must give. Limits are tried just
    /// outside: 1000.5 for a position, 3601 for a rotation, 0 and 100 for a pack, -1 and 100 for
    /// the starting planks. A quoted value counts with its quotation marks: 38 digits make 40
    /// characters and appear whole, while 40 digits make 42 and are cut to 37 characters plus three
    /// dots, again 40. A line break inside an object's name is shown as an escape, so the message
    /// stays on one line.
    /// </summary>
    [Theory]
    [InlineData("{\"objects\": [", "invalid JSON")]
    [InlineData("[]", "not a scene")]
    [InlineData("{\"objects\": []}", "no object named 'Start'")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [0, \"up\", 0]}]}", "object 'Start': field 'position': expected a number")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Home\", \"rotation\": [0, 45, 0]}]}",
        "object 'Home': field 'rotation': the editor turns islands by quarter turns only")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}], \"meta\": {\"solution\": {\"taps\": [\"A\"], \"plankLeft\": 2, \"plankLeftMin\": -1}}}",
        "field 'meta.solution.plankLeftMin': -1 is negative")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}], \"meta\": {\"solution\": {\"taps\": [\"A\"], \"plankLeft\": 2, \"plankLeftMin\": 1.5}}}",
        "field 'meta.solution.plankLeftMin': expected a whole number")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}], \"meta\": {\"solution\": {\"taps\": [\"A\"], \"plankLeft\": -2}}}",
        "field 'meta.solution.plankLeft': -2 is negative")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}], \"meta\": {\"solution\": {\"taps\": [\"A\"], \"plankLeft\": 2, \"maxTaps\": \"4\"}}}",
        "field 'meta.solution.maxTaps': expected a whole number")]
    [InlineData("{\"objects\": 5}", "not a scene")]
    [InlineData("{\"objects\": [1]}", "field 'objects': expected objects, found 1")]
    [InlineData("{\"objects\": [null]}", "field 'objects': expected objects, found null")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"name\": \"Start\"}]}", "'name'")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [0, 0]}]}", "object 'Start': field 'position': expected [x, y, z]")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": {\"x\": 0}}]}", "object 'Start': field 'position': expected [x, y, z]")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"rotation\": 90}]}", "object 'Start': field 'rotation': expected [x, y, z] in degrees")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [1000.5, 0, 0]}]}", "field 'position': 1000.5 is outside -1000..1000")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [0, -1001, 0]}]}", "field 'position': -1001 is outside -1000..1000")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [0, 0, 1e300]}]}", "field 'position': 1e300 is outside -1000..1000")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"rotation\": [0, 3601, 0]}]}", "field 'rotation': 3601 is outside -3600..3600")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"rotation\": [0, null, 0]}]}", "field 'rotation': expected a number, found null")]
    // A long value is cut in the message; one of 40 characters is shown whole.
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [\"0123456789012345678901234567890123456789\", 0, 0]}]}",
        "expected a number, found \"012345678901234567890123456789012345...")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [\"01234567890123456789012345678901234567\", 0, 0]}]}",
        "expected a number, found \"01234567890123456789012345678901234567\"")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Home\", \"children\": [{\"prefab\": \"prefabs/Pack0.prefab.json\", \"name\": \"Pack\"}]}]}",
        "object 'Home/Pack': field 'prefab': a pack holds 1 to 99 planks, found 0")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Home\", \"children\": [{\"prefab\": \"prefabs/Pack100.prefab.json\", \"name\": \"Pack\"}]}]}",
        "object 'Home/Pack': field 'prefab': a pack holds 1 to 99 planks, found 100")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Home\", \"children\": [{\"prefab\": \"prefabs/Spikes.prefab.json\", \"name\": \"Spikes1\", \"position\": [1, 0.5]}]}]}",
        "object 'Home/Spikes1': field 'position': expected [x, y, z]")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"prefab\": \"prefabs/Rock.prefab.json\", \"name\": \"Rock1\", \"position\": [0, 0, \"far\"]}]}",
        "object 'Rock1': field 'position': expected a number")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"name\": \"SceneData\", \"components\": [{\"type\": \"SceneData\", \"startPlankCount\": 100}]}]}",
        "object 'SceneData': field 'startPlankCount': 100 is outside 0..99")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"name\": \"SceneData\", \"components\": [{\"type\": \"SceneData\", \"startPlankCount\": -1}]}]}",
        "object 'SceneData': field 'startPlankCount': -1 is outside 0..99")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"name\": \"SceneData\", \"components\": [{\"type\": \"SceneData\", \"startPlankCount\": 2.5}]}]}",
        "object 'SceneData': field 'startPlankCount': expected a whole number")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"name\": \"SceneData\", \"components\": [{\"type\": \"SceneData\", \"startPlankCount\": \"6\"}]}]}",
        "object 'SceneData': field 'startPlankCount': expected a whole number")]
    [InlineData("{\"objects\": [{\"name\": \"Start\\nEvil\", \"prefab\": \"prefabs/Buoy.prefab.json\", \"position\": [0, 0]}]}",
        "object 'Start\\u000AEvil': field 'position'")]
    public void A_level_file_the_editor_cannot_open_is_refused_with_file_object_and_field(string text, string reason)
    {
        // Assert.Throws accepts this exact type only, so a raw JSON or conversion exception
        // escaping from the reader fails the row. The message has to open with the file name
        // handed to Parse.
        var e = Assert.Throws<LevelFileException>(() => LevelSceneReader.Parse(text, "Bad.scene.json"));
        Assert.StartsWith("Bad.scene.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_level_the_route_finder_cannot_win_reports_no_route()
    {
        using var files = new EditorLevels();
        var editor = new LevelEditor();
        // The centres are 20 units apart, there are 2 planks to start with and no pack on the way,
        // so no order of taps can reach the finish.
        editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.PlaceIsland(IslandKind.FinishIsland, 0, 20);
        editor.SetStartPlanks(2);
        var path = files.Store.Save("Far", editor.Level);
        // The file has no solution, which does not stop the search. Failure comes back in the
        // result rather than as an exception, and Exhausted must be set as well as Found being
        // false.
        var search = RouteFinder.Find(EditorLevels.Content, path, TimeSpan.FromMinutes(1));
        Assert.False(search.Found);
        Assert.True(search.Exhausted);
        Assert.Equal("lose", search.Straight);
    }

    /// <summary>
    /// Letters, digits, hyphens and underscores are accepted in these rows. An empty name, a slash,
    /// a space and a dot are refused, so a name can neither climb out of the folder nor bring its
    /// own extension.
    /// </summary>
    [Theory]
    [InlineData("Mine", true)]
    [InlineData("my-level_2", true)]
    [InlineData("", false)]
    [InlineData("../content/scenes/Level01", false)]
    [InlineData("a b", false)]
    [InlineData("Level.scene", false)]
    public void Level_names_are_plain_file_names_so_a_save_stays_in_the_levels_folder(string name, bool valid)
    {
        Assert.Equal(valid, LevelStore.IsValidName(name));
        using var files = new EditorLevels();
        // Save applies the same rule as IsValidName and throws before it returns a path. The level
        // is empty, without an island or a route, and is still saved: the store checks the name,
        // and judging the level is left to the validator.
        if (valid) Assert.Equal(files.Store.Folder, Path.GetDirectoryName(files.Store.Save(name, new EditorLevel())));
        else Assert.Throws<ArgumentException>(() => files.Store.Save(name, new EditorLevel()));
    }

    /// <summary>
    /// Builds a new library over the real game content for each call, with the component types from
    /// the game's own assemblies, so one check cannot affect the next through a shared library.
    /// </summary>
    private static ContentLibrary Library() => new(EditorLevels.Content, new ComponentRegistry(GameAssembly.ComponentAssemblies));
}
