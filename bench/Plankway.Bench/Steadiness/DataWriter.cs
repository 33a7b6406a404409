using Plankway.Desktop.Editor;
using Plankway.Desktop.Hosting;
using Plankway.Engine.Services;
using Plankway.Game.Editing;
using Plankway.Game.Results;

namespace Plankway.Bench.Steadiness;

/// <summary>
/// The child of the write crash run: writes every kind of file the game keeps in DIR, in turn and as fast as it
/// can (prefs, results, window state, a level of the player's, the editor's save), until it is killed.
/// </summary>
internal static class DataWriter
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: data-writer DIR");
            return 2;
        }

        var dir = args[0];
        var log = new DebugLog();
        log.Sink = entry => Console.Error.WriteLine($"{entry.Level}: {entry.Message}");
        var prefs = new PrefsStore(Path.Combine(dir, PrefsStore.FileName), log);
        var results = new ResultsStore(Path.Combine(dir, ResultsStore.FileName), log);
        var store = new LevelStore(dir);
        var editor = Path.Combine(dir, EditorPreview.FolderName);
        Directory.CreateDirectory(editor);
        var level = new LevelEditor();
        level.PlaceIsland(IslandKind.Island, 0, 0);
        level.PlaceIsland(IslandKind.FinishIsland, 0, 6.5f);
        Console.WriteLine("ready");
        for (var i = 1; ; i++)
        {
            prefs.SetInt("CurrentLevel", i);
            results.RecordWin("Level01", 1 + i % 5, i % 7, default);
            new WindowState(i % 100, 10, 1280, 720, false).Save(Path.Combine(dir, WindowState.FileName), log);
            level.SetStartPlanks(i % 50);
            store.Save("Mine", level.Level);
            LevelStore.WriteAtomically(Path.Combine(editor, EditorPreview.WorkName + ".scene.json"), LevelSceneWriter.Write(level.Level));
        }
    }
}
