using Raylib_cs;

namespace Plankway.Desktop.Input;

/// <summary>The keyboard's navigation: Tab and Shift+Tab, the arrows, Enter or Space to press, Esc to go back.</summary>
internal static class NavKeys
{
    /// <summary>Adds this frame's commands from the keys pressed since the last frame, in the order they were pressed.</summary>
    public static void Read(DesktopInput keys, List<NavCommand> into)
    {
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var pressed = keys.Pressed;
        for (var i = 0; i < pressed.Count; i++)
        {
            if (Of(pressed[i], shift, alt) is { } command) into.Add(command);
        }
    }

    /// <summary>The command a key stands for; Alt+Enter is the fullscreen switch, not a press.</summary>
    public static NavCommand? Of(KeyboardKey key, bool shift, bool alt) => key switch
    {
        KeyboardKey.Tab => shift ? NavCommand.Previous : NavCommand.Next,
        KeyboardKey.Up => NavCommand.Up,
        KeyboardKey.Down => NavCommand.Down,
        KeyboardKey.Left => NavCommand.Left,
        KeyboardKey.Right => NavCommand.Right,
        KeyboardKey.Enter or KeyboardKey.KpEnter when !alt => NavCommand.Activate,
        KeyboardKey.Space => NavCommand.Activate,
        KeyboardKey.Escape => NavCommand.Back,
        _ => null,
    };
}
