using Plankway.Engine.Scenes;

namespace Plankway.Game.Ui;

/// <summary>
/// A screen with this waits before it fades in, so what led to it (a fall, a spike hit) stays in view
/// for a moment. Only the drawing waits; the screen is shown at once.
/// </summary>
public sealed class ShowDelay : Component
{
    public float Seconds;
}
