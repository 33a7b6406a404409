using System.Globalization;
using Plankway.Engine.Services;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Appends every debug log entry to plankway.log; warnings and errors also go to the console's error stream
/// so a player starting from a terminal sees them. A log file that cannot be opened is not fatal.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "plankway.log";

    private readonly StreamWriter? _writer;
    private readonly TextWriter _console;

    public LogFile(string path, TextWriter console)
    {
        _console = console;
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream) { AutoFlush = true };
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"---- {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'} plankway {AppVersion.Text} started"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"plankway: warning: cannot write the log file '{path}': {e.Message}");
        }
    }

    /// <summary>Becomes the log's sink; entries written before this (prefs warnings at start-up) are written first.</summary>
    public void Attach(DebugLog log)
    {
        var earlier = log.Entries;
        for (var i = 0; i < earlier.Count; i++) Write(earlier[i]);
        log.Sink = Write;
    }

    public void Write(LogEntry entry)
    {
        try
        {
            _writer?.WriteLine(Format(entry, DateTime.UtcNow));
        }
        catch (IOException)
        {
            // A full disk must not stop the game; the entry stays in memory.
        }

        if (entry.Level != LogLevel.Info) _console.WriteLine($"plankway: {LevelName(entry.Level)}: {entry.Message}");
    }

    public static string Format(LogEntry entry, DateTime utc) => string.Create(
        CultureInfo.InvariantCulture,
        $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} frame={entry.Frame} {LevelName(entry.Level)}: {entry.Message}");

    public void Dispose() => _writer?.Dispose();

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
