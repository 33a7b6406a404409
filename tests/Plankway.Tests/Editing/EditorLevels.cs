using Plankway.Game.Editing;

namespace Plankway.Tests.Editing;

/// <summary>Small levels built with the editor, and a private data folder for saving them.</summary>
public sealed class EditorLevels : IDisposable
{
    public static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    public EditorLevels()
    {
        DataDir = Path.Combine(Path.GetTempPath(), "plankway-editor-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Store = new LevelStore(DataDir);
    }

    public string DataDir { get; }

    public LevelStore Store { get; }

    /// <summary>
    /// Three planks to start; the finish lies too far for a straight walk, but a pack of eight on the way gets there:
    /// the one route that wins is Stock, then Goal.
    /// </summary>
    public static LevelEditor NeedsAPlan()
    {
        var editor = new LevelEditor();
        editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.PlaceStart(0, 0);
        var stock = editor.PlaceIsland(IslandKind.Island, 0, 7.5f);
        editor.SetPack(stock, 8);
        editor.PlaceIsland(IslandKind.FinishIsland, 5, 9);
        editor.SetStartPlanks(3);
        return editor;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
