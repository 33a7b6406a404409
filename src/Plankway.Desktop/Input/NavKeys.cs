using Raylib_cs;

namespace Plankway.Desktop.Input;

/// <summary>The keyboard's navigation: Tab and Shift+Tab, the arrows, Enter or Space to press, Esc to go back.</summary>
internal static class NavKeys
{
    /// <summary>Adds this frame's commands from the keys pressed since the last frame.</summary>
    public static void Read(DesktopInput keys, List<NavCommand> into)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (keys.WasPressed(KeyboardKey.Tab)) into.Add(shift ? NavCommand.Previous : NavCommand.Next);
        if (keys.WasPressed(KeyboardKey.Up)) into.Add(NavCommand.Up);
        if (keys.WasPressed(KeyboardKey.Down)) into.Add(NavCommand.Down);
        if (keys.WasPressed(KeyboardKey.Left)) into.Add(NavCommand.Left);
        if (keys.WasPressed(KeyboardKey.Right)) into.Add(NavCommand.Right);
        // Alt+Enter is the fullscreen switch, not a press.
        if (!alt && (keys.WasPressed(KeyboardKey.Enter) || keys.WasPressed(KeyboardKey.KpEnter))) into.Add(NavCommand.Activate);
        if (keys.WasPressed(KeyboardKey.Space)) into.Add(NavCommand.Activate);
        if (keys.WasPressed(KeyboardKey.Escape)) into.Add(NavCommand.Back);
    }
}
