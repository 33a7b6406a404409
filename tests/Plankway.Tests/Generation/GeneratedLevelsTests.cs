/*
 * Checks how GeneratedLevels makes, keeps, plays, reports and forgets level files. Most tests call
 * MadeLevels.Game first, which registers a GeneratedLevels whose generator finds no content, and
 * then reach it through GeneratedLevels.Current. A level placed by hand is therefore ready at
 * once, while one that was not placed fails quickly. Jobs run in the background, so a test asks
 * for a level, calls MadeLevels.Settle to wait for the job and poll, and only then looks at what
 * was played and which problems were logged.
 */
using Plankway.Game.Daily;

namespace Plankway.Tests.Generation;

public class GeneratedLevelsTests
{
    [Fact]
    public void A_made_level_plays_at_once_under_its_outside_name()
    {
        using var level = MadeLevels.Game();
        var levels = GeneratedLevels.Current;
        Assert.False(levels.IsReady("endless-3-0"));
        MadeLevels.Place("endless-3-0");
        Assert.True(levels.IsReady("endless-3-0"));

        var played = new List<string>();
        // The file is already there, so the callback runs inside this call, with no Poll needed
        // before the list is checked.
        levels.PlayWhenReady("endless-3-0", "any seed", 0, played.Add);
        Assert.Equal(["user/endless-3-0"], played);
        Assert.Null(levels.Awaited);
        // With nothing being made, Job hands back the shared completed task, so a caller can wait
        // on it without a null check.
        Assert.Same(Task.CompletedTask, levels.Job("endless-3-0"));
        Assert.Empty(level.Problems);
    }

    [Fact]
    public void The_latest_level_asked_for_is_awaited_and_a_failure_is_said_once_per_level()
    {
        using var level = MadeLevels.Game();
        var levels = GeneratedLevels.Current;
        var played = new List<string>();
        levels.PlayWhenReady("a", "a", 0, played.Add);
        levels.PlayWhenReady("b", "b", 0, played.Add);
        Assert.Equal("b", levels.Awaited);
        // Asking for a again moves the wait back to it from b; there is one awaited name, not a
        // queue.
        levels.PlayWhenReady("a", "a", 0, played.Add);
        Assert.Equal("a", levels.Awaited);

        MadeLevels.Settle(level, "a");
        MadeLevels.Settle(level, "b");
        // Settle has polled already, so this further Poll shows that a reported failure is not
        // reported again.
        levels.Poll();
        Assert.Empty(played);
        Assert.Null(levels.Awaited);
        // Sorted because the two jobs may end in either order.
        Assert.Equal([MadeLevels.NotMade("a"), MadeLevels.NotMade("b")], level.Problems.Select(p => p.Message).Order());

        // A level that could not be made is tried again when asked for again.
        var failed = levels.Job("a");
        levels.Prepare("a", "a", 0);
        // A different task proves that Prepare started a new job instead of handing back the
        // failed one.
        Assert.NotSame(failed, levels.Job("a"));
        // Waits for the second job so that it does not outlast the game it logs to.
        MadeLevels.Settle(level, "a");
    }

    [Fact]
    public void A_player_who_stops_waiting_gets_nothing_played_and_no_word()
    {
        using var level = MadeLevels.Game();
        var levels = GeneratedLevels.Current;
        var played = new List<string>();
        levels.PlayWhenReady("a", "a", 0, played.Add);
        levels.StopWaiting();
        Assert.Null(levels.Awaited);
        // StopWaiting clears only the wait; the job still ends in failure, and that failure must
        // stay out of the problems.
        MadeLevels.Settle(level, "a");
        Assert.Empty(played);
        Assert.Empty(level.Problems);
    }

    [Fact]
    public void A_level_made_where_it_cannot_be_written_is_reported_once_and_nothing_plays()
    {
        using var level = MadeLevels.Game();
        // A plain file stands where a parent folder is needed, so the folder cannot be created
        // under it.
        var notAFolder = Path.Combine(level.DataDir, "taken");
        File.WriteAllText(notAFolder, "a file where the folder would go");
        // Uses the shipped content, unlike the instance from MadeLevels.Game, so that generation
        // succeeds and the write is the step that fails.
        var levels = new GeneratedLevels(Path.Combine(notAFolder, GeneratedLevels.FolderName), MadeLevels.Shipped, level.Host.Context.Log);
        // Settle works through GeneratedLevels.Current, so this instance has to take the place of
        // the registered one.
        level.Host.Services.Set(levels);
        var played = new List<string>();
        levels.PlayWhenReady("a", "a", 0, played.Add);
        MadeLevels.Settle(level, "a");
        Assert.Empty(played);
        var problem = Assert.Single(level.Problems).Message;
        // Checked only up to the bracket, since the text after it is the system's own and differs
        // between platforms.
        Assert.StartsWith($"The level 'a' could not be made: '{levels.PathOf("a")}' could not be written (", problem);
        Assert.False(levels.IsReady("a"));
    }

    [Fact]
    public void A_broken_made_level_is_removed_to_be_made_again_and_nothing_plays()
    {
        using var level = MadeLevels.Game();
        var levels = GeneratedLevels.Current;
        var path = MadeLevels.Place("daily-2026-12-25");
        // Still valid JSON, but it names a prefab that is not there. The file exists, so the level
        // counts as ready and the fault shows only when it is loaded to play.
        File.WriteAllText(path, "{ \"objects\": [ { \"prefab\": \"prefabs/Nothing.prefab.json\" } ] }");
        var played = new List<string>();
        levels.PlayWhenReady("daily-2026-12-25", "x", 0, played.Add);
        Assert.Empty(played);
        Assert.False(File.Exists(path));
        var problem = Assert.Single(level.Problems).Message;
        Assert.StartsWith($"The generated level '{path}' is broken (", problem);
        Assert.EndsWith("); it is made again next time.", problem);
    }

    [Fact]
    public void Forgetting_removes_only_the_levels_named_so_and_a_missing_folder_is_no_fault()
    {
        using var level = MadeLevels.Game();
        var levels = GeneratedLevels.Current;
        // Called before Place has created the folder, which covers the missing folder.
        levels.Forget("endless-");
        MadeLevels.Place("endless-1-0");
        MadeLevels.Place("endless-2-4");
        MadeLevels.Place("daily-2026-12-25");
        // Has the prefix but not the scene ending, so it must survive.
        File.WriteAllText(Path.Combine(levels.Folder, "endless-notes.txt"), "kept");
        levels.Forget("endless-");
        Assert.Equal(["daily-2026-12-25.scene.json", "endless-notes.txt"], Directory.EnumerateFiles(levels.Folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void With_a_data_folder_levels_are_kept_in_it()
    {
        // Built directly because MadeLevels.Game would register a GeneratedLevels with a folder
        // already chosen; here Current has to choose it.
        using var level = new Plankway.Tests.Game.FixtureLevel(contentRoot: MadeLevels.Shipped);
        Assert.Equal(Path.Combine(level.DataDir, GeneratedLevels.FolderName), GeneratedLevels.Current.Folder);
    }

    [Fact]
    public void Without_a_data_folder_levels_are_kept_in_a_folder_of_their_own()
    {
        var host = new Plankway.Engine.Hosting.HeadlessHost(new Plankway.Engine.Hosting.HostOptions { ContentRoot = MadeLevels.Shipped, ComponentAssemblies = Plankway.Game.GameAssembly.ComponentAssemblies });
        // Current looks to the current host, so this must come before it is read.
        host.Context.MakeCurrent();
        var folder = GeneratedLevels.Current.Folder;
        Assert.Same(GeneratedLevels.Current, host.Services.Get<GeneratedLevels>());
        Assert.Equal(GeneratedLevels.FolderName, Path.GetFileName(folder));
        Assert.StartsWith("plankway-generated-", Path.GetFileName(Path.GetDirectoryName(folder)));
        // The folder sits inside a temporary parent, so the parent is what has to be deleted.
        Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
    }
}
