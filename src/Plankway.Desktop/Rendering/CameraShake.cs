using System.Numerics;

namespace Plankway.Desktop.Rendering;

/// <summary>
/// A short, small shake of the view (the desktop's stand-in for a phone's vibration). It moves only what is
/// drawn, never the game's camera, so play is not affected.
/// </summary>
public sealed class CameraShake
{
    public const float Duration = 0.35f;

    /// <summary>Largest offset of the view, in world units.</summary>
    public const float Amplitude = 0.3f;

    private double _startedAt = double.NegativeInfinity;

    /// <summary>Starts (or restarts) a shake at this time, in seconds of any steady clock.</summary>
    public void Start(double now) => _startedAt = now;

    public bool IsShaking(double now) => now - _startedAt < Duration;

    /// <summary>The view's offset at this time: a quick wobble that dies away, zero outside a shake.</summary>
    public Vector3 Offset(double now)
    {
        var t = (float)(now - _startedAt);
        if (t < 0f || t >= Duration) return Vector3.Zero;
        var fade = 1f - t / Duration;
        var a = Amplitude * fade * fade;
        return new Vector3(MathF.Sin(t * 71f), MathF.Sin(t * 89f + 1.3f) * 0.7f, MathF.Sin(t * 53f + 2.1f) * 0.5f) * a;
    }
}
