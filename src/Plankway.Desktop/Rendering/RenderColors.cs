using EngineColor = Plankway.Engine.Rendering.Color;
using RaylibColor = Raylib_cs.Color;

namespace Plankway.Desktop.Rendering;

/// <summary>Engine colours (0..1 per channel, used as display values) to Raylib's bytes.</summary>
public static class RenderColors
{
    public static RaylibColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>RGBA packed into one number, for batching by colour.</summary>
    public static uint Pack(RaylibColor c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    public static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
