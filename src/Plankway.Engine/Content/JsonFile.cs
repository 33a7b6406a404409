using System.Text.Json;

namespace Plankway.Engine.Content;

/// <summary>
/// Reads a JSON file that lives outside a content library (a player's level, an editor save) with the same
/// safety as content: a regular file (no pipe, no device), inside the folder it was asked from once every link
/// is followed, under <see cref="MaxBytes"/>, UTF-8, comments and trailing commas forgiven, a key written twice
/// refused. Every fault is one <see cref="ContentException"/> naming the file.
/// </summary>
public static class JsonFile
{
    /// <summary>Largest file taken, the same as for a scene of the content folder.</summary>
    public const long MaxBytes = ContentFiles.MaxJsonBytes;

    /// <summary>The file's bytes; the folder it may not leave is the one <paramref name="path"/> names it in.</summary>
    public static byte[] Read(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ContentException(path, null, null, "is not a usable path");
        }

        var folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) throw new ContentException(path, null, null, "is a folder, not a file");
        try
        {
            return new ContentFiles(folder, "its folder").Read(Path.GetFileName(full), full, MaxBytes);
        }
        catch (ContentException e)
        {
            // Named by the path the caller gave, not the folder-relative key the reader uses.
            throw new ContentException(path, null, null, e.Reason);
        }
    }

    /// <summary>Parses text already in memory (a pasted level code, say) under the same rules; <paramref name="name"/> names it in errors.</summary>
    public static JsonDocument Parse(byte[] bytes, string name)
    {
        if (bytes.Length > MaxBytes) throw new ContentException(name, null, null, $"is larger than the {MaxBytes >> 20} MB a level may be");
        return ContentJson.Parse(bytes, name);
    }
}
