using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Screen capture through Raylib. Requests made during a frame are saved once that frame is fully drawn
/// (before it is shown), so the file holds what the player sees. Raylib's TakeScreenshot drops any folder
/// from the name, so the same read-back and export are done here with the full path.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly List<string> _pending = new();

    public int PendingCount => _pending.Count;

    public void Capture(string path) => _pending.Add(path);

    /// <summary>Saves the pending requests from the current back buffer; called by the renderer.</summary>
    internal void Flush(DebugLog log)
    {
        if (_pending.Count == 0) return;
        for (var i = 0; i < _pending.Count; i++) Save(_pending[i], log);
        _pending.Clear();
    }

    private static void Save(string path, DebugLog log)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"Screenshot '{path}' could not be saved ({e.Message}).");
            return;
        }

        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!saved) log.Warning($"Screenshot '{full}' could not be saved.");
    }
}
