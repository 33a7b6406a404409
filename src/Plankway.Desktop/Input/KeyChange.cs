namespace Plankway.Desktop.Input;

/// <summary>How a new key for an action was taken.</summary>
public enum KeyChange
{
    Set,

    /// <summary>Another action has it.</summary>
    Taken,

    /// <summary>The game keeps it for itself (Tab, F10, F12, the modifiers) or it has no name to show.</summary>
    NotAllowed,
}
