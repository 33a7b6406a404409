using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>The window settings the renderer is built for, shared by the game and the render bench so both open the same window.</summary>
public static class WindowFlags
{
    /// <summary>Smooth edges through multisampling; the game adds resizing and vsync on top.</summary>
    public static ConfigFlags ForGame() => ConfigFlags.Msaa4xHint;
}
