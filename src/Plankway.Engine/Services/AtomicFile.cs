using System.Globalization;

namespace Plankway.Engine.Services;

/// <summary>
/// The one way the game writes a file it keeps (prefs, results, window state, levels, editor saves): into a temp
/// file beside it named <c>FILE.tmp-PID</c>, flushed to disk, then renamed over the file, so a write cut short
/// leaves the old file whole. The temp file of a writer that was killed is removed by <see cref="Sweep"/> at the
/// next start; nothing else is ever removed.
/// </summary>
public static class AtomicFile
{
    /// <summary>What a temp file's name adds to its file's name, before the writer's process id.</summary>
    public const string TempMark = ".tmp-";

    /// <summary>The temp file this process writes <paramref name="path"/> through.</summary>
    public static string TempNameOf(string path) => path + TempMark + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);

    /// <summary>Replaces the file with <paramref name="bytes"/>; throws IOException or UnauthorizedAccessException, leaving the old file and no temp file.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = TempNameOf(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte})"/> with the bytes that <paramref name="write"/> puts into the stream.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var temp = TempNameOf(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The file's text as UTF-8, written as <see cref="Write(string, ReadOnlySpan{byte})"/>.</summary>
    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Removes, directly inside <paramref name="folder"/>, the temp files that killed writers left:
    /// <c>FILE.tmp-PID</c> (and the older <c>FILE.tmp</c>) where <paramref name="isKept"/> says FILE is one the
    /// game keeps there, and PID is not this process. Every other file is left alone. Never throws; call it
    /// while holding the folder (the instance lock, or the prefs lock for the prefs).
    /// </summary>
    /// <returns>How many were removed.</returns>
    public static int Sweep(string folder, Func<string, bool> isKept)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (var path in Directory.EnumerateFiles(folder, "*.tmp*"))
            {
                if (!IsStale(Path.GetFileName(path), isKept)) continue;
                if (TryDelete(path)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; the next start tries again.
        }

        return removed;
    }

    /// <summary>Whether <paramref name="name"/> is the temp file of a kept file whose writer is gone.</summary>
    public static bool IsStale(string name, Func<string, bool> isKept)
    {
        if (name.EndsWith(".tmp", StringComparison.Ordinal)) return isKept(name[..^4]);
        var at = name.LastIndexOf(TempMark, StringComparison.Ordinal);
        if (at <= 0 || !isKept(name[..at])) return false;
        var digits = name.AsSpan(at + TempMark.Length);
        if (digits.Length is 0 or > 10) return false;
        foreach (var c in digits)
        {
            if (!char.IsAsciiDigit(c)) return false;
        }

        // Only this process could be writing now: the game holds its data folder alone (the prefs under their
        // own lock), so a temp file of any other process is one whose writer is gone.
        return !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid != Environment.ProcessId;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temp file is harmless; the next start sweeps it.
            return false;
        }
    }
}
