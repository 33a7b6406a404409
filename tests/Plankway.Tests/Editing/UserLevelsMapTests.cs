/*
 * Checks the map's section of the player's own levels: which files it lists, in what order, with
 * how many stars, and how it reads them in the background. Levels are saved to a temporary data
 * folder, a headless host is booted on it, and UserLevels.Section is asked for what the map would
 * show. With wait false it answers at once with what is already read; otherwise it returns the
 * finished list. Further tests exercise NaturalOrder and UserLevelSummaries directly, without a
 * host.
 */
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Core;
using Plankway.Game.Editing;
using Plankway.Game.Map;
using Plankway.Game.Results;

namespace Plankway.Tests.Editing;

public class UserLevelsMapTests
{
    [Fact]
    public void My_levels_lists_every_saved_level_open_with_stars_against_its_route_and_plays_it_without_moving_progress()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        // The route leaves three planks, which is the mark that the stars below are measured
        // against.
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
        files.Store.Save("Mine", editor.Level);
        // JSON cut off in the middle: the file has a proper name but cannot be read.
        File.WriteAllText(files.Store.PathOf("Broken"), "{\"objects\": [");
        var host = new HeadlessHost(new HostOptions { ContentRoot = EditorLevels.Content, DataDir = files.DataDir, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        // A campaign position other than the first, so that any change made by playing one's own
        // level would show at the end.
        host.Prefs.SetInt(Progress.CurrentLevelKey, 4);
        host.Boot();
        // The result is stored under the scene name, "user/Mine", and the section finds its stars
        // by that same key.
        ResultsStore.Current.RecordWin("user/Mine", 2, 2, new StarRule(3, 0, 2));

        var section = UserLevels.Section(UserLevels.Play)!;
        Assert.Equal(UserLevels.Title, section.Title);
        Assert.Equal(["Mine"], section.Entries.Select(e => e.Caption));
        Assert.All(section.Entries, e => Assert.Equal(TileState.Open, e.State));
        Assert.Equal(2, section.Entries[0].Stars); // two planks left against the route's three
        Assert.Contains(host.Context.Log.Entries, l => l.Message.Contains("'Broken' is left off the map", StringComparison.Ordinal));
        section.Open(section.Entries[0]);
        // The scene is not checked until the host has stepped, which gives the load time to take
        // effect.
        host.Step(2);
        Assert.Equal("user/Mine", host.ActiveSceneName);
        Assert.True(host.Click("StartButton"));
        host.Step(5);
        // The taps follow the saved route in order; Island2 has to be crossed before the finish.
        Cross(host, "Island2");
        Cross(host, "Goal1");
        Assert.Equal(GameState.Win, host.Services.Get<RuntimeData>()!.GameState);
        host.Step(5);

        Assert.Equal(4, host.Prefs.GetInt(Progress.CurrentLevelKey));
        // The win just played leaves three planks and replaces the recorded two, which lifts the
        // tile from two stars to three.
        Assert.Equal(3, ResultsStore.Current.Get("user/Mine")!.Value.MostPlanksLeft);
        Assert.Equal(3, UserLevels.Section(UserLevels.Play)!.Entries[0].Stars);

        // Without a level of one's own there is no section (the map's Editor button makes the first), nor with
        // only a broken one.
        File.Delete(files.Store.PathOf("Mine"));
        // Broken is still in the folder here, so this is the case of only an unreadable level; the
        // next check has no level at all.
        Assert.Null(UserLevels.Section(UserLevels.Play));
        File.Delete(files.Store.PathOf("Broken"));
        Assert.Null(UserLevels.Section(UserLevels.Play));
    }

    [Fact]
    public void Levels_of_any_file_name_are_listed_in_natural_order_and_play_under_their_own_name()
    {
        using var files = new EditorLevels();
        var level = EditorLevels.NeedsAPlan().Level;
        string[] names = ["MyLevel10", "MyLevel2", "mylevel1", "Île au trésor", "A level with a very long name that goes on and on"];
        Directory.CreateDirectory(files.Store.Folder);
        // Written straight to their paths, since CleanName would alter several of these names, by
        // dropping the accents or cutting the long one.
        foreach (var name in names) LevelStore.WriteAtomically(files.Store.PathOf(name), LevelSceneWriter.Write(level));
        // Not level files: a stray temporary file, a name that is only blanks.
        File.WriteAllText(files.Store.PathOf("Mine") + ".tmp", "{}");
        File.WriteAllText(files.Store.PathOf("   "), "{}");

        Assert.Equal(["A level with a very long name that goes on and on", "Île au trésor", "mylevel1", "MyLevel2", "MyLevel10"], files.Store.Names());

        var host = new HeadlessHost(new HostOptions { ContentRoot = EditorLevels.Content, DataDir = files.DataDir, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Boot();
        var section = UserLevels.Section(UserLevels.Play)!;
        Assert.Equal(files.Store.Names(), section.Entries.Select(e => e.Caption));
        // The second tile is the accented name, so this also shows that such a name survives
        // loading.
        section.Open(section.Entries[1]);
        host.Step(2);
        Assert.Equal("Île au trésor", host.Find("NextLevel")!.GetComponent<Plankway.Engine.Ui.Label>()!.Text);
    }

    /// <summary>
    /// Digit runs compare by value, so 99 comes before 100. Equal values with different zeros only
    /// count once all else is equal: L010 comes before L10, yet L10 comes before L010x because the
    /// x decides first. Case is a late tie-break in the same way, and null comes before empty text.
    /// </summary>
    [Theory]
    [InlineData("MyLevel2", "MyLevel10", -1)]
    [InlineData("MyLevel10", "MyLevel10", 0)]
    [InlineData("level", "Level", 1)]
    [InlineData("a", "B", -1)]
    [InlineData("L007", "L7", -1)]
    [InlineData("L2x", "L2", 1)]
    [InlineData("99", "100", -1)]
    [InlineData("L0", "L00", -1)]
    [InlineData("L10", "L010", 1)]
    [InlineData("L10", "L010x", -1)]
    [InlineData("a10b", "a9c", 1)]
    [InlineData("L1a2", "L1a10", -1)]
    [InlineData("L2", "La", -1)]
    [InlineData("x", "x1", -1)]
    [InlineData("Île", "Ilot", -1)]
    [InlineData("Île", "Iz", -1)]
    [InlineData("", "a", -1)]
    [InlineData(null, "", -1)]
    [InlineData(null, null, 0)]
    public void Natural_order_compares_digit_runs_as_numbers(string? x, string? y, int sign)
    {
        Assert.Equal(sign, Math.Sign(NaturalOrder.Instance.Compare(x, y)));
        // Swapping the arguments must flip the sign, or sorting with this comparer could give
        // inconsistent results.
        Assert.Equal(-sign, Math.Sign(NaturalOrder.Instance.Compare(y, x)));
    }

    [Fact]
    public void The_map_reads_the_files_off_its_own_thread_and_names_those_it_leaves_off()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
        var mine = files.Store.Save("Mine", editor.Level);
        File.Copy(mine, System.IO.Path.Combine(files.Store.Folder, "my level.scene.json"));
        // A name no level can have: a control character in it.
        File.Copy(mine, System.IO.Path.Combine(files.Store.Folder, "bad\tname.scene.json"));
        // Far more islands than a level may hold: refused in one line, without building them on the map's thread.
        var many = string.Join(",", Enumerable.Range(0, 1500).Select(i => $"{{\"prefab\": \"prefabs/SmallIsland.prefab.json\", \"name\": \"I{i}\"}}"));
        File.WriteAllText(files.Store.PathOf("Huge"), $"{{\"objects\": [{many}]}}");
        var host = new HeadlessHost(new HostOptions { ContentRoot = EditorLevels.Content, DataDir = files.DataDir, ComponentAssemblies = GameAssembly.ComponentAssemblies });
        host.Boot();

        // Asked without waiting straight after boot: the section is there but empty, under its
        // loading title.
        var first = UserLevels.Section(UserLevels.Play, wait: false)!;
        Assert.True(first.Loading);
        Assert.Empty(first.Entries);
        Assert.Equal(UserLevels.LoadingTitle, first.Title);
        LevelMapSection? section = null;
        // Waits up to 600 times 50 ms, about 30 seconds. The pattern also keeps waiting while the
        // section is null.
        for (var i = 0; i < 600 && section is not { Loading: false }; i++)
        {
            Thread.Sleep(50);
            section = UserLevels.Section(UserLevels.Play, wait: false);
        }

        Assert.Equal(["Mine", "my level"], section!.Entries.Select(e => e.Caption));
        var warnings = host.Context.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, w => w.StartsWith("'bad\\u0009name.scene.json' is left off the map: its name is not a level name", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("Level 'Huge' is left off the map:", StringComparison.Ordinal) && w.Contains("; a level may have at most", StringComparison.Ordinal));

        // Opened again, the same files are not read again nor named again.
        Assert.False(UserLevels.Section(UserLevels.Play, wait: false)!.Loading);
        // The same count of warnings shows that the refused files were remembered and not reported
        // a second time.
        Assert.Equal(warnings.Count, host.Context.Log.Entries.Count(e => e.Level == LogLevel.Warning));

        // A level added since: the tiles already read stay while it is read.
        files.Store.Save("Second", editor.Level);
        // Only the new file is unread, so the section is loading again but keeps its normal title
        // and its earlier tiles.
        var adding = UserLevels.Section(UserLevels.Play, wait: false)!;
        Assert.True(adding.Loading);
        Assert.Equal(UserLevels.Title, adding.Title);
        Assert.Equal(["Mine", "my level"], adding.Entries.Select(e => e.Caption));
        // Asked with the default wait, the call returns only when Second has been read too.
        Assert.Equal(["Mine", "my level", "Second"], UserLevels.Section(UserLevels.Play)!.Entries.Select(e => e.Caption));

        // A level changed since it was read is read again.
        File.WriteAllText(files.Store.PathOf("Second"), "{\"objects\": [");
        // Second was read well a moment ago; dropping it now shows that the remembered result gave
        // way to the changed file.
        Assert.Equal(["Mine", "my level"], UserLevels.Section(UserLevels.Play)!.Entries.Select(e => e.Caption));
    }

    [Fact]
    public void A_level_file_gone_before_it_is_read_is_left_off_once_and_not_read_again_at_every_asking()
    {
        using var files = new EditorLevels();
        var editor = EditorLevels.NeedsAPlan();
        editor.SetSolution(new EditorSolution(new[] { "Island2", "Goal1" }, 3));
        // Gone is listed with a path but never written, as when a file is deleted between the
        // listing and the reading.
        var mine = files.Store.Save("Mine", editor.Level);
        (string, string)[] listed = [("Mine", mine), ("Gone", files.Store.PathOf("Gone"))];
        var summaries = new UserLevelSummaries();

        var read = summaries.Get(EditorLevels.Content, listed, wait: true, out var complete);
        Assert.True(complete);
        // The missing file still gets a summary in its place in the list, with the failure in
        // Problem instead of an exception.
        Assert.Equal(["Mine", "Gone"], read.Select(s => s.Name));
        Assert.Null(read[0].Problem);
        Assert.Contains("file not found", read[1].Problem);

        // Asked again, as the map does every frame while it is open: nothing is left to read.
        Assert.Equal(2, summaries.Get(EditorLevels.Content, listed, wait: false, out complete).Count);
        Assert.True(complete);
    }

    /// <summary>Taps the island and steps until the character stands still again or the level ends.</summary>
    private static void Cross(HeadlessHost host, string island)
    {
        host.Tap(island);
        // Counts the quiet frames in a row. Three are needed, so a single frame between two
        // movements does not end the wait.
        var still = 0;
        for (var i = 0; i < 3600 && still < 3; i++)
        {
            host.Step();
            var runtime = host.Services.Get<RuntimeData>()!;
            // Once the level is won or lost there is nothing left to wait for.
            if (runtime.GameState is GameState.Win or GameState.Lose) return;
            var moving = runtime.Player?.PlayerAnimator?.GetBool("isMove") ?? false;
            // Any movement or running tween sets the count back to zero. A missing player or
            // animator counts as standing still, so the tweens alone decide then.
            still = !moving && host.Context.Tweens.ActiveCount == 0 ? still + 1 : 0;
        }
    }
}
