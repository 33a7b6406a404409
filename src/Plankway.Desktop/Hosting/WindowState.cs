using System.Text.Json;
using Plankway.Desktop.Cli;
using Plankway.Engine.Services;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Where the window was when the game last closed. Kept in its own file beside the prefs so that a broken
/// window file never costs the player their progress.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    public WindowSize Size => new(Width, Height);

    /// <summary>The saved state, or null when there is none or it is unusable (then one warning is logged).</summary>
    public static WindowState? Load(string path, DebugLog log)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var state = new WindowState(
                ReadInt(root, "x"),
                ReadInt(root, "y"),
                ReadInt(root, "width"),
                ReadInt(root, "height"),
                ReadBool(root, "fullscreen"));
            if (!state.Size.IsAtLeastMinimum)
                throw new FormatException($"size {state.Width}x{state.Height} is below {WindowSize.MinWidth}x{WindowSize.MinHeight}");
            return state;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            log.Warning($"Window state file '{path}' could not be read ({e.Message}); using the default window.");
            return null;
        }
    }

    /// <summary>Writes atomically (temp file, rename); a failure is logged, never thrown.</summary>
    public void Save(string path, DebugLog log)
    {
        try
        {
            AtomicFile.Write(path, stream =>
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                writer.WriteStartObject();
                writer.WriteNumber("x", X);
                writer.WriteNumber("y", Y);
                writer.WriteNumber("width", Width);
                writer.WriteNumber("height", Height);
                writer.WriteBoolean("fullscreen", Fullscreen);
                writer.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Window state file '{path}' could not be written ({e.Message}).");
        }
    }

    private static int ReadInt(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n))
            throw new FormatException($"\"{name}\" is missing or not a whole number");
        return n;
    }

    private static bool ReadBool(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var v) || v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new FormatException($"\"{name}\" is missing or not true/false");
        return v.GetBoolean();
    }
}
