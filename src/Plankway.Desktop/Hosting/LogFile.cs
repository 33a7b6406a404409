using System.Globalization;
using Plankway.Engine.Services;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Appends the log's entries to plankway.log: information, warnings and errors, and the rules' per-frame debug
/// lines only with --debug-log. Warnings and errors also go to the console's error stream so a player starting
/// from a terminal sees them. A log that cannot be written (a full disk, a file linked to /dev/full) is
/// given up with one warning on the console; it never stops the game.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "plankway.log";

    private readonly string _path;
    private readonly TextWriter _console;
    private readonly bool _debug;
    private readonly Lock _gate = new();
    private StreamWriter? _writer;

    /// <param name="debug">Whether debug lines reach the file too (--debug-log).</param>
    /// <param name="scene">The scene showing, named on each line; null leaves it out.</param>
    public LogFile(string path, TextWriter console, bool debug = false, Func<string>? scene = null)
    {
        _path = path;
        _console = console;
        _debug = debug;
        Scene = scene;
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _writer = new StreamWriter(stream) { AutoFlush = true };
            _writer.WriteLine(string.Create(CultureInfo.InvariantCulture, $"---- {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'} plankway {AppVersion.Text} started"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            GiveUp(e);
        }
    }

    /// <summary>The scene showing, named on each line of the file.</summary>
    public Func<string>? Scene { get; set; }

    /// <summary>Becomes the log's sink; entries written before this (prefs warnings at start-up) are written first.</summary>
    public void Attach(DebugLog log)
    {
        var earlier = log.Entries;
        for (var i = 0; i < earlier.Count; i++) Write(earlier[i]);
        log.Sink = Write;
    }

    public void Write(LogEntry entry)
    {
        if (_debug || entry.Level != LogLevel.Debug)
        {
            // The game's worker writes while the window opens.
            lock (_gate)
            {
                try
                {
                    _writer?.WriteLine(Format(entry, DateTime.UtcNow, Scene?.Invoke()));
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
                {
                    GiveUp(e);
                }
            }
        }

        if (entry.Level >= LogLevel.Warning) _console.WriteLine($"plankway: {LevelName(entry.Level)}: {entry.Message}");
    }

    public static string Format(LogEntry entry, DateTime utc, string? scene = null) => scene is null
        ? string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} frame={entry.Frame} {LevelName(entry.Level)}: {entry.Message}")
        : string.Create(CultureInfo.InvariantCulture, $"{utc:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} frame={entry.Frame} scene={scene} {LevelName(entry.Level)}: {entry.Message}");

    public void Dispose()
    {
        lock (_gate)
        {
            Close(_writer);
            _writer = null;
        }
    }

    /// <summary>Stops writing the file; what is still buffered is dropped, since writing it failed once already.</summary>
    private void GiveUp(Exception e)
    {
        var writer = _writer;
        _writer = null;
        Close(writer);
        _console.WriteLine($"plankway: warning: cannot write the log file '{_path}': {e.Message}; the game goes on without it");
    }

    private static void Close(StreamWriter? writer)
    {
        if (writer is null) return;
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            // Disposing flushes; on a full disk that fails again, and the stream is closed all the same.
            try
            {
                writer.BaseStream.Dispose();
            }
            catch (Exception again) when (again is IOException or ObjectDisposedException)
            {
            }
        }
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };
}
