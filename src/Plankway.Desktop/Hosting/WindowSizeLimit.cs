using Plankway.Desktop.Cli;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Keeps the window no larger than its monitor. A size past what the display can hold kills the process inside
/// the windowing library (or eats gigabytes of frame buffers), so an asked-for or remembered size is cut down
/// before the window opens and again once the monitor is known.
/// </summary>
public static class WindowSizeLimit
{
    /// <summary>The largest window opened before the monitor is known (a 4K screen); it may grow once the monitor says it is larger.</summary>
    public static WindowSize Unknown => new(3840, 2160);

    /// <summary>
    /// <paramref name="wanted"/> cut down to <paramref name="monitor"/> (to <see cref="Unknown"/> when the monitor
    /// reports no size), never below the window's minimum.
    /// </summary>
    public static WindowSize Fit(WindowSize wanted, WindowSize? monitor)
    {
        var limit = monitor is { Width: > 0, Height: > 0 } m ? m : Unknown;
        var width = Math.Max(Math.Min(wanted.Width, limit.Width), WindowSize.MinWidth);
        var height = Math.Max(Math.Min(wanted.Height, limit.Height), WindowSize.MinHeight);
        return new WindowSize(width, height);
    }

    /// <summary>The one line said when a size was cut down; null when it fits.</summary>
    public static string? Note(WindowSize wanted, WindowSize fitted, WindowSize? monitor) => wanted == fitted
        ? null
        : $"Window size {wanted} does not fit the {(monitor is { Width: > 0, Height: > 0 } m ? $"monitor ({m})" : $"largest window opened without a known monitor ({Unknown})")}; using {fitted}.";
}
