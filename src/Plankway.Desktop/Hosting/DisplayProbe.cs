using System.Runtime.InteropServices;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Checks for a display before Raylib opens its window: Raylib goes on after a failed platform start and
/// crashes, so the missing display has to be found first to give the player a message instead.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is set (neither DISPLAY nor WAYLAND_DISPLAY)"
                : null;
        }

        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"cannot connect to the X display '{display}'";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No Xlib to ask: let the window code try on its own.
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
