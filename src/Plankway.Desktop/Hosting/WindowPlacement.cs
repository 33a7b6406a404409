using Plankway.Desktop.Automation;
using Plankway.Desktop.Cli;
using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// The window's size, place and fullscreen state from one run to the next: fitted to the monitor when it
/// opens, the last windowed place remembered while fullscreen, and saved when the game closes.
/// </summary>
internal sealed class WindowPlacement
{
    private readonly string _path;
    private readonly DebugLog _log;
    private readonly RaiseRequest _raise;
    private ScreenRect _windowed;

    public WindowPlacement(string path, DebugLog log)
    {
        _path = path;
        _log = log;
        _raise = new RaiseRequest(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", log);
    }

    public static bool IsFullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Borderless fullscreen at the desktop's resolution: no video mode change, quick to leave.</summary>
    public static void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Once the window is open: its size cut to the monitor, the saved place if it is on one, and fullscreen.</summary>
    public void Place(WindowState? saved, WindowSize wanted, WindowSize opened, bool fullscreen)
    {
        var size = FitToMonitor(wanted, opened);
        if (saved is not null && Monitors.IsOnAMonitor(saved.X, saved.Y, size)) Raylib.SetWindowPosition(saved.X, saved.Y);
        _windowed = Monitors.CurrentWindow();
        if (fullscreen) ToggleFullscreen();
    }

    /// <summary>
    /// After each frame: the window now, remembered as the windowed place unless it is fullscreen; brought to
    /// the front when a second start asked for it.
    /// </summary>
    public ScreenRect AfterFrame()
    {
        if (_raise.Poll(Raylib.GetTime()))
        {
            RaiseRequest.RaiseWindow();
            _log.Info("A second start asked for this window; brought it to the front.");
        }

        var window = Monitors.CurrentWindow();
        if (!IsFullscreen()) _windowed = window;
        return window;
    }

    public void Save()
    {
        var fullscreen = IsFullscreen();
        var rect = fullscreen ? _windowed : Monitors.CurrentWindow();
        // Never remember a size the next start could not open.
        var size = WindowSizeLimit.Fit(new WindowSize(rect.Width, rect.Height), Monitors.MonitorSize());
        new WindowState(rect.X, rect.Y, size.Width, size.Height, fullscreen).Save(_path, _log);
    }

    /// <summary>The wanted size cut down to the window's monitor, said once when it had to be.</summary>
    private WindowSize FitToMonitor(WindowSize wanted, WindowSize opened)
    {
        var monitor = Monitors.MonitorSize();
        var fitted = WindowSizeLimit.Fit(wanted, monitor);
        if (fitted != opened) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (WindowSizeLimit.Note(wanted, fitted, monitor) is { } note) _log.Warning(note);
        return fitted;
    }
}
