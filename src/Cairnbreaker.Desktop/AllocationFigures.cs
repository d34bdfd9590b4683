namespace Cairnbreaker.Desktop;

/// <summary>
/// The bench's allocation figures from the bytes each frame allocated. A scene load and the frames settling after
/// it are reported apart; everything else after the warm-up is steady play and counts in full (its mean, so a
/// rare allocating frame still shows).
/// </summary>
public readonly record struct AllocationFigures(
    int Reloads, int ReloadFrames, long ReloadBytes, int SteadyFrames, int AllocatingFrames, long SteadyMean, long Median, long Max, long AllFramesMean,
    int BurstFrames, long BurstBytes, long MeanOutsideBursts)
{
    /// <summary>A steady frame allocating this much built objects (an enemy wave, a death); shown apart, still counted.</summary>
    public const long BurstBytesThreshold = 64 * 1024;

    public static AllocationFigures From(long[] perFrame, int frames, int warmUp, IReadOnlyList<int> loadFrames, int settleFrames)
    {
        frames = Math.Min(frames, perFrame.Length);
        var steady = new List<long>(Math.Max(0, frames - warmUp));
        long steadyBytes = 0, reloadBytes = 0, allBytes = 0, max = 0, burstBytes = 0;
        int reloadFrames = 0, allocating = 0, reloads = 0, bursts = 0;
        foreach (var f in loadFrames)
        {
            // Loads whose frames fall among the measured ones.
            if (f + settleFrames >= warmUp)
            {
                reloads++;
            }
        }

        for (var i = warmUp; i < frames; i++)
        {
            var bytes = perFrame[i];
            allBytes += bytes;
            if (NearLoad(i, loadFrames, settleFrames))
            {
                reloadFrames++;
                reloadBytes += bytes;
                continue;
            }

            steady.Add(bytes);
            steadyBytes += bytes;
            max = Math.Max(max, bytes);
            if (bytes > 0)
            {
                allocating++;
            }

            if (bytes >= BurstBytesThreshold)
            {
                bursts++;
                burstBytes += bytes;
            }
        }

        steady.Sort();
        var median = steady.Count == 0 ? 0 : steady[steady.Count / 2];
        var measured = Math.Max(1, frames - warmUp);
        return new AllocationFigures(reloads, reloadFrames, reloadBytes, steady.Count, allocating,
            steadyBytes / Math.Max(1, steady.Count), median, max, allBytes / measured,
            bursts, burstBytes, (steadyBytes - burstBytes) / Math.Max(1, steady.Count - bursts));
    }

    /// <summary>The sum of a per-frame count over the steady frames (after the warm-up, away from loads).</summary>
    public static int SteadySum(int[] perFrame, int frames, int warmUp, IReadOnlyList<int> loadFrames, int settleFrames)
    {
        var sum = 0;
        for (var i = warmUp; i < Math.Min(frames, perFrame.Length); i++)
        {
            sum += NearLoad(i, loadFrames, settleFrames) ? 0 : perFrame[i];
        }

        return sum;
    }

    private static bool NearLoad(int frame, IReadOnlyList<int> loadFrames, int settleFrames)
    {
        foreach (var f in loadFrames)
        {
            if (frame >= f && frame <= f + settleFrames)
            {
                return true;
            }
        }

        return false;
    }
}
