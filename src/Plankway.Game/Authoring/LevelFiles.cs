using Directory = System.IO.Directory;
using File = System.IO.File;
using IOException = System.IO.IOException;

namespace Plankway.Game.Authoring;

/// <summary>The level files a path names: the file itself, or the scene files directly inside a folder.</summary>
public static class LevelFiles
{
    public const string Suffix = ".scene.json";

    /// <summary>Longest level name.</summary>
    public const int MaxNameLength = 40;

    /// <summary>The rule for a level's name (its file name without <see cref="Suffix"/>): letters, digits, '-' and '_', up to 40.</summary>
    public const string NameRule = "letters, digits, '-' and '_', up to 40";

    /// <summary>Whether the map shows, and the editor saves, a level of this name; validate holds level files to the same rule.</summary>
    public static bool IsLevelName(string name)
    {
        if (name.Length is 0 or > MaxNameLength) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_') return false;
        }

        return true;
    }

    /// <summary>The level name of a file's path, or null when the file name does not end in <see cref="Suffix"/>.</summary>
    public static string? NameOf(string path)
    {
        var file = System.IO.Path.GetFileName(path);
        return file.EndsWith(Suffix, StringComparison.Ordinal) ? file[..^Suffix.Length] : null;
    }

    /// <summary>Full paths in name order; null with a reason when there is nothing to take.</summary>
    public static List<string>? Find(string path, out string error)
    {
        error = "";
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (File.Exists(full))
            {
                if (full.EndsWith(Suffix, StringComparison.Ordinal)) return new List<string> { full };
                error = $"{path}: not a level file (a level file ends in {Suffix})";
                return null;
            }

            if (!Directory.Exists(full))
            {
                error = $"{path}: no such file or folder";
                return null;
            }

            var files = new List<string>(Directory.EnumerateFiles(full, "*" + Suffix));
            files.Sort(StringComparer.Ordinal);
            if (files.Count == 0) error = $"{path}: the folder holds no level files (*{Suffix})";
            return files.Count == 0 ? null : files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}: cannot be read: {e.Message}";
            return null;
        }
    }
}
