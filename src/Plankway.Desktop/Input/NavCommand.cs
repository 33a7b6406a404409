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
}
