/*
 * Builds each report completely in memory and then appends it to the file as one line. The two
 * public methods share a path: Begin writes the common fields, the caller adds its own, and End
 * closes the object and stores it. They also share one buffer, so reports must not overlap.
 */
using System.Buffers;
using System.Text.Json;
using Plankway.Engine.Services;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The game's two analytics reports as JSON lines in analytics.jsonl. Local only: nothing is sent anywhere.
/// Each line: {"time":"…Z","event":"GameStarted","level":"3"} or {"time":"…Z","event":"GameFinished","score":1}.
/// </summary>
public sealed class JsonlAnalytics : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";

    private readonly string _path;
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private bool _warned;

    public JsonlAnalytics(string path) => _path = path;

    /// <summary>Where write failures are reported (once); set when the host's log exists.</summary>
    public DebugLog? Log { get; set; }

    public void GameStarted(string level)
    {
        var writer = Begin("GameStarted");
        writer.WriteString("level", level);
        End(writer);
    }

    public void GameFinished(float score)
    {
        var writer = Begin("GameFinished");
        // The score must be finite: JSON has no NaN or infinity, and the writer throws an
        // ArgumentException for them, which End does not catch.
        writer.WriteNumber("score", score);
        End(writer);
    }

    private Utf8JsonWriter Begin(string name)
    {
        // Drops the previous report's bytes but keeps the memory; without this each line would
        // repeat the earlier ones.
        _buffer.Clear();
        var writer = new Utf8JsonWriter(_buffer);
        writer.WriteStartObject();
        writer.WriteString("time", DateTime.UtcNow);
        writer.WriteString("event", name);
        return writer;
    }

    private void End(Utf8JsonWriter writer)
    {
        writer.WriteEndObject();
        // Moves the writer's pending bytes into the buffer, which WrittenSpan reads below.
        writer.Flush();
        writer.Dispose();
        try
        {
            // Opened and closed for each report, creating the file if needed; a later report tries
            // again after a failure.
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(_buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warned) Log?.Warning($"Analytics file '{_path}' could not be written ({e.Message}); reports are dropped.");
            _warned = true;
        }
    }
}
