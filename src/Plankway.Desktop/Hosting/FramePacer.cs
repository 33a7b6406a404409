using System.Diagnostics;

namespace Plankway.Desktop.Hosting;

/// <summary>
/// Caps the frame rate itself and measures how long each frame's own work took (input, game step, drawing,
/// presenting), which a cap or vsync would otherwise hide: the quality controller judges that work. It sleeps
/// through most of the wait and yields the processor for the last millisecond, where a sleep could overrun.
/// </summary>
public sealed class FramePacer
{
    private static readonly long Margin = Stopwatch.Frequency / 1000;

    private long _frameStart = Stopwatch.GetTimestamp();
    private long _deadline;

    /// <summary>Frames a second to hold to; 0 runs uncapped.</summary>
    public int Fps { get; set; }

    /// <summary>Seconds of work in the last finished frame.</summary>
    public double WorkSeconds { get; private set; }

    /// <summary>Seconds on the pacer's (monotonic) clock.</summary>
    public double Now => Stopwatch.GetElapsedTime(0, Stopwatch.GetTimestamp()).TotalSeconds;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();

    /// <summary>Ends the frame's work and waits until its time is up.</summary>
    public void EndFrame()
    {
        var end = Stopwatch.GetTimestamp();
        WorkSeconds = (end - _frameStart) / (double)Stopwatch.Frequency;
        if (Fps <= 0) return;
        var period = Stopwatch.Frequency / Fps;
        // A steady beat; after a frame that ran late the beat starts again rather than rushing to catch up.
        _deadline += period;
        if (_deadline < end) _deadline = end;
        while (true)
        {
            var left = _deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > 2 * Margin) Thread.Sleep(TimeSpan.FromTicks((left - Margin) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            else Thread.Yield();
        }
    }
}
