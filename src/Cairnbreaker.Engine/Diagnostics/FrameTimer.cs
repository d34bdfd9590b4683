/*
 * Samples are appended in call order to one growing array, and the percentile sorts a copy, so
 * reading a result leaves intact the order that skipping depends on.
 */
namespace Cairnbreaker.Engine.Diagnostics;

/// <summary>Collects per-frame work times (milliseconds) without allocating per frame.</summary>
public sealed class FrameTimer
{
    private double[] _samples;
    private int _count;

    public FrameTimer(int capacity = 1 << 16)
    {
        _samples = new double[capacity];
    }

    public int Count => _count;

    public void Add(double milliseconds)
    {
        if (_count == _samples.Length)
        {
            Array.Resize(ref _samples, _samples.Length * 2);
        }

        _samples[_count++] = milliseconds;
    }

    public void AddAll(FrameTimer other)
    {
        for (var i = 0; i < other._count; i++)
        {
            Add(other._samples[i]);
        }
    }

    /// <summary>The p-th percentile (0..100) of the samples from <paramref name="skip"/> on; 0 with none.</summary>
    public double Percentile(double p, int skip = 0)
    {
        skip = Math.Clamp(skip, 0, _count);
        var n = _count - skip;
        if (n <= 0)
        {
            return 0;
        }

        var sorted = new double[n];
        Array.Copy(_samples, skip, sorted, 0, n);
        Array.Sort(sorted);
        // Nearest rank, without interpolation: p = 50 over 5 samples gives ceil(2.5) - 1 = 2, the
        // middle one. For p = 0 the rank is -1, which the clamp below lifts to the smallest
        // sample.
        var rank = (int)Math.Ceiling(p / 100.0 * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }
}
