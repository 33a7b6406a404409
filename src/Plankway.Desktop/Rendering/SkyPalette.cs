using EngineColor = Plankway.Engine.Rendering.Color;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// The sky is a vertical gradient from a deeper blue overhead down to the camera's background colour at the
/// horizon; the fog fades distant things into that same horizon colour, so the sea meets the sky softly.
/// </summary>
public static class SkyPalette
{
    /// <summary>The sky when no camera is active (no content yet, or between scenes).</summary>
    public static EngineColor DefaultHorizon => new(0.55f, 0.78f, 0.95f);

    /// <summary>Where the horizon sits, as a fraction of the screen height from the top, with no camera.</summary>
    public const float DefaultHorizonHeight = 0.62f;

    public static EngineColor Top(EngineColor horizon) => new(horizon.R * 0.45f, horizon.G * 0.62f, Math.Min(1f, horizon.B * 0.92f + 0.05f), 1f);
}
