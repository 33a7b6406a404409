using System.IO;
using System.Globalization;
using System.Text.Json;
using Plankway.Engine.Hosting;
using Plankway.Engine.Services;

namespace Plankway.Game.Results;

/// <summary>
/// Results per level, kept in their own file beside the prefs. Every change is written through atomically
/// (temp file, flush, rename); an unreadable file is moved aside and the game starts from no results,
/// so progress in the prefs is never touched by a broken results file. It never throws into the game.
/// </summary>
public sealed class ResultsStore
{
    public const string FileName = "results.json";

    private const string LevelsKey = "levels";
    private const string WonKey = "won";
    private const string TapsKey = "fewestTaps";
    private const string PlanksKey = "mostPlanksLeft";
    private const string StarsKey = "stars";

    private readonly Dictionary<string, LevelResult> _results = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog _log;
    private bool _writeWarned;

    /// <param name="path">The results file; null keeps everything in memory.</param>
    public ResultsStore(string? path, DebugLog log)
    {
        _path = path;
        _log = log;
        if (path is not null) Load(path);
    }

    public string? FilePath => _path;

    /// <summary>The running host's store, made on first use from its data folder.</summary>
    public static ResultsStore Current
    {
        get
        {
            var context = EngineContext.Current;
            if (context.Services.Get<ResultsStore>() is { } store) return store;
            var dir = context.Options.DataDir;
            store = new ResultsStore(dir is null ? null : Path.Combine(dir, FileName), context.Log);
            context.Services.Set(store);
            return store;
        }
    }

    public int Count => _results.Count;

    /// <summary>The stored result of the level, or none (not played).</summary>
    public LevelResult? Get(string level) => _results.TryGetValue(level, out var r) ? r : null;

    /// <summary>
    /// Keeps the better of the stored result and this win, each count on its own, and the most stars any win
    /// earned by <paramref name="rule"/>.
    /// </summary>
    public WinRecord RecordWin(string level, int taps, int planksLeft, StarRule rule)
    {
        taps = Math.Max(0, taps);
        planksLeft = Math.Max(0, planksLeft);
        var stars = Stars.For(planksLeft, taps, rule);
        var old = Get(level);
        if (old is not { Won: true } before)
        {
            var first = new LevelResult(true, taps, planksLeft, stars);
            Store(level, first);
            return WinRecord.First(first);
        }

        var fewer = taps < before.FewestTaps;
        var more = planksLeft > before.MostPlanksLeft;
        var bestStars = Math.Max(Stars.Of(before, rule), stars);
        var best = new LevelResult(true, fewer ? taps : before.FewestTaps, more ? planksLeft : before.MostPlanksLeft, bestStars);
        if (best != before) Store(level, best);
        return new WinRecord(best, stars, FirstWin: false, fewer, more);
    }

    /// <summary>A loss marks the level as played; it never undoes a win.</summary>
    public void RecordLoss(string level)
    {
        if (!_results.ContainsKey(level)) Store(level, new LevelResult(false, 0, 0));
    }

    private void Store(string level, LevelResult result)
    {
        _results[level] = result;
        Save();
    }

    private void Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return;
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(LevelsKey, out var levels) || levels.ValueKind != JsonValueKind.Object)
                throw new FormatException($"expected {{\"{LevelsKey}\": {{...}}}} at the top");
            foreach (var level in levels.EnumerateObject()) _results[level.Name] = ReadResult(level);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            _results.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside, overwrite: true);
                _log.Warning($"Results file '{path}' could not be read ({e.Message}); kept it as '{Path.GetFileName(aside)}' and started with no results.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Results file '{path}' could not be read ({e.Message}) nor moved aside ({moveError.Message}); results are kept for this run only.");
            }
        }
    }

    private static LevelResult ReadResult(JsonProperty level)
    {
        var value = level.Value;
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException($"level \"{level.Name}\" is not an object");
        if (!value.TryGetProperty(WonKey, out var won) || won.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new FormatException($"level \"{level.Name}\": field \"{WonKey}\" must be true or false");
        // Results kept before stars were stored have none; their stars are judged from the counts.
        var stars = value.TryGetProperty(StarsKey, out _) ? ReadCount(level.Name, value, StarsKey) : 0;
        return new LevelResult(won.GetBoolean(), ReadCount(level.Name, value, TapsKey), ReadCount(level.Name, value, PlanksKey), Math.Min(stars, Stars.Max));
    }

    private static int ReadCount(string level, JsonElement value, string key)
    {
        if (!value.TryGetProperty(key, out var n) || n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out var count) || count < 0)
            throw new FormatException($"level \"{level}\": field \"{key}\" must be a whole number, 0 or more");
        return count;
    }

    private void Save()
    {
        if (_path is null) return;
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.Write(_path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                writer.WriteStartObject(LevelsKey);
                foreach (var pair in _results)
                {
                    writer.WriteStartObject(pair.Key);
                    writer.WriteBoolean(WonKey, pair.Value.Won);
                    writer.WriteNumber(TapsKey, pair.Value.FewestTaps);
                    writer.WriteNumber(PlanksKey, pair.Value.MostPlanksLeft);
                    if (pair.Value.Stars > 0) writer.WriteNumber(StarsKey, pair.Value.Stars);
                    writer.WriteEndObject();
                }

                writer.WriteEndObject();
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeWarned) _log.Warning($"Results file '{_path}' could not be written ({e.Message}); results are kept for this run only.");
            _writeWarned = true;
        }
    }
}
