namespace Plankway.Desktop.Input;

/// <summary>What a player can give a key of their own, in the order the keys screen lists them.</summary>
public enum KeyAction
{
    Left,
    Right,
    Up,
    Down,
    Walk,
    Back,
    Restart,
    Fullscreen,
}
