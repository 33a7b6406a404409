using System.Diagnostics;
using Plankway.Desktop.Cli;
using Plankway.Desktop.Hosting;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;
using Plankway.Game;
using Plankway.Game.Editing;
using Plankway.Game.Results;
using Plankway.Tests.Editing;

namespace Plankway.Tests.Desktop;

public sealed class DataFolderSweepTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("plankway-sweep-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Every_writer_goes_through_a_temp_file_of_the_one_name_and_the_start_sweep_takes_what_a_killed_writer_left()
    {
        // What each writer leaves when killed between creating its temp file and renaming it: the temp file as it
        // names it, under the id of a process that is gone.
        var gone = GoneProcessId();
        var levels = Path.Combine(_dir, LevelStore.FolderName);
        var editor = Path.Combine(_dir, "editor");
        Directory.CreateDirectory(levels);
        Directory.CreateDirectory(editor);
        string[] written =
        [
            Path.Combine(_dir, PrefsStore.FileName), Path.Combine(_dir, ResultsStore.FileName), Path.Combine(_dir, WindowState.FileName),
            Path.Combine(levels, "Mine.scene.json"), Path.Combine(editor, "Editing.scene.json"), Path.Combine(editor, "Proving.scene.json"),
        ];
        foreach (var file in written)
        {
            File.WriteAllText(TempOf(file, gone), "{\"half");
            // The names of earlier builds, a 0-byte one among them.
            File.WriteAllText(file + ".tmp", "");
        }

        // Files of the player's own, and temp files the game never names, are left alone.
        string[] kept = [Path.Combine(_dir, "notes.tmp"), Path.Combine(_dir, "prefs.json.tmp-notes"), Path.Combine(levels, "Mine.scene.json"), Path.Combine(levels, "draft.txt.tmp-12")];
        foreach (var file in kept) File.WriteAllText(file, "mine");

        Assert.Equal(written.Length * 2, DataFolderSweep.Run(_dir));
        var left = Directory.EnumerateFiles(_dir, "*", SearchOption.AllDirectories).Order().ToArray();
        Assert.Equal(kept.Order().ToArray(), left);

        // Each writer, writing for real, uses the name the sweep knows and leaves nothing behind.
        var host = new HeadlessHost(new HostOptions { ComponentAssemblies = GameAssembly.ComponentAssemblies, DataDir = _dir });
        host.Boot();
        host.Prefs.SetInt("CurrentLevel", 3);
        ResultsStore.Current.RecordLoss("Level01");
        new WindowState(1, 2, 1280, 720, false).Save(written[2], host.Context.Log);
        new LevelStore(_dir).Save("Other", EditorLevels.NeedsAPlan().Level);
        Assert.DoesNotContain(Directory.EnumerateFiles(_dir, "*.tmp-*", SearchOption.AllDirectories), f => !kept.Contains(f));
        Assert.Equal(AtomicFile.TempNameOf(written[0]), written[0] + ".tmp-" + Environment.ProcessId);
    }

    [Fact]
    public void The_game_sweeps_its_data_folder_when_it_starts()
    {
        var temp = TempOf(Path.Combine(_dir, ResultsStore.FileName), GoneProcessId());
        File.WriteAllText(temp, "{");
        // No display here: the game stops at once, after its start.
        DesktopHost.Launch(new LaunchOptions { DataDir = _dir, Frames = 1 });
        Assert.False(File.Exists(temp));
    }

    private static string TempOf(string file, int pid) => file + AtomicFile.TempMark + pid;

    /// <summary>The id of a process that has ended (not this one, and not running).</summary>
    private static int GoneProcessId()
    {
        using var p = Process.Start("true");
        p.WaitForExit();
        return p.Id;
    }
}
