namespace Plankway.Desktop.Hosting;

/// <summary>
/// One running game per data folder, so two windows never overwrite each other's progress: an exclusive
/// lock on a file in the folder, held while the game runs. The system drops the lock when the process ends,
/// however it ends, so a killed game never blocks the next start; the file itself may stay behind.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "plankway.lock";

    // What the runtime reports when another handle holds the lock: the lock call's "would block" on Linux,
    // a sharing violation elsewhere.
    private const int WouldBlock = 11;
    private const int SharingViolation = unchecked((int)0x80070020);

    private FileStream? _stream;

    private InstanceLock(FileStream? stream) => _stream = stream;

    /// <summary>Whether this process holds the folder's lock (false when the folder could not be locked at all).</summary>
    public bool Held => _stream is not null;

    /// <summary>
    /// Takes the folder's lock. Null (and one line on <paramref name="error"/>) when another game holds it. A
    /// folder that cannot be locked for another reason (read-only, a file system without locks) gets a warning
    /// and a lock that holds nothing: such a folder cannot take progress anyway, so there is nothing to protect.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDir, TextWriter error)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new InstanceLock(stream);
        }
        catch (IOException e) when (e.HResult is WouldBlock or SharingViolation)
        {
            error.WriteLine($"plankway: the game is already running with the data folder '{dataDir}'; " +
                "switch to that window, or start with another --data-dir.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"plankway: warning: cannot lock '{path}' ({e.Message}); not guarding against a second game on this folder.");
            return new InstanceLock(null);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
