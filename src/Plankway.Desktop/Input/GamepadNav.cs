using Plankway.Engine.Services;
using Raylib_cs;

namespace Plankway.Desktop.Input;

/// <summary>
/// Turns every connected gamepad into navigation commands: d-pad or left stick to move, A to press, B to go
/// back, Start to pause, the shoulder buttons to step. Pads are looked for every frame, so one plugged in or
/// pulled out while the game runs is picked up at once.
/// </summary>
internal sealed class GamepadNav
{
    public const int MaxPads = 4;

    private static readonly (GamepadButton Button, NavCommand Command)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, NavCommand.Up),
        (GamepadButton.LeftFaceDown, NavCommand.Down),
        (GamepadButton.LeftFaceLeft, NavCommand.Left),
        (GamepadButton.LeftFaceRight, NavCommand.Right),
        (GamepadButton.RightFaceDown, NavCommand.Activate),
        (GamepadButton.RightFaceRight, NavCommand.Back),
        (GamepadButton.MiddleRight, NavCommand.Pause),
        (GamepadButton.RightFaceUp, NavCommand.Alternate),
        (GamepadButton.LeftTrigger1, NavCommand.Previous),
        (GamepadButton.RightTrigger1, NavCommand.Next),
    ];

    private readonly bool[] _connected = new bool[MaxPads];
    private readonly StickRepeat[] _sticks = [new(), new(), new(), new()];
    private readonly DebugLog _log;

    public GamepadNav(DebugLog log) => _log = log;

    /// <summary>Adds this frame's commands from every pad.</summary>
    public void Read(List<NavCommand> into, double now)
    {
        for (var pad = 0; pad < MaxPads; pad++)
        {
            var available = Raylib.IsGamepadAvailable(pad);
            if (available != _connected[pad])
            {
                _connected[pad] = available;
                _sticks[pad].Reset();
                _log.Info(available ? $"Gamepad {pad + 1} connected: {Raylib.GetGamepadName_(pad)}." : $"Gamepad {pad + 1} disconnected.");
            }

            if (!available) continue;
            foreach (var (button, command) in Buttons)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button)) into.Add(command);
            }

            ReadStick(pad, into, now);
        }
    }

    private void ReadStick(int pad, List<NavCommand> into, double now)
    {
        var x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
        var y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
        if (_sticks[pad].Update(x, y, now) is { } move) into.Add(move);
    }
}
