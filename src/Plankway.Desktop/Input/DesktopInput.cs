using System.Numerics;
using Plankway.Engine.Input;
using Raylib_cs;

namespace Plankway.Desktop.Input;

/// <summary>
/// Reads the mouse and keyboard once per frame and feeds them to the game's input router when the game
/// steps: pointer moves, left-button presses and releases at window pixel positions, and key presses and
/// releases by name. Raylib reports a touch screen as the mouse. Keys come from Raylib's queue of presses,
/// so a tap shorter than a frame still counts. Escape is kept for the pause screen.
/// </summary>
internal sealed class DesktopInput
{
    private readonly InputRouter _input;
    private readonly List<KeyboardKey> _pressed = new(8);
    private readonly List<KeyboardKey> _held = new(8);
    private Vector2 _lastPointer;
    private bool _hasPointer;

    public DesktopInput(InputRouter input) => _input = input;

    /// <summary>Takes this frame's key presses from Raylib; call once per frame, paused or not.</summary>
    public void ReadKeys()
    {
        _pressed.Clear();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            _pressed.Add(key);
        }
    }

    /// <summary>Keys that went down since the last frame, in the order they did.</summary>
    public IReadOnlyList<KeyboardKey> Pressed => _pressed;

    /// <summary>The key went down since the last frame.</summary>
    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key);

    /// <summary>Queues this frame's input for the game.</summary>
    public void Feed()
    {
        var position = Raylib.GetMousePosition();
        if (!_hasPointer || position != _lastPointer)
        {
            _input.PointerMove(position);
            _lastPointer = position;
            _hasPointer = true;
        }

        PointerEdges.Queue(_input, position,
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Left));

        for (var i = _held.Count - 1; i >= 0; i--)
        {
            if (!Raylib.IsKeyUp(_held[i])) continue;
            if (KeyNames.Of(_held[i]) is { } name) _input.KeyUp(name);
            _held.RemoveAt(i);
        }

        for (var i = 0; i < _pressed.Count; i++)
        {
            var key = _pressed[i];
            if (key == KeyboardKey.Escape || KeyNames.Of(key) is not { } name) continue;
            _input.KeyDown(name);
            if (!_held.Contains(key)) _held.Add(key);
        }
    }
}
