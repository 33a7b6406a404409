using Raylib_cs;

namespace Plankway.Desktop.Input;

/// <summary>
/// The keyboard's navigation: Tab and Shift+Tab, and the keys the player set for the four ways, walk (press) and
/// back (the arrows, Enter or Space, and Esc until changed).
/// </summary>
internal static class NavKeys
{
    /// <summary>Adds this frame's commands from the keys pressed since the last frame, in the order they were pressed.</summary>
    public static void Read(DesktopInput keys, KeyBindings bindings, List<NavCommand> into)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var pressed = keys.Pressed;
        for (var i = 0; i < pressed.Count; i++)
        {
            if (Of(pressed[i], shift, alt, bindings) is { } command) into.Add(command);
        }
    }

    /// <summary>The command a key stands for; Alt+Enter is the fullscreen switch, not a press.</summary>
    public static NavCommand? Of(KeyboardKey key, bool shift, bool alt, KeyBindings bindings)
    {
        if (key == KeyboardKey.Tab) return shift ? NavCommand.Previous : NavCommand.Next;
        if (key == KeyboardKey.F6) return NavCommand.Alternate;
        if (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter) return null;
        if (bindings.Matches(KeyAction.Up, key)) return NavCommand.Up;
        if (bindings.Matches(KeyAction.Down, key)) return NavCommand.Down;
        if (bindings.Matches(KeyAction.Left, key)) return NavCommand.Left;
        if (bindings.Matches(KeyAction.Right, key)) return NavCommand.Right;
        if (bindings.Matches(KeyAction.Walk, key)) return NavCommand.Activate;
        if (bindings.Matches(KeyAction.Back, key)) return NavCommand.Back;
        return null;
    }
}
