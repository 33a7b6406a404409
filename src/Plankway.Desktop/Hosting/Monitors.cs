using System.Numerics;
using Plankway.Desktop.Automation;
using Plankway.Desktop.Cli;
using Raylib_cs;

namespace Plankway.Desktop.Hosting;

/// <summary>Where the window and the monitors are, as the window's placement needs it.</summary>
internal static class Monitors
{
    public static WindowSize? MonitorSize()
    {
        if (Raylib.GetMonitorCount() == 0) return null;
        var monitor = Raylib.GetCurrentMonitor();
        return new WindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
    }

    public static ScreenRect CurrentWindow()
    {
        var position = Raylib.GetWindowPosition();
        return new ScreenRect((int)position.X, (int)position.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>A remembered position is used only if enough of the window's top would be on some monitor to grab it.</summary>
    public static bool IsOnAMonitor(int x, int y, WindowSize size)
    {
        const int grab = 64;
        var count = Raylib.GetMonitorCount();
        for (var i = 0; i < count; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            var monitor = new Vector4(origin.X, origin.Y, origin.X + Raylib.GetMonitorWidth(i), origin.Y + Raylib.GetMonitorHeight(i));
            var overlapX = Math.Min(x + size.Width, monitor.Z) - Math.Max(x, monitor.X);
            var topVisible = y >= monitor.Y && y < monitor.W - grab;
            if (overlapX >= grab && topVisible) return true;
        }

        return false;
    }
}
