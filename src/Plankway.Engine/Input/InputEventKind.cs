/*
 * Selects how InputRouter.Dispatch applies a queued event: pointer kinds use Position, key kinds
 * use Key.
 */
namespace Plankway.Engine.Input;

internal enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    KeyDown,
    KeyUp,
}
