using Directory = System.IO.Directory;
using File = System.IO.File;
using IOException = System.IO.IOException;

namespace Plankway.Game.Authoring;

/// <summary>The level files a path names: the file itself, or the scene files directly inside a folder.</summary>
public static class LevelFiles
{
    public const string Suffix = ".scene.json";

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
