using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// The breakable stones of the demo and how many have come down. Once most of them lie on the ground and
/// nothing has fallen for a while, they fly back to their places, so the demo never runs out of cairns.
/// </summary>
public sealed class DemoCairns : Behaviour
{
    public const float RebuildShare = 0.6f;
    public const float RebuildDelay = 4f;
    public const float RestoreSeconds = 1.4f;
    private const float LevelStagger = 0.12f;

    private readonly List<DemoStone> _stones = new();
    private float _lastBreak;
    private float _restoreTime = -1f;

    public IReadOnlyList<DemoStone> Stones => _stones;

    /// <summary>Stones knocked loose since the start, rebuilt ones counted again when they fall again.</summary>
    public int BrokenCount { get; private set; }

    /// <summary>Stones not standing now.</summary>
    public int LooseCount { get; private set; }

    public int Rebuilds { get; private set; }

    public bool Rebuilding => _restoreTime >= 0f;

    /// <summary>Tumbles and aims; seeded so a run repeats.</summary>
    public RandomGenerator Random { get; } = new(11);

    public void Add(DemoStone stone)
    {
        stone.Cairns = this;
        _stones.Add(stone);
    }

    public void CountBroken()
    {
        BrokenCount++;
        LooseCount++;
        _lastBreak = GameClock.Time;
    }

    /// <summary>A stone still standing, picked at random among those nearest <paramref name="from"/>; null when all are down.</summary>
    public DemoStone? PickStanding(Vector3 from)
    {
        DemoStone? best = null;
        var bestScore = float.PositiveInfinity;
        foreach (var s in _stones)
        {
            if (s.IsLoose)
            {
                continue;
            }

            // Distance plus a random spread, so the volleys wander over the nearer cairns.
            var score = Vector3.Distance(from, s.Transform.Position) + Random.Range(0f, 6f);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        return best;
    }

    protected override void OnFrame()
    {
        if (Rebuilding)
        {
            StepRebuild();
            return;
        }

        if (LooseCount < _stones.Count * RebuildShare || GameClock.Time - _lastBreak < RebuildDelay)
        {
            return;
        }

        _restoreTime = 0f;
        foreach (var s in _stones)
        {
            if (s.IsLoose)
            {
                s.BeginRestore();
            }
        }
    }

    private void StepRebuild()
    {
        _restoreTime += GameClock.DeltaTime;
        var done = true;
        foreach (var s in _stones)
        {
            if (!s.IsLoose)
            {
                continue;
            }

            // Bottom stones first, so each cairn builds up from the ground.
            var k = FloatMath.Clamp01((_restoreTime - s.Level * LevelStagger) / RestoreSeconds);
            s.Restore(k);
            if (s.IsLoose)
            {
                done = false;
            }
            else
            {
                LooseCount--;
            }
        }

        if (!done)
        {
            return;
        }

        _restoreTime = -1f;
        Rebuilds++;
    }
}
