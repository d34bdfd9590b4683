namespace Cairnbreaker.Engine.Diagnostics;

/// <summary>
/// Collects per-frame work times (milliseconds) in a fixed amount of memory, however long the run, without
/// allocating per frame. The first <see cref="ExactSamples"/> times are kept as they are, so short runs and
/// benchmarks get exact percentiles; every time also goes into a histogram of bins 0.5 % wide, which answers
/// for longer runs to within a quarter of a percent.
/// </summary>
public sealed class FrameTimer
{
    /// <summary>Times kept exactly: enough for a benchmark run and any warm-up it skips.</summary>
    public const int ExactSamples = 4096;

    /// <summary>Relative width of a histogram bin.</summary>
    public const double BinWidth = 0.005;

    private const double MinMs = 1e-4;
    private const double MaxMs = 1e6;

    private static readonly double LogStep = Math.Log(1 + BinWidth);
    private static readonly int BinCount = (int)Math.Ceiling(Math.Log(MaxMs / MinMs) / LogStep) + 1;

    private readonly double[] _exact = new double[ExactSamples];
    private readonly long[] _bins = new long[BinCount];
    private int _exactCount;
    private long _count;

    public long Count => _count;

    public void Add(double milliseconds)
    {
        if (_exactCount < ExactSamples)
        {
            _exact[_exactCount++] = milliseconds;
        }

        _bins[BinOf(milliseconds)]++;
        _count++;
    }

    public void AddAll(FrameTimer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        for (var i = 0; i < other._exactCount && _exactCount < ExactSamples; i++)
        {
            _exact[_exactCount++] = other._exact[i];
        }

        for (var b = 0; b < BinCount; b++)
        {
            _bins[b] += other._bins[b];
        }

        _count += other._count;
    }

    /// <summary>
    /// The p-th percentile (0..100) of the samples from <paramref name="skip"/> on (at most the first
    /// <see cref="ExactSamples"/> can be skipped); 0 with none.
    /// </summary>
    public double Percentile(double p, int skip = 0)
    {
        skip = Math.Clamp(skip, 0, _exactCount);
        var n = _count - skip;
        if (n <= 0)
        {
            return 0;
        }

        var rank = Math.Clamp((long)Math.Ceiling(p / 100.0 * n) - 1, 0, n - 1);
        if (_count == _exactCount)
        {
            var sorted = new double[n];
            Array.Copy(_exact, skip, sorted, 0, n);
            Array.Sort(sorted);
            return sorted[rank];
        }

        var bins = (long[])_bins.Clone();
        for (var i = 0; i < skip; i++)
        {
            bins[BinOf(_exact[i])]--;
        }

        var seen = 0L;
        for (var b = 0; b < BinCount; b++)
        {
            seen += bins[b];
            if (seen > rank)
            {
                return ValueOf(b);
            }
        }

        return ValueOf(BinCount - 1);
    }

    private static int BinOf(double ms)
    {
        if (!(ms > MinMs))
        {
            return 0;
        }

        return Math.Min(BinCount - 1, (int)(Math.Log(ms / MinMs) / LogStep) + 1);
    }

    // The bin's geometric middle: within half a bin of every time in it. Bin 0 holds zero and anything tinier.
    private static double ValueOf(int bin) => bin == 0 ? 0 : MinMs * Math.Exp((bin - 0.5) * LogStep);
}
