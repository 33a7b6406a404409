using System.Text;
using Plankway.Engine.Services;
using Directory = System.IO.Directory;
using IOException = System.IO.IOException;

namespace Plankway.Game.Editing;

/// <summary>
/// The player's own levels: scene files in the data folder's levels/, never in the shipped content. A save
/// writes a temporary file, flushes it and renames it over the old one, so a crash leaves the old level whole.
/// </summary>
public sealed class LevelStore
{
    public const string FolderName = "levels";
    public const int MaxNameLength = Authoring.LevelFiles.MaxNameLength;

    public LevelStore(string dataDir)
    {
        Folder = System.IO.Path.Combine(System.IO.Path.GetFullPath(dataDir), FolderName);
    }

    public string Folder { get; }

    /// <summary>A level name is a file name: letters, digits, '-' and '_', up to 40 of them.</summary>
    public static bool IsValidName(string name) => Authoring.LevelFiles.IsLevelName(name);

    /// <summary>
    /// The name from any text: spaces become '-', other unusable characters are dropped, cut to length; "Level"
    /// when nothing is left.
    /// </summary>
    public static string CleanName(string text)
    {
        var sb = new StringBuilder();
        foreach (var c in text)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_') sb.Append(c);
            else if (char.IsWhiteSpace(c) && sb.Length > 0 && sb[^1] != '-') sb.Append('-');
            if (sb.Length == MaxNameLength) break;
        }

        var name = sb.ToString().TrimEnd('-');
        return name.Length == 0 ? "Level" : name;
    }

    public string PathOf(string name) => System.IO.Path.Combine(Folder, name + Authoring.LevelFiles.Suffix);

    /// <summary>Writes the level under <paramref name="name"/>; returns the file's path. Throws IOException when the disk refuses.</summary>
    public string Save(string name, EditorLevel level)
    {
        if (!IsValidName(name)) throw new ArgumentException($"'{name}' is not a level name (letters, digits, '-' and '_', up to {MaxNameLength})", nameof(name));
        Directory.CreateDirectory(Folder);
        var path = PathOf(name);
        WriteAtomically(path, LevelSceneWriter.Write(level));
        return path;
    }

    /// <summary>Names of the saved levels, in name order; level files whose names break the rule go to <paramref name="misnamed"/>.</summary>
    public List<string> Names(List<string>? misnamed = null)
    {
        var names = new List<string>();
        if (!Directory.Exists(Folder)) return names;
        try
        {
            foreach (var file in Directory.EnumerateFiles(Folder, "*" + Authoring.LevelFiles.Suffix))
            {
                var name = System.IO.Path.GetFileName(file)[..^Authoring.LevelFiles.Suffix.Length];
                if (IsValidName(name)) names.Add(name);
                else misnamed?.Add(System.IO.Path.GetFileName(file));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return names;
        }

        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Temp file beside the target, flushed to disk, then renamed over it (<see cref="AtomicFile"/>).</summary>
    public static void WriteAtomically(string path, string text) => AtomicFile.WriteText(path, text);
}
