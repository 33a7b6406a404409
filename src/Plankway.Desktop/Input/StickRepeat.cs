namespace Plankway.Desktop.Input;

/// <summary>
/// One analog stick as a d-pad: a move when it is pushed past a threshold, then, while it is held that way,
/// a repeat after a delay and at a steady rate. It must come back nearly to the middle before the same push
/// counts again, so a stick resting near the threshold does not flicker.
/// </summary>
internal sealed class StickRepeat
{
    /// <summary>The stick counts as pushed past this, and as let go below <see cref="Release"/>.</summary>
    public const float Push = 0.6f;
    public const float Release = 0.3f;

    /// <summary>Holding the stick repeats its move after this long, then every <see cref="Interval"/>.</summary>
    public const double Delay = 0.45;
    public const double Interval = 0.2;

    private NavCommand? _held;
    private double _next;

    /// <summary>The move this frame's stick position makes at time <paramref name="now"/> (seconds), if any.</summary>
    public NavCommand? Update(float x, float y, double now)
    {
        var way = Direction(x, y, _held is null ? Push : Release);
        if (way is null)
        {
            _held = null;
            return null;
        }

        if (way != _held)
        {
            _held = way;
            _next = now + Delay;
            return way;
        }

        if (now < _next) return null;
        _next = now + Interval;
        return way;
    }

    public void Reset() => _held = null;

    /// <summary>The way the stick is pushed furthest once past <paramref name="threshold"/> (stick y grows downwards).</summary>
    public static NavCommand? Direction(float x, float y, float threshold)
    {
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < threshold) return null;
        if (MathF.Abs(x) >= MathF.Abs(y)) return x > 0f ? NavCommand.Right : NavCommand.Left;
        return y > 0f ? NavCommand.Down : NavCommand.Up;
    }
}
