using Plankway.Desktop.Rendering;

namespace Plankway.Desktop.Quality;

/// <summary>
/// Picks the quality tier from how long frames take. It looks at the median of a few seconds of frames (one
/// slow frame changes nothing), steps down one tier when that median overruns the frame budget and up one
/// when it leaves ample room, and waits a while after every change. A tier that proved too slow is not tried
/// again for a while, twice as long each time it fails, so the tier never flaps between two neighbours.
/// Allocation-free per frame.
/// </summary>
public sealed class AutoQuality
{
    /// <summary>Frames of this long a stretch make one median.</summary>
    public const double WindowSeconds = 2.0;

    /// <summary>Least time between two changes; the window right after a change (shaders warming up) is not judged.</summary>
    public const double HoldSeconds = 4.0;

    /// <summary>A median above this share of the budget misses frames: step down.</summary>
    public const double DownAbove = 1.05;

    /// <summary>A median below this share of the budget has room for the next tier up.</summary>
    public const double UpBelow = 0.5;

    /// <summary>First wait before a tier that was too slow is tried again; doubles after every failure there.</summary>
    public const double RetrySeconds = 20.0;

    private const int MaxSamples = 4096;

    private readonly float[] _samples = new float[MaxSamples];
    private readonly float[] _sorted = new float[MaxSamples];
    private readonly double[] _blockedUntil = new double[3];
    private readonly double[] _retryWait = new double[3];
    private int _count;
    private double _windowStart;
    private double _lastChange = double.NaN;

    public AutoQuality(RenderQuality start, double budgetSeconds)
    {
        Tier = start;
        BudgetSeconds = budgetSeconds;
    }

    public RenderQuality Tier { get; private set; }

    /// <summary>The time one frame may take (one over the frame rate aimed at).</summary>
    public double BudgetSeconds { get; set; }

    /// <summary>The median of the last judged window, in seconds; 0 before the first.</summary>
    public double LastMedianSeconds { get; private set; }

    /// <summary>Takes the work time of one frame; true when this changed <see cref="Tier"/>.</summary>
    public bool Sample(double workSeconds, double now)
    {
        if (double.IsNaN(_lastChange)) _lastChange = now;
        if (_count == 0) _windowStart = now;
        if (_count < MaxSamples) _samples[_count++] = (float)workSeconds;
        if (now - _windowStart < WindowSeconds) return false;

        LastMedianSeconds = Median();
        _count = 0;
        if (now - _lastChange < HoldSeconds) return false;

        if (LastMedianSeconds > BudgetSeconds * DownAbove && Tier > RenderQuality.Low)
        {
            var failed = (int)Tier;
            _retryWait[failed] = _retryWait[failed] == 0 ? RetrySeconds : _retryWait[failed] * 2;
            _blockedUntil[failed] = now + _retryWait[failed];
            return Change(Tier - 1, now);
        }

        if (LastMedianSeconds < BudgetSeconds * UpBelow && Tier < RenderQuality.High && now >= _blockedUntil[(int)Tier + 1])
            return Change(Tier + 1, now);

        return false;
    }

    /// <summary>Forgets the frames of a window in progress (after a pause, a resize or a change of budget).</summary>
    public void Restart(double now)
    {
        _count = 0;
        _lastChange = now;
    }

    private bool Change(RenderQuality tier, double now)
    {
        Tier = tier;
        _lastChange = now;
        return true;
    }

    private float Median()
    {
        Array.Copy(_samples, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        var mid = _count / 2;
        return _count % 2 == 1 ? _sorted[mid] : 0.5f * (_sorted[mid - 1] + _sorted[mid]);
    }
}
