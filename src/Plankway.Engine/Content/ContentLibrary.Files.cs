namespace Plankway.Engine.Content;

/// <summary>Raw files of the content folder for tools, read with the same safety as content.</summary>
public sealed partial class ContentLibrary
{
    /// <summary>The bytes of a JSON file inside the root, read with the same safety as content (regular file, inside, size limit).</summary>
    public byte[] ReadJsonFile(string relativePath)
    {
        if (_outside.IsKey(relativePath)) return _outside.Read(relativePath);
        var (key, full) = _files.Resolve(relativePath, new Site(relativePath, null, null), ".json");
        return _files.Read(key, full, ContentFiles.MaxJsonBytes);
    }

    /// <summary>The bytes of any content file, read as <see cref="ReadJsonFile"/> with the limit of its kind.</summary>
    public byte[] ReadFile(string relativePath)
    {
        if (!_files.TryResolve(relativePath, out var key, out var full, out var reason)) throw new ContentException(relativePath, null, null, reason);
        return _files.Read(key, full, ContentFiles.LimitFor(key));
    }

    /// <summary>Paths inside the root of every file with one of these endings, in order; linked folders are not walked.</summary>
    public IReadOnlyList<string> ListFiles(params string[] endings)
    {
        var keys = new List<string>();
        foreach (var full in _files.Files(endings)) keys.Add(Path.GetRelativePath(Root, full).Replace('\\', '/'));
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }
}
