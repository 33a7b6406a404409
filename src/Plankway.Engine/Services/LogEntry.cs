namespace Plankway.Engine.Services;

/// <summary>One line of the debug log; <see cref="Context"/> is the object the line was written about, if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, object? Context, int Frame);
