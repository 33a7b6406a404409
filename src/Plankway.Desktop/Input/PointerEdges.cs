using System.Numerics;
using Plankway.Engine.Input;

namespace Plankway.Desktop.Input;

/// <summary>Turns one frame's button edges into router events in the order they must have happened.</summary>
public static class PointerEdges
{
    /// <param name="pressed">The button went down since the last frame.</param>
    /// <param name="released">The button went up since the last frame.</param>
    /// <param name="downNow">The button is held now.</param>
    public static void Queue(InputRouter input, Vector2 position, bool pressed, bool released, bool downNow)
    {
        if (pressed && released)
        {
            if (downNow)
            {
                // The old press ended and a new one began.
                input.PointerUp(position);
                input.PointerDown(position);
            }
            else
            {
                // A quick click inside one frame is still a click.
                input.PointerDown(position);
                input.PointerUp(position);
            }
        }
        else if (pressed)
        {
            input.PointerDown(position);
        }
        else if (released)
        {
            input.PointerUp(position);
        }
    }
}
