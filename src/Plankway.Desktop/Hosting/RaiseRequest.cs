using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// A second start on the same data folder cannot run, so it asks the running game to come to the front: it
/// leaves a small file in the folder, which the running game looks for a few times a second, removes, and
/// answers by restoring and focusing its window. No socket, nothing outside the data folder.
/// </summary>
internal sealed class RaiseRequest
{
    public const string FileName = "plankway.raise";

    /// <summary>Seconds between two looks for the file.</summary>
    public const double Interval = 0.25;

    private readonly string _path;
    private readonly DebugLog _log;
    private double _next;

    public RaiseRequest(string dataDir, DebugLog log)
    {
        _path = Path.Combine(dataDir, FileName);
        _log = log;
    }

    /// <summary>The second start's side: leaves the request; false when the folder refused it.</summary>
    public static bool Send(string dataDir)
    {
        try
        {
            File.WriteAllText(Path.Combine(dataDir, FileName), "raise\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True once per request found (at most every <see cref="Interval"/> seconds of <paramref name="now"/>).</summary>
    public bool Poll(double now)
    {
        if (now < _next) return false;
        _next = now + Interval;
        if (!File.Exists(_path)) return false;
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place it would raise the window on every look.
            _next = double.PositiveInfinity;
            _log.Warning($"Cannot remove '{_path}' ({e.Message}); a second start will no longer bring this window to the front.");
        }

        return true;
    }

    /// <summary>Brings the window back from the task bar and gives it the focus.</summary>
    public static void RaiseWindow()
    {
        if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
        Raylib.SetWindowFocused();
    }
}
