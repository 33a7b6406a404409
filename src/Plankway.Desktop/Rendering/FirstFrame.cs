using Raylib_cs;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The frame shown the moment the window opens: the game's empty sky, drawn before the renderer, the font
/// and the level are ready, so the window never shows garbage or black while they finish.
/// </summary>
internal static class FirstFrame
{
    public static void Draw()
    {
        Raylib.BeginDrawing();
        Renderer.DrawSky(null, SkyPalette.DefaultHorizon, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.EndDrawing();
    }
}
