using Plankway.Game.Editing;

namespace Plankway.Desktop.Editor;

/// <summary>
/// What `plankway edit [LEVEL|FILE]` opens: a level file by path; else a level of the player's by name; else a
/// shipped level by name (saved as the player's copy, never over the shipped file); else a new level of that
/// name. Without an argument, a new level under the first free name.
/// </summary>
public sealed record EditorTarget(string Name, EditorLevel Level, string Note)
{
    /// <summary>The note's text key ("editor.openedNew", ...) and the file it names; the note itself stays for the log.</summary>
    public string NoteKey { get; init; } = "editor.openedNew";

    public string NoteFile { get; init; } = "";

    /// <summary>The editor's first line, in the chosen language.</summary>
    public string Shown() => Plankway.Game.Text.Texts.Format(NoteKey, new Plankway.Game.Text.TextArg("name", Name), new Plankway.Game.Text.TextArg("file", NoteFile));

    public const string NewStem = "MyLevel";

    /// <summary>The target, or null with a message naming the file and what is wrong with it.</summary>
    public static EditorTarget? Resolve(string? argument, LevelStore store, string contentRoot, out string error)
    {
        error = "";
        try
        {
            if (argument is null) return New(FreeName(store), "a new level");
            if (argument.EndsWith(Game.Authoring.LevelFiles.Suffix, StringComparison.Ordinal) || argument.Contains('/'))
            {
                var stem = Path.GetFileName(argument);
                if (stem.EndsWith(Game.Authoring.LevelFiles.Suffix, StringComparison.Ordinal)) stem = stem[..^Game.Authoring.LevelFiles.Suffix.Length];
                return new EditorTarget(LevelStore.CleanName(stem), LevelSceneReader.Read(argument), $"opened {argument}") { NoteKey = "editor.opened", NoteFile = argument };
            }

            if (!LevelStore.IsValidName(argument))
            {
                error = $"'{argument}' is not a level name (letters, digits, '-' and '_') or a level file (*{Game.Authoring.LevelFiles.Suffix})";
                return null;
            }

            var own = store.PathOf(argument);
            if (File.Exists(own)) return new EditorTarget(argument, LevelSceneReader.Read(own), $"opened {own}") { NoteKey = "editor.opened", NoteFile = own };
            var shipped = Path.Combine(contentRoot, "scenes", argument + Game.Authoring.LevelFiles.Suffix);
            if (File.Exists(shipped))
                return new EditorTarget(argument, LevelSceneReader.Read(shipped), $"opened the shipped {argument}; saving writes your own copy") { NoteKey = "editor.openedShipped" };
            return New(argument, "a new level");
        }
        catch (LevelFileException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>A level that plays at once: a start island with the start on it, and a finish within reach.</summary>
    public static EditorTarget New(string name, string note)
    {
        var editor = new LevelEditor();
        editor.PlaceIsland(IslandKind.Island, 0, 0);
        editor.PlaceIsland(IslandKind.FinishIsland, 0, 6.5f);
        editor.SetStartPlanks(10);
        return new EditorTarget(name, editor.Level, note);
    }

    private static string FreeName(LevelStore store)
    {
        var taken = store.Names();
        for (var n = 1; ; n++)
        {
            var name = NewStem + n;
            if (!taken.Contains(name)) return name;
        }
    }
}
