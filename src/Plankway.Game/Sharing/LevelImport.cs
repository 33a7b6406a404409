using Plankway.Engine.Content;
using Plankway.Game.Authoring;
using Plankway.Game.Editing;
using Directory = System.IO.Directory;
using File = System.IO.File;
using IOException = System.IO.IOException;

namespace Plankway.Game.Sharing;

/// <summary>
/// Adds a shared level (a code, or a level file) to the player's own levels: read, made into a scene the way the
/// editor saves one, checked by the validator, and only then written, under its own name or a free one beside it.
/// </summary>
public static class LevelImport
{
    /// <summary>True when the text looks like a code rather than a file's path.</summary>
    public static bool IsCode(string text) => text.TrimStart().StartsWith("PW", StringComparison.Ordinal) && !File.Exists(text);

    /// <summary>The code or file read into a level, or null with one line saying why.</summary>
    public static SharedLevel? Read(string codeOrFile, out string problem)
    {
        if (IsCode(codeOrFile))
        {
            var shared = LevelCode.Decode(codeOrFile, out var reason);
            problem = shared is null ? "Not imported: " + reason : "";
            return shared;
        }

        try
        {
            var level = LevelSceneReader.Read(codeOrFile);
            problem = "";
            var file = System.IO.Path.GetFileName(codeOrFile);
            var name = file.EndsWith(LevelFiles.Suffix, StringComparison.Ordinal) ? file[..^LevelFiles.Suffix.Length] : file;
            return new SharedLevel(name, level);
        }
        catch (LevelFileException e)
        {
            problem = "Not imported: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Checks <paramref name="shared"/> and saves it into the store; the saved file's path, or null with one line
    /// saying why (then nothing was written).
    /// </summary>
    public static string? Save(SharedLevel shared, LevelStore store, string contentRoot, out string problem)
    {
        var name = FreeName(store, LevelStore.CleanName(shared.Name));
        var check = Problems(shared.Level, name, contentRoot);
        if (check is not null)
        {
            problem = "Not imported: " + check;
            return null;
        }

        try
        {
            problem = "";
            return store.Save(name, shared.Level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Not imported: cannot write {store.PathOf(name)}: {e.Message}";
            return null;
        }
    }

    /// <summary>The name itself while it is free, else the first of name-2, name-3, ... that is.</summary>
    public static string FreeName(LevelStore store, string name)
    {
        if (!File.Exists(store.PathOf(name))) return name;
        // A copy of a copy is the next number, not "Mine-2-2".
        var dash = name.LastIndexOf('-');
        if (dash > 0 && dash < name.Length - 1 && int.TryParse(name.AsSpan(dash + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
            name = name[..dash];
        for (var n = 2; ; n++)
        {
            var suffix = "-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var candidate = (name.Length + suffix.Length > LevelStore.MaxNameLength ? name[..(LevelStore.MaxNameLength - suffix.Length)] : name) + suffix;
            if (!File.Exists(store.PathOf(candidate))) return candidate;
        }
    }

    // The validator reads files, so the level is written once into a private folder of its own and checked there.
    private static string? Problems(EditorLevel level, string name, string contentRoot)
    {
        var folder = Directory.CreateTempSubdirectory("plankway-import-").FullName;
        try
        {
            var file = System.IO.Path.Combine(folder, name + LevelFiles.Suffix);
            File.WriteAllText(file, LevelSceneWriter.Write(level));
            var library = new ContentLibrary(contentRoot, new ComponentRegistry(GameAssembly.ComponentAssemblies));
            var problems = LevelValidator.CheckFile(library, file);
            if (problems.Count == 0) return null;
            var first = problems[0].ToString().Replace(file, name + LevelFiles.Suffix, StringComparison.Ordinal);
            return problems.Count == 1 ? first : $"{first} (and {problems.Count - 1} more)";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot check the level: " + e.Message;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temp folder left behind is the system's to sweep.
            }
        }
    }
}
