using System.Runtime.InteropServices;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Checks for a display before Raylib opens its window: Raylib goes on after a failed platform start and
/// crashes, so the missing display has to be found first to give the player a message instead. The probe's
/// own connection is held until the window is open: an X server resets when its last client leaves, and a
/// window opened during that reset fails. The window library speaks X11 only, so a Wayland session needs
/// XWayland (DISPLAY set); and the display must offer the OpenGL context the window asks for.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _connection;

    private DisplayProbe(IntPtr connection, GlReport gl)
    {
        _connection = connection;
        Gl = gl;
    }

    /// <summary>What the display's OpenGL driver offers (read before the window exists).</summary>
    public GlReport Gl { get; }

    /// <summary>Null when a window can be tried (keep <paramref name="hold"/> until it is open), else why not.</summary>
    public static string? Problem(out DisplayProbe? hold)
    {
        hold = null;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display is set (neither DISPLAY nor WAYLAND_DISPLAY)"
                : "this is a Wayland session without XWayland (WAYLAND_DISPLAY is set, DISPLAY is not), and the game's window needs X11";
        }

        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero) return $"cannot connect to the X display '{display}'";
            var gl = GlContextProbe.Check(connection);
            if (gl.Problem is not null)
            {
                _ = XCloseDisplay(connection);
                return gl.Problem;
            }

            hold = new DisplayProbe(connection, gl);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The window library speaks X11 only: without Xlib it would fail, and then crash.
            return $"the X11 client library (libX11.so.6) could not be loaded ({e.Message})";
        }
    }

    /// <summary>
    /// <see cref="Problem"/> on another thread: making the probe's GL context takes about as long as building the
    /// host, and neither needs the other. Nothing else may use X until the task is done.
    /// </summary>
    public static Task<(string? Problem, DisplayProbe? Hold)> ProblemSoon() => Task.Run(() => (Problem(out var hold), hold));

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        _ = XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
