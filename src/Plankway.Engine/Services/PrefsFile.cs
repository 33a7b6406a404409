using System.Globalization;
using System.Text.Json;

namespace Plankway.Engine.Services;

/// <summary>
/// The prefs file on disk: reading it (telling a file that cannot be opened from one that was read and is
/// broken), writing it atomically under a lock shared by every process on the same folder, keeping a broken
/// file aside under a name of its own, and sweeping temp files that a killed writer left behind.
/// </summary>
internal static class PrefsFile
{
    private const int LockWaitMs = 2000;

    public enum Status
    {
        Missing,
        Read,
        Corrupt,
        Unreadable,
    }

    /// <summary>The file's values; <paramref name="reason"/> says what went wrong for Corrupt and Unreadable.</summary>
    public static Status Read(string path, out Dictionary<string, int> values, out string reason)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        reason = "";
        byte[] bytes;
        try
        {
            // A folder in the file's place is unreadable, not absent: it must not be written over.
            if (!Path.Exists(path)) return Status.Missing;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Status.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return Status.Unreadable;
        }

        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            reason = "it is not UTF-8 text";
            return Status.Corrupt;
        }

        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v))
                    throw new FormatException($"key \"{p.Name}\" does not hold a whole number");
                values[p.Name] = v;
            }

            return Status.Read;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            values.Clear();
            reason = e.Message;
            return Status.Corrupt;
        }
    }

    /// <summary>Renames the file to a name no earlier backup has; the new file name, or null when it could not be moved.</summary>
    public static string? KeepAside(string path, out string error)
    {
        error = "";
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
        for (var n = 0; n < 1000; n++)
        {
            var aside = n == 0 ? $"{path}.corrupt-{stamp}" : $"{path}.corrupt-{stamp}-{n}";
            try
            {
                // Never over an earlier backup: a taken name fails the move, and the next one is tried.
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (Exception e) when (e is IOException && File.Exists(aside))
            {
                // An earlier backup, or another process that took the name first.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = e.Message;
                return null;
            }
        }

        error = "every backup name is taken";
        return null;
    }

    /// <summary>
    /// Holds the folder's prefs lock until disposed; null when it cannot be had (a read-only folder, or another
    /// process holding it for too long), in which case the caller goes on without it.
    /// </summary>
    public static FileStream? Lock(string path)
    {
        var waited = 0;
        while (true)
        {
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                return new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (waited < LockWaitMs && File.Exists(path + ".lock"))
            {
                Thread.Sleep(10);
                waited += 10;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>Writes through <see cref="AtomicFile"/>: a temp file, flushed, renamed over the file.</summary>
    public static void Write(string path, Dictionary<string, int> values) => AtomicFile.Write(path, stream =>
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        foreach (var pair in values) writer.WriteNumber(pair.Key, pair.Value);
        writer.WriteEndObject();
    });

    /// <summary>Deletes temp files of writers that died mid-write; call only while holding the lock.</summary>
    public static void SweepTemps(string path)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        AtomicFile.Sweep(Path.GetDirectoryName(full)!, kept => kept == name);
    }
}
