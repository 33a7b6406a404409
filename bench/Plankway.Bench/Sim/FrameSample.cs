/*
 * Stores frame durations in microseconds in arrival order, beside a running total of allocated
 * bytes, and derives averages and percentiles from them on request. Times and bytes are recorded
 * by separate calls, and an empty sample reports 0 for its statistics.
 */
using System.Diagnostics;

namespace Plankway.Bench.Sim;

/// <summary>Times of single frames and the bytes they allocated, kept in a fixed buffer so recording costs nothing.</summary>
internal sealed class FrameSample
{
    private readonly double[] _micros;
    private int _count;

    public FrameSample(int capacity) => _micros = new double[capacity];

    public int Count => _count;

    public long AllocatedBytes { get; private set; }

    public void Add(long startTicks, long endTicks)
    {
        // Once the buffer is full, further times are dropped instead of growing it.
        if (_count < _micros.Length) _micros[_count++] = (endTicks - startTicks) * 1e6 / Stopwatch.Frequency;
    }

    public void AddAllocated(long bytes) => AllocatedBytes += bytes;

    public void AddAll(FrameSample other)
    {
        for (var i = 0; i < other._count; i++)
        {
            if (_count < _micros.Length) _micros[_count++] = other._micros[i];
        }

        AllocatedBytes += other.AllocatedBytes;
    }

    public double BytesPerFrame => _count == 0 ? 0 : (double)AllocatedBytes / _count;

    public double Median => Percentile(0.5);

    public double Mean
    {
        get
        {
            if (_count == 0) return 0;
            var sum = 0.0;
            for (var i = 0; i < _count; i++) sum += _micros[i];
            return sum / _count;
        }
    }

    public double Percentile(double p)
    {
        if (_count == 0) return 0;
        // The range makes a copy, so sorting leaves the arrival order that MedianOfBatchMeans
        // depends on.
        var sorted = _micros[.._count];
        Array.Sort(sorted);
        // Picks the nearest rank without interpolating: with 101 samples, p = 0.95 reads index 95.
        var at = (int)Math.Round(p * (_count - 1));
        return sorted[Math.Clamp(at, 0, _count - 1)];
    }

    /// <summary>Median over consecutive batches of the mean frame time in each: steady against single slow frames.</summary>
    public double MedianOfBatchMeans(int batch)
    {
        // Integer division leaves out a trailing partial batch: 250 frames in batches of 100 use
        // the first 200. The batch size must not be zero.
        var batches = _count / batch;
        if (batches == 0) return Mean;
        var means = new double[batches];
        for (var b = 0; b < batches; b++)
        {
            var sum = 0.0;
            for (var i = 0; i < batch; i++) sum += _micros[b * batch + i];
            means[b] = sum / batch;
        }

        Array.Sort(means);
        return batches % 2 == 1 ? means[batches / 2] : (means[batches / 2 - 1] + means[batches / 2]) * 0.5;
    }
}
