namespace Plankway.Game.Ui;

/// <summary>What the player is playing with: texts that name a control follow it.</summary>
public enum InputDevice
{
    Mouse,
    Keys,
    Pad,
}
