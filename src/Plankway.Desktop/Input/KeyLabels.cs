using Plankway.Game.Text;
using Raylib_cs;

namespace Plankway.Desktop.Input;

/// <summary>
/// What a key is called on screen: letters, digits, F-keys and arrows as on the keycap, the named keys (Enter,
/// Space, Esc...) from the string tables. Null for a key the game cannot offer for an action.
/// </summary>
public static class KeyLabels
{
    public static string? Of(KeyboardKey key) => TextKey(key) is { } textKey ? Texts.Text(textKey) : Literal(key);

    /// <summary>The key has a name to show.</summary>
    public static bool Named(KeyboardKey key) => TextKey(key) is not null || Literal(key) is not null;

    private static string? Literal(KeyboardKey key)
    {
        if (key is >= KeyboardKey.A and <= KeyboardKey.Z) return ((char)('A' + (key - KeyboardKey.A))).ToString();
        if (key is >= KeyboardKey.Zero and <= KeyboardKey.Nine) return ((char)('0' + (key - KeyboardKey.Zero))).ToString();
        if (key is >= KeyboardKey.F1 and <= KeyboardKey.F12) return "F" + (key - KeyboardKey.F1 + 1);
        return key switch
        {
            KeyboardKey.Left => "←",
            KeyboardKey.Right => "→",
            KeyboardKey.Up => "↑",
            KeyboardKey.Down => "↓",
            KeyboardKey.Comma => ",",
            KeyboardKey.Period => ".",
            KeyboardKey.Slash => "/",
            KeyboardKey.Semicolon => ";",
            KeyboardKey.Apostrophe => "'",
            KeyboardKey.Minus => "-",
            KeyboardKey.Equal => "=",
            KeyboardKey.LeftBracket => "[",
            KeyboardKey.RightBracket => "]",
            KeyboardKey.Backslash => "\\",
            KeyboardKey.Grave => "`",
            _ => null,
        };
    }

    private static string? TextKey(KeyboardKey key) => key switch
    {
        KeyboardKey.Enter => "key.enter",
        KeyboardKey.Space => "key.space",
        KeyboardKey.Escape => "key.escape",
        KeyboardKey.Tab => "key.tab",
        KeyboardKey.Backspace => "key.backspace",
        KeyboardKey.Delete => "key.delete",
        KeyboardKey.Insert => "key.insert",
        KeyboardKey.Home => "key.home",
        KeyboardKey.End => "key.end",
        KeyboardKey.PageUp => "key.pageUp",
        KeyboardKey.PageDown => "key.pageDown",
        _ => null,
    };

    /// <summary>
    /// Keys no action may take: Tab steps the focus ring, F6 reaches the editor's buttons, F10 opens the settings, F12 takes a screenshot, and the
    /// modifiers make Shift+Tab, Alt+Enter and the editor's Ctrl keys.
    /// </summary>
    public static bool Reserved(KeyboardKey key) => key is KeyboardKey.Tab or KeyboardKey.F6 or KeyboardKey.F10 or KeyboardKey.F12
        or KeyboardKey.LeftShift or KeyboardKey.RightShift or KeyboardKey.LeftControl or KeyboardKey.RightControl
        or KeyboardKey.LeftAlt or KeyboardKey.RightAlt or KeyboardKey.LeftSuper or KeyboardKey.RightSuper;
}
