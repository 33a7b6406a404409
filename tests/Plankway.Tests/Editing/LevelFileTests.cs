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
        var path = files.Store.Save("Mine", editor.Level);
        Assert.StartsWith(Path.Combine(files.DataDir, "levels"), path);

        // Not proven yet: the one problem is the missing route.
        var before = LevelValidator.CheckFile(Library(), path);
        Assert.Equal("meta.solution", Assert.Single(before).Field);

        var search = RouteFinder.Find(EditorLevels.Content, path, TimeSpan.FromMinutes(2));
        Assert.True(search.Found, search.Problem);
        Assert.Equal(new[] { "Island2", "Goal1" }, search.Taps);
        Assert.Equal("lose", search.Straight);

        editor.SetSolution(new EditorSolution(search.Taps!, search.PlanksLeft));
        files.Store.Save("Mine", editor.Level);
        Assert.Empty(LevelValidator.CheckFile(Library(), path));
        var bot = LevelBot.CheckFile(EditorLevels.Content, path);
        Assert.True(bot.Passed, string.Join("; ", bot.Problems));
        Assert.Equal(search.PlanksLeft, bot.PlanksLeft);

        var text = File.ReadAllText(path);
        var reloaded = LevelSceneReader.Read(path);
        Assert.Equal(text, LevelSceneWriter.Write(reloaded));
        Assert.Equal(new[] { "Island1", "Island2", "Goal1" }, reloaded.Islands.Select(i => i.Name));
        Assert.Equal(8, reloaded.Island("Island2")!.Pack);
        Assert.Equal(3, reloaded.StartPlankCount);
    }

    [Fact]
    public void The_check_puts_each_problem_on_its_object_islands_too_close_and_a_start_over_the_sea()
    {
        using var files = new EditorLevels();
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
            editor.SetSolution(new EditorSolution(new[] { "Island2" }, 3));
            var problems = LevelValidator.CheckFile(Library(), files.Store.Save("Case", editor.Level));
            Assert.Contains(problems, p => p.Object == target && p.Reason.Contains(reason, StringComparison.Ordinal));
        }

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
        var opened = LevelSceneReader.Read(Path.Combine(EditorLevels.Content, "scenes", level + ".scene.json"));
        var path = files.Store.Save(level, opened);
        Assert.Empty(LevelValidator.CheckFile(Library(), path));
        var bot = LevelBot.CheckFile(EditorLevels.Content, path);
        Assert.True(bot.Passed, string.Join("; ", bot.Problems));
    }

    [Theory]
    [InlineData("{\"objects\": [", "invalid JSON")]
    [InlineData("[]", "not a scene")]
    [InlineData("{\"objects\": []}", "no object named 'Start'")]
    [InlineData("{\"objects\": [{\"name\": \"Start\", \"position\": [0, \"up\", 0]}]}", "object 'Start': field 'position': expected a number")]
    [InlineData("{\"objects\": [{\"name\": \"Start\"}, {\"prefab\": \"prefabs/Island.prefab.json\", \"name\": \"Home\", \"rotation\": [0, 45, 0]}]}",
        "object 'Home': field 'rotation': the editor turns islands by quarter turns only")]
    public void A_level_file_the_editor_cannot_open_is_refused_with_file_object_and_field(string text, string reason)
    {
        var e = Assert.Throws<LevelFileException>(() => LevelSceneReader.Parse(text, "Bad.scene.json"));
        Assert.StartsWith("Bad.scene.json: ", e.Message);
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void A_level_the_route_finder_cannot_win_reports_no_route()
    {
        using var files = new EditorLevels();
        var editor = new LevelEditor();
        editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.PlaceIsland(IslandKind.FinishIsland, 0, 20);
        editor.SetStartPlanks(2);
        var path = files.Store.Save("Far", editor.Level);
        var search = RouteFinder.Find(EditorLevels.Content, path, TimeSpan.FromMinutes(1));
        Assert.False(search.Found);
        Assert.True(search.Exhausted);
        Assert.Equal("lose", search.Straight);
    }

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
        if (valid) Assert.Equal(files.Store.Folder, Path.GetDirectoryName(files.Store.Save(name, new EditorLevel())));
        else Assert.Throws<ArgumentException>(() => files.Store.Save(name, new EditorLevel()));
    }

    private static ContentLibrary Library() => new(EditorLevels.Content, new ComponentRegistry(GameAssembly.ComponentAssemblies));
}
