using Plankway.Desktop.Editor;
using Plankway.Engine.Services;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Plankway.Game.Results;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// At start, while the game holds its data folder alone, removes the temp files that writes cut short left
/// behind: those of the prefs, results and window state, and of the player's levels and the editor's saves.
/// Only names the game itself gives its temp files are touched.
/// </summary>
internal static class DataFolderSweep
{
    /// <summary>How many temp files were removed.</summary>
    public static int Run(string dataDir) =>
        AtomicFile.Sweep(dataDir, static name => name is PrefsStore.FileName or ResultsStore.FileName or WindowState.FileName)
        + AtomicFile.Sweep(Path.Combine(dataDir, LevelStore.FolderName), IsLevelFile)
        + AtomicFile.Sweep(Path.Combine(dataDir, EditorPreview.FolderName), IsLevelFile);

    private static bool IsLevelFile(string name) => name.EndsWith(LevelFiles.Suffix, StringComparison.Ordinal);
}
