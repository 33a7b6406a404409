namespace Plankway.Engine.Services;

/// <summary>
/// The development log. Debug and information lines are kept in order exactly as written; warnings and errors are
/// kept apart so that tests can assert on the game's own lines. A sink (the desktop's log file) sees everything
/// and decides what to keep.
/// </summary>
public sealed class DebugLog
{
    private readonly List<string> _lines = new();
    private readonly List<LogEntry> _entries = new();
    private readonly Func<int> _frame;
    private readonly Lock _gate = new();

    public DebugLog(Func<int>? frame = null) => _frame = frame ?? (static () => 0);

    /// <summary>Debug and information lines in order.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Every entry, all levels, in order.</summary>
    public IReadOnlyList<LogEntry> Entries => _entries;

    /// <summary>Receives every entry as it is written (file sink, console).</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>Keeps memory bounded in long sessions: older entries are dropped past this many.</summary>
    public int Capacity { get; set; } = 100_000;

    /// <summary>A development line the rules write as they run, often every frame; the log file keeps it only when asked to.</summary>
    public void Debug(string message, object? context = null) => Write(LogLevel.Debug, message, context);

    public void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public int Count(LogLevel level)
    {
        var n = 0;
        foreach (var e in _entries)
        {
            if (e.Level == level) n++;
        }

        return n;
    }

    private void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, context, _frame());
        // The game's preparation writes from its worker while the window opens on the main thread.
        lock (_gate)
        {
            if (_entries.Count >= Capacity)
            {
                _entries.RemoveRange(0, Capacity / 10);
                if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 10);
            }

            _entries.Add(entry);
            if (level <= LogLevel.Info) _lines.Add(message);
            Sink?.Invoke(entry);
        }
    }
}
