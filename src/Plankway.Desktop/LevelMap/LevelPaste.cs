using Plankway.Engine.Hosting;
using Plankway.Game.Editing;
using Plankway.Game.Sharing;
using Plankway.Game.Text;
using Raylib_cs;

namespace Plankway.Desktop.LevelMap;

/// <summary>
/// Shared levels coming into the map: a code from the clipboard (Ctrl+V or the Paste code button) or a level file
/// dropped on the window. Each goes through the same checks as `plankway import`; the outcome is one line on the map.
/// </summary>
internal sealed class LevelPaste
{
    public const string Caption = "Paste code";

    private readonly EngineContext _context;
    private readonly string _dataDir;

    public LevelPaste(EngineContext context, string dataDir)
    {
        _context = context;
        _dataDir = dataDir;
    }

    /// <summary>Ctrl+V and dropped files while the map shows; Ctrl+C over one of My levels copies its code.</summary>
    public void Poll(LevelMapScreen map, System.Numerics.Vector2 window, System.Numerics.Vector2 pointer)
    {
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.V)) FromClipboard(map);
        if (ctrl && Raylib.IsKeyPressed(KeyboardKey.C) && map.TileUnder(window, pointer) is { } tile) Copy(map, tile.Section, tile.Entry);
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.GetDroppedFiles();
        // One level at a time: the first file dropped is taken, the line says which.
        if (files.Length > 0) Import(map, files[0]);
    }

    /// <summary>The Paste code button: the map closed for the press and opens again with the outcome.</summary>
    public void FromClipboard(LevelMapScreen map)
    {
        var text = Raylib.GetClipboardText_() ?? "";
        if (string.IsNullOrWhiteSpace(text))
        {
            Show(map, "The clipboard holds no level code: copy one first (Copy code in the editor).", ok: false, shown: Texts.Text("map.pasteEmpty"));
            return;
        }

        Import(map, text.Trim());
    }

    private void Copy(LevelMapScreen map, Plankway.Game.Map.LevelMapSection section, Plankway.Game.Map.LevelMapEntry entry)
    {
        if (section.Title != Plankway.Game.Map.UserLevels.Title)
        {
            Show(map, "Only your own levels have a code: point at one of My levels and press Ctrl+C.", ok: false, shown: Texts.Text("map.copyOnlyMine"));
            return;
        }

        var path = new LevelStore(_dataDir).PathOf(entry.Caption);
        var shared = LevelImport.Read(path, out var problem);
        if (shared is null)
        {
            Show(map, problem.Replace("Not imported: ", "Cannot copy: ", StringComparison.Ordinal), ok: false);
            return;
        }

        Raylib.SetClipboardText(LevelCode.Encode(shared.Name, shared.Level));
        Show(map, $"Copied the code of '{entry.Caption}': paste it anywhere to share the level.", ok: true, refresh: false,
            shown: Texts.Format("map.copied", new TextArg("name", entry.Caption)));
    }

    private void Import(LevelMapScreen map, string codeOrFile)
    {
        var shared = LevelImport.Read(codeOrFile, out var problem);
        var root = _context.Options.ContentRoot ?? ContentPaths.DefaultRoot();
        var path = shared is null ? null : LevelImport.Save(shared, new LevelStore(_dataDir), root, out problem);
        if (path is null)
        {
            Show(map, problem, ok: false);
            return;
        }

        var name = Path.GetFileName(path)[..^Plankway.Game.Authoring.LevelFiles.Suffix.Length];
        Show(map, $"Added '{name}' to My levels.", ok: true, shown: Texts.Format("map.pasteAdded", new TextArg("name", name)));
    }

    /// <summary>The outcome: in English to the log; on the map in the chosen language where <paramref name="shown"/> gives it.</summary>
    private void Show(LevelMapScreen map, string line, bool ok, bool refresh = true, string? shown = null)
    {
        if (ok) _context.Log.Info("Level import: " + line);
        else _context.Log.Warning("Level import: " + line);
        if (!map.IsOpen) map.Open();
        else if (refresh) map.Refresh();
        map.Notice = shown ?? line;
    }
}
