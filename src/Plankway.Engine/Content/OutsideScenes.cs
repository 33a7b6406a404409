namespace Plankway.Engine.Content;

/// <summary>
/// Scene files a player keeps outside the content folder. Only files directly inside a folder added on
/// purpose are taken, so a scene list can never reach an arbitrary file. Their keys are full paths.
/// </summary>
internal sealed class OutsideScenes
{
    public const string NamePrefix = "user/";

    private readonly List<string> _folders = new();
    private readonly List<string> _names = new();
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Names => _names;

    public void AddFolder(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (!_folders.Contains(full)) _folders.Add(full);
    }

    public string Add(string file)
    {
        var full = Path.GetFullPath(file);
        var site = new Site(file, null, null);
        if (!full.EndsWith(ContentLibrary.SceneSuffix, StringComparison.Ordinal)) throw site.Error($"'{file}' must be a {ContentLibrary.SceneSuffix} file");
        if (!_folders.Contains(Path.GetDirectoryName(full) ?? "")) throw site.Error($"'{file}' is not inside the content folder or a levels folder");
        if (!File.Exists(full)) throw site.Error($"file not found: '{file}'");
        var name = NamePrefix + Path.GetFileName(full)[..^ContentLibrary.SceneSuffix.Length];
        if (_paths.TryGetValue(name, out var known))
        {
            if (known == full) return name;
            throw site.Error($"a level named '{name}' is already loaded from '{known}'");
        }

        _paths.Add(name, full);
        _keys.Add(full);
        _names.Add(name);
        return name;
    }

    public string? PathOf(string name) => _paths.GetValueOrDefault(name);

    public bool IsKey(string key) => _keys.Contains(key);

    /// <summary>The scene file, read as strictly as a file of the content folder (a regular file, under the size limit, no link out of its folder).</summary>
    public byte[] Read(string key) => new ContentFiles(Path.GetDirectoryName(key)!).Read(key, key, ContentFiles.MaxJsonBytes);
}
