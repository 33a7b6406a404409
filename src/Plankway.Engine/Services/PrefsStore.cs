using System.Globalization;
using System.Text.Json;

namespace Plankway.Engine.Services;

/// <summary>
/// Integer key-value store. Every set is written through atomically (temp file, flush, rename), so a crash
/// leaves either the old file or the new one. An unreadable file is moved aside and the defaults are used.
/// It never throws into the game.
/// </summary>
public sealed class PrefsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;
    private bool _writeWarned;

    /// <param name="path">The prefs file; null keeps everything in memory.</param>
    public PrefsStore(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
        if (path is not null) Load(path);
    }

    public string? FilePath => _path;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value && _path is not null && File.Exists(_path)) return;
        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    private void Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            var text = File.ReadAllText(path);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"key \"{p.Name}\" does not hold a whole number");
                _values[p.Name] = v;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            _values.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                _log.Warning($"Prefs file '{path}' could not be read ({e.Message}); kept it as '{Path.GetFileName(aside)}' and started from the defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Prefs file '{path}' could not be read ({e.Message}) nor moved aside ({moveError.Message}); using the defaults.");
            }
        }
    }

    private void Save()
    {
        if (_path is null) return;
        var temp = $"{_path}.tmp-{Environment.ProcessId}";
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    writer.WriteStartObject();
                    foreach (var pair in _values) writer.WriteNumber(pair.Key, pair.Value);
                    writer.WriteEndObject();
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeWarned) _log.Warning($"Prefs file '{_path}' could not be written ({e.Message}); settings are kept for this run only.");
            _writeWarned = true;
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temp file is harmless; the next save overwrites it.
        }
    }
}
