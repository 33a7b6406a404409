/*
 * Collects frame times in an array sized once and turns them into one row of a printed table. Add
 * fills it in arrival order, and the figures are worked out from the filled part on request.
 */
using System.Globalization;

namespace Plankway.Bench;

/// <summary>Frame times in milliseconds and the figures printed from them.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _ms;
    private int _count;

    public FrameTimes(int capacity) => _ms = new double[capacity];

    public int Count => _count;

    public void Add(double ms) => _ms[_count++] = ms;

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Mean
    {
        get
        {
            var sum = 0.0;
            for (var i = 0; i < _count; i++) sum += _ms[i];
            return _count == 0 ? 0 : sum / _count;
        }
    }

    /// <summary>Nearest-rank percentile.</summary>
    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        // The range makes a new array, so sorting leaves the recorded order alone.
        var sorted = _ms[.._count];
        Array.Sort(sorted);
        // Five frames at 0.5 give ceil(2.5) - 1 = 2, the middle one; p = 0 gives -1, which the
        // clamp lifts to 0.
        var rank = (int)Math.Ceiling(p * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }

    public string Row(string name) => string.Create(CultureInfo.InvariantCulture,
        $"{name,-34} {_count,7} {Median,10:F2} {P99,10:F2} {1000.0 / Mean,10:F1}");

    public static string Header => string.Create(CultureInfo.InvariantCulture,
        $"{"",-34} {"frames",7} {"median ms",10} {"p99 ms",10} {"mean fps",10}");
}
