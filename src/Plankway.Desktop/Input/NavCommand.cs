namespace Plankway.Desktop.Input;

/// <summary>What a key or gamepad press asks of the screen, whatever the device.</summary>
public enum NavCommand
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
    Activate,
    Back,
    Pause,

    /// <summary>The pad's Y or F6: in the editor, between its buttons and the level.</summary>
    Alternate,
}
