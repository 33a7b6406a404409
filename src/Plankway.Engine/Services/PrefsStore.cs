namespace Plankway.Engine.Services;

/// <summary>
/// Integer key-value store. Every change is written through atomically (temp file, flush, rename) and merged
/// with what is on disk at that moment, under a lock, so a key another process wrote in between is kept.
/// A file that was read and does not parse is kept aside and the defaults are used; a file that cannot be read
/// at all is left alone and the store keeps its values in memory without writing over it. It never throws into
/// the game.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>The prefs file's name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;
    private bool _readOnly;
    private bool _writeWarned;

    /// <param name="path">The prefs file; null keeps everything in memory.</param>
    public PrefsStore(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
        if (path is not null) Load(path);
    }

    public string? FilePath => _path;

    // Reads come from memory: the game reads switches every frame, and a stat per read would allocate.
    // Every write merges with the file first, so another process's keys are kept all the same.
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value) => Commit(key, value, clear: false);

    public void DeleteKey(string key) => Commit(key, null, clear: false);

    public void DeleteAll() => Commit(null, null, clear: true);

    private void Load(string path)
    {
        using var held = PrefsFile.Lock(path);
        if (held is not null) PrefsFile.SweepTemps(path);
        switch (PrefsFile.Read(path, out var values, out var reason))
        {
            case PrefsFile.Status.Read:
                _values = values;
                break;
            case PrefsFile.Status.Corrupt:
                KeepAside(path, reason);
                break;
            case PrefsFile.Status.Unreadable:
                _readOnly = true;
                _log.Warning($"Prefs file '{path}' cannot be read ({reason}); it is left as it is, and settings are kept for this run only.");
                break;
        }
    }

    /// <summary>Applies one change to the file's current contents and writes the result; the memory view follows.</summary>
    private void Commit(string? key, int? value, bool clear)
    {
        if (_path is null || _readOnly)
        {
            Apply(_values, key, value, clear);
            return;
        }

        using var held = PrefsFile.Lock(_path);
        var merged = _values;
        switch (PrefsFile.Read(_path, out var onDisk, out var reason))
        {
            case PrefsFile.Status.Read:
                merged = onDisk;
                break;
            case PrefsFile.Status.Missing:
                // Nothing to merge with: what this run holds is all there is.
                break;
            case PrefsFile.Status.Corrupt:
                KeepAside(_path, reason);
                break;
            case PrefsFile.Status.Unreadable:
                _readOnly = true;
                _log.Warning($"Prefs file '{_path}' cannot be read any more ({reason}); it is left as it is, and settings are kept for this run only.");
                Apply(_values, key, value, clear);
                return;
        }

        Apply(merged, key, value, clear);
        _values = merged;
        try
        {
            PrefsFile.Write(_path, merged);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeWarned) _log.Warning($"Prefs file '{_path}' could not be written ({e.Message}); settings are kept for this run only.");
            _writeWarned = true;
        }
    }

    private void KeepAside(string path, string reason)
    {
        var aside = PrefsFile.KeepAside(path, out var error);
        _log.Warning(aside is not null
            ? $"Prefs file '{path}' is corrupt ({reason}); kept it as '{Path.GetFileName(aside)}' and started from the defaults."
            : $"Prefs file '{path}' is corrupt ({reason}) and could not be moved aside ({error}); using the defaults.");
    }

    private static void Apply(Dictionary<string, int> values, string? key, int? value, bool clear)
    {
        if (clear) values.Clear();
        else if (value is { } v) values[key!] = v;
        else values.Remove(key!);
    }
}
