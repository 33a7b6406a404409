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

    /// <summary>The stick counts as pushed past this, and as let go below <see cref="StickRelease"/>.</summary>
    private const float StickPush = 0.6f;
    private const float StickRelease = 0.3f;

    /// <summary>Holding the stick repeats its move after this long, then at <see cref="StickRepeat"/>.</summary>
    private const double StickDelay = 0.45;
    private const double StickRepeat = 0.2;

    private static readonly (GamepadButton Button, NavCommand Command)[] Buttons =
    [
        (GamepadButton.LeftFaceUp, NavCommand.Up),
        (GamepadButton.LeftFaceDown, NavCommand.Down),
        (GamepadButton.LeftFaceLeft, NavCommand.Left),
        (GamepadButton.LeftFaceRight, NavCommand.Right),
        (GamepadButton.RightFaceDown, NavCommand.Activate),
        (GamepadButton.RightFaceRight, NavCommand.Back),
        (GamepadButton.MiddleRight, NavCommand.Pause),
        (GamepadButton.LeftTrigger1, NavCommand.Previous),
        (GamepadButton.RightTrigger1, NavCommand.Next),
    ];

    private readonly bool[] _connected = new bool[MaxPads];
    private readonly NavCommand?[] _stick = new NavCommand?[MaxPads];
    private readonly double[] _nextRepeat = new double[MaxPads];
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
                _stick[pad] = null;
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
        var held = StickDirection(x, y, _stick[pad] is null ? StickPush : StickRelease);
        if (held is null)
        {
            _stick[pad] = null;
            return;
        }

        if (held != _stick[pad])
        {
            _stick[pad] = held;
            _nextRepeat[pad] = now + StickDelay;
            into.Add(held.Value);
        }
        else if (now >= _nextRepeat[pad])
        {
            _nextRepeat[pad] = now + StickRepeat;
            into.Add(held.Value);
        }
    }

    /// <summary>The stick's direction when pushed past <paramref name="threshold"/> (stick y grows downwards).</summary>
    public static NavCommand? StickDirection(float x, float y, float threshold)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < threshold) return null;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0f ? NavCommand.Right : NavCommand.Left;
        return y > 0f ? NavCommand.Down : NavCommand.Up;
    }
}
