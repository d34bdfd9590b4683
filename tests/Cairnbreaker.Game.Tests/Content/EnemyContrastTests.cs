using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Game.Tests.Content;

/// <summary>
/// Every walker kind placed in a shipped level must stand out against that level's ground and walls in its own look
/// and in every loop's repaint. Both sides are seen in the same sun (the level's, or the loop's fog colour); the
/// repaint multiplies the surfaces by the loop's main colour and adds part of its rim glow.
/// </summary>
public class EnemyContrastTests
{
    /// <summary>CIELAB distance; about 2 is the least difference an eye sees, 12 is plainly another colour.</summary>
    private const double MinDistance = 12;

    /// <summary>The rim glow's share seen on an average wall face.</summary>
    private const float GlowShare = 0.3f;

    public static TheoryData<int> Slots()
    {
        var data = new TheoryData<int>();
        for (var s = 0; s < LevelFiles.SlotCount; s++)
        {
            data.Add(s);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryWalkerStandsOutAgainstItsLevelInEveryLook(int slot)
    {
        var level = LevelLoader.LoadSlot(slot);
        var loops = LoopSetsLoader.LoadDefault();
        var surfaces = level.Ground.Concat(level.Buildings).Select(s => s.Color).Distinct().ToArray();
        var failures = new List<string>();
        foreach (var kind in WalkerKinds(level))
        {
            var enemy = StickmanDesign.For(kind).Color;
            Check(kind, enemy, surfaces, level.Look.SunColor, tint: null, glow: default, "own look", failures);
            for (var i = 0; i < loops.Sets.Count; i++)
            {
                var set = loops.Sets[i];
                Check(kind, enemy, surfaces, set.ColorForFog, set.ColorForShader, set.ColorForGlowShader, $"loop set {i}", failures);
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static void Check(StickmanKind kind, Color enemy, Color[] surfaces, Color sun, Color? tint, Color glow, string look, List<string> failures)
    {
        var seen = Lab(Times(enemy, sun));
        foreach (var surface in surfaces)
        {
            var wall = Times(surface, sun);
            if (tint is { } t)
            {
                wall = Times(Times(surface, t), sun);
                wall = new Color(
                    MathF.Min(1f, wall.R + GlowShare * glow.R),
                    MathF.Min(1f, wall.G + GlowShare * glow.G),
                    MathF.Min(1f, wall.B + GlowShare * glow.B));
            }

            var d = Distance(seen, Lab(wall));
            if (d < MinDistance)
            {
                failures.Add($"{kind} on {surface.ToHex()} in {look}: {d:F1}");
            }
        }
    }

    private static IEnumerable<StickmanKind> WalkerKinds(LevelFile level)
    {
        var kinds = new HashSet<StickmanKind>();
        if (level.FirstEnemy is { } first)
        {
            kinds.Add(first);
        }

        foreach (var point in level.WayPoints)
        {
            foreach (var spawn in point.SpawnPoints)
            {
                kinds.Add(spawn.Enemy);
            }

            if (point.NotGeneralSpawnPoint is { } extra)
            {
                kinds.Add(extra.Enemy);
            }
        }

        // The giants tower over the streets and are seen against the sky, not the walls.
        kinds.RemoveWhere(k => StickmanDesign.For(k).IsBoss);
        return kinds;
    }

    private static Color Times(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B);

    private static (double L, double A, double B) Lab(Color c)
    {
        static double Linear(float v) => v <= 0.04045f ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116.0;
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        var x = F((0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047);
        var y = F(0.2126 * r + 0.7152 * g + 0.0722 * b);
        var z = F((0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883);
        return (116 * y - 16, 500 * (x - y), 200 * (y - z));
    }

    private static double Distance((double L, double A, double B) p, (double L, double A, double B) q) =>
        Math.Sqrt((p.L - q.L) * (p.L - q.L) + (p.A - q.A) * (p.A - q.A) + (p.B - q.B) * (p.B - q.B));
}
