/*
 * Checks a frame timer's percentiles against a plain sorted array of the same times. LongRun makes
 * repeatable data from a seed, Filled feeds it to a timer and Exact computes the reference answer.
 * The other tests cover skipped warm-up frames, merging and odd input.
 */
using Cairnbreaker.Engine.Diagnostics;

namespace Cairnbreaker.Engine.Tests;

public class FrameTimerTests
{
    // Frame times of a long run: mostly near 1 ms, a tail to 20 ms, and a few long hitches.
    private static double[] LongRun(int n, int seed)
    {
        var random = new Random(seed);
        var times = new double[n];
        for (var i = 0; i < n; i++)
        {
            var t = 0.6 + random.NextDouble() * 0.8;
            // About one frame in a hundred is stretched 2 to 20 times, up to 28 ms; about one in
            // 5000 of the rest becomes a 250 ms hitch.
            times[i] = random.Next(100) == 0 ? t * (2 + random.NextDouble() * 18) : random.Next(5000) == 0 ? 250 : t;
        }

        return times;
    }

    private static FrameTimer Filled(double[] times)
    {
        var timer = new FrameTimer();
        foreach (var t in times)
        {
            timer.Add(t);
        }

        return timer;
    }

    private static double Exact(double[] times, double p, int skip = 0)
    {
        // The range makes a copy, so sorting leaves the caller's frame order alone. At least one
        // time must remain after the skip.
        var sorted = times[skip..];
        Array.Sort(sorted);
        // Nearest rank: p 99 over 3300 times gives rank 3267, index 3266. For p 0 the index would
        // be -1, and the clamp makes it the smallest time.
        var rank = Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[rank];
    }

    // Runs up to the exact store's size are exact; longer ones within half a bin.
    [Theory]
    [InlineData(3600, 0, 0)]
    [InlineData(3600, 50, 0)]
    [InlineData(3600, 99, 300)]
    [InlineData(3600, 100, 0)]
    [InlineData(1_000_000, 50, 0)]
    [InlineData(1_000_000, 95, 0)]
    [InlineData(1_000_000, 99, 0)]
    [InlineData(1_000_000, 99.9, 0)]
    [InlineData(1_000_000, 99.99, 0)]
    [InlineData(1_000_000, 99, 300)]
    public void PercentilesAreExactForShortRunsAndWithinHalfABinForLongOnes(int frames, double p, int skip)
    {
        var times = LongRun(frames, seed: frames);
        var timer = Filled(times);

        var exact = Exact(times, p, skip);
        // The error is a share of the value; at 0 the range below shrinks to the one exact number.
        var error = frames <= FrameTimer.ExactSamples ? 0 : FrameTimer.BinWidth / 2;
        Assert.Equal(times.Length, timer.Count);
        Assert.InRange(timer.Percentile(p, skip), exact * (1 - error), exact * (1 + error));
    }

    [Fact]
    public void SkippedWarmUpFramesAreLeftOutOfALongRun()
    {
        var timer = new FrameTimer();
        for (var i = 0; i < 300; i++)
        {
            timer.Add(500);
        }

        for (var i = 0; i < 100_000; i++)
        {
            timer.Add(1);
        }

        Assert.Equal(500, timer.Percentile(100), 0);
        // The slow frames are the first 300, exactly those skipped, so even the maximum drops to 1
        // ms.
        Assert.Equal(1, timer.Percentile(100, skip: 300), 2);
    }

    [Fact]
    public void MergedTimersAnswerAsOne()
    {
        var times = LongRun(20_000, seed: 3);
        var whole = new FrameTimer();
        var first = new FrameTimer();
        var second = new FrameTimer();
        for (var i = 0; i < times.Length; i++)
        {
            // The whole timer gets the same times that are split 7000 to 13,000 between the two
            // parts.
            whole.Add(times[i]);
            (i < 7000 ? first : second).Add(times[i]);
        }

        var merged = new FrameTimer();
        merged.AddAll(first);
        merged.AddAll(second);

        Assert.Equal(whole.Count, merged.Count);
        foreach (var p in new[] { 50.0, 99.0, 100.0 })
        {
            Assert.Equal(whole.Percentile(p), merged.Percentile(p));
        }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-3.0)]
    [InlineData(double.NaN)]
    [InlineData(1e9)]
    public void OddTimesNeitherThrowNorSpoilTheRest(double odd)
    {
        var timer = new FrameTimer();
        timer.Add(odd);
        // Ten more than the exact store holds, so the odd time also goes through the handling of
        // long runs.
        for (var i = 0; i < FrameTimer.ExactSamples + 10; i++)
        {
            timer.Add(2);
        }

        Assert.Equal(2, timer.Percentile(50), 2);
        Assert.Equal(0, new FrameTimer().Percentile(99));
    }
}
