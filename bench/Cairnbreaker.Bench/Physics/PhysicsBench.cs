/*
 * Builds one scenario, hands it to both physics scenes and compares what their steps cost. Run
 * warms both up, then times ten engine steps followed by ten bare steps, block after block,
 * gathering a mean time per block and the bytes allocated on this thread. The report is printed
 * after the last block, with the medians and their ratio on the final line.
 */
using System.Diagnostics;
using System.Globalization;

namespace Cairnbreaker.Bench.Physics;

/// <summary>
/// Steps the heaviest scene through our layer and the same bodies in bare Jitter2, in short alternating blocks so
/// both see the same machine load, and reports the medians of the blocks' mean step times.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// 300 steps of 0.02 s simulate 6 seconds, giving the code time to be compiled and the first
    /// debris time to fall before timing starts.
    /// </summary>
    private const int WarmUpSteps = 300;
    private const int Blocks = 120;
    private const int StepsPerBlock = 10;

    public static int Run(string[] args)
    {
        var scenario = new BenchScenario(seed: 20240611);
        using var ours = new OurPhysicsScene(scenario);
        using var bare = new BarePhysicsScene(scenario);

        // Poses and relaunches depend on the step number, so both counters must advance equally.
        // Each ends at 300 + 120 × 10 = 1500.
        var oursStep = 0;
        var bareStep = 0;
        for (var i = 0; i < WarmUpSteps; i++)
        {
            ours.Step(oursStep++);
            bare.Step(bareStep++);
        }

        var oursTimes = new double[Blocks];
        var bareTimes = new double[Blocks];
        long oursBytes = 0;
        long bareBytes = 0;
        for (var b = 0; b < Blocks; b++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < StepsPerBlock; i++)
            {
                ours.Step(oursStep++);
            }

            // The time is read before the allocation counter, keeping that query out of the
            // measured time.
            oursTimes[b] = watch.Elapsed.TotalMilliseconds / StepsPerBlock;
            oursBytes += GC.GetAllocatedBytesForCurrentThread() - before;

            before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            for (var i = 0; i < StepsPerBlock; i++)
            {
                bare.Step(bareStep++);
            }

            bareTimes[b] = watch.Elapsed.TotalMilliseconds / StepsPerBlock;
            bareBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A median keeps a few blocks disturbed by other load from shifting the result, as they
        // would shift a mean.
        var oursMs = Median(oursTimes);
        var bareMs = Median(bareTimes);
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"physics: {BenchScenario.Figures} figures x {BenchScenario.LimbsPerFigure * BenchScenario.PartsPerLimb} kinematic parts, {BenchScenario.Balls} balls, {BenchScenario.Debris} debris; step {BenchScenario.Step} s; {Environment.ProcessorCount} cores; single-threaded"));
        Console.WriteLine(string.Create(c, $"physics: {Blocks} blocks of {StepsPerBlock} steps after {WarmUpSteps} warm-up; awake dynamic bodies at the end: ours={ours.AwakeDynamicBodies} bare={bare.AwakeDynamicBodies}"));
        // Whole-number division: an average below one byte per step prints as 0.
        Console.WriteLine(string.Create(c, $"physics: allocated per step: ours={oursBytes / (Blocks * StepsPerBlock)} B bare={bareBytes / (Blocks * StepsPerBlock)} B"));
        Console.WriteLine(string.Create(c, $"physics: ours min={Min(oursTimes):F3} max={Max(oursTimes):F3}; bare min={Min(bareTimes):F3} max={Max(bareTimes):F3} ms"));
        // A ratio of 1.250 means the engine's step takes a quarter longer than bare Jitter2.
        Console.WriteLine(string.Create(c, $"physics: ours={oursMs:F3} bare={bareMs:F3} ratio={oursMs / bareMs:F3}"));
        return 0;
    }

    private static double Median(double[] values)
    {
        // Sorts a copy, leaving the caller's block order intact. With 120 values the result is the
        // mean of sorted[59] and sorted[60]; the array must not be empty.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static double Min(double[] values)
    {
        // Starts above any measured time, so the first value replaces it.
        var m = double.MaxValue;
        foreach (var v in values)
        {
            m = Math.Min(m, v);
        }

        return m;
    }

    private static double Max(double[] values)
    {
        // The most negative double, so the first value replaces it.
        var m = double.MinValue;
        foreach (var v in values)
        {
            m = Math.Max(m, v);
        }

        return m;
    }
}
