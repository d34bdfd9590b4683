using System.Numerics;

namespace Cairnbreaker.Bench.Physics;

/// <summary>
/// The heaviest scene's bodies, as plain data both sides build from: figures of kinematic stone parts on swinging
/// limbs, thrown balls and falling debris, all on one floor. Everything comes from one seed.
/// </summary>
public sealed class BenchScenario
{
    public const float Step = 0.02f;
    public const int Figures = 8;
    public const int LimbsPerFigure = 4;
    public const int PartsPerLimb = 15;
    public const int Balls = 170;
    public const int Debris = 300;
    public const float PartSize = 0.22f;
    public const float BallRadius = 0.12f;
    public const float DebrisSize = 0.18f;
    public const float AngularDrag = 0.05f;
    public const float Friction = 0.6f;
    public const int BallRelaunchEvery = 2;
    public const int DebrisRelaunchEvery = 4;

    public BenchScenario(int seed)
    {
        var random = new Random(seed);
        for (var f = 0; f < Figures; f++)
        {
            FigureStart[f] = new Vector3((f - 3.5f) * 3f, 0f, 12f + (f % 2) * 2f);
        }

        for (var l = 0; l < LimbsPerFigure; l++)
        {
            LimbOffset[l] = new Vector3(l % 2 == 0 ? -0.35f : 0.35f, l < 2 ? 1.0f : 0.1f, 0f);
        }

        // Parts stack along each limb like stones along a bone, touching their neighbours.
        for (var p = 0; p < PartsPerLimb; p++)
        {
            PartOffset[p] = new Vector3((p % 3 - 1) * PartSize, (p / 3) * PartSize, 0f);
        }

        for (var i = 0; i < Balls; i++)
        {
            BallStart[i] = new Vector3((float)(random.NextDouble() * 24 - 12), 0.5f + (float)random.NextDouble() * 3f, (float)random.NextDouble() * 4f);
            BallVelocity[i] = new Vector3((float)(random.NextDouble() - 0.5) * 4f, 2f + (float)random.NextDouble() * 3f, 15f + (float)random.NextDouble() * 10f);
        }

        for (var i = 0; i < Debris; i++)
        {
            DebrisStart[i] = new Vector3((float)(random.NextDouble() * 24 - 12), 0.3f + (float)random.NextDouble() * 6f, 8f + (float)random.NextDouble() * 8f);
        }
    }

    public Vector3[] FigureStart { get; } = new Vector3[Figures];
    public Vector3[] LimbOffset { get; } = new Vector3[LimbsPerFigure];
    public Vector3[] PartOffset { get; } = new Vector3[PartsPerLimb];
    public Vector3[] BallStart { get; } = new Vector3[Balls];
    public Vector3[] BallVelocity { get; } = new Vector3[Balls];
    public Vector3[] DebrisStart { get; } = new Vector3[Debris];

    /// <summary>A figure walks forward slowly and turns a little.</summary>
    public void FigurePose(int figure, int step, out Vector3 position, out Quaternion rotation)
    {
        var t = step * Step;
        position = FigureStart[figure] + new Vector3(0f, 0f, -0.4f * MathF.Sin(t * 0.7f + figure));
        rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f * MathF.Sin(t * 0.5f + figure));
    }

    /// <summary>Limbs swing about x like a walk cycle.</summary>
    public static Quaternion LimbRotation(int figure, int limb, int step)
    {
        var t = step * Step;
        var phase = (limb % 2 == 0 ? 0f : MathF.PI) + figure;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f * MathF.Sin(t * 4f + phase));
    }

    /// <summary>The ball thrown again at this step, or -1: a steady stream like the player's.</summary>
    public static int RelaunchedBall(int step) => step % BallRelaunchEvery == 0 ? step / BallRelaunchEvery * 7 % Balls : -1;

    /// <summary>The debris piece dropped again at this step, or -1.</summary>
    public static int RelaunchedDebris(int step) => step % DebrisRelaunchEvery == 0 ? step / DebrisRelaunchEvery * 11 % Debris : -1;
}
