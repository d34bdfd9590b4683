using System.Numerics;

namespace Cairnbreaker.Engine.Maths;

/// <summary>
/// The game's one shared random generator. It starts from a seed that differs per run; hosts and tests call
/// <see cref="Seed"/> to make a run repeatable. Each call draws a fixed number of values (see <see cref="RandomGenerator"/>).
/// The game runs on one thread, so this is one sequence; each thread has its own so that tests running side by
/// side neither share nor race over one sequence.
/// </summary>
public static class GameRandom
{
    [ThreadStatic]
    private static RandomGenerator? _shared;

    private static RandomGenerator Shared => _shared ??= new RandomGenerator(Environment.TickCount);

    /// <summary>The seed the shared sequence started from, for reports that must be reproducible.</summary>
    public static int CurrentSeed => Shared.CurrentSeed;

    public static void Seed(int seed) => Shared.Seed(seed);

    /// <inheritdoc cref="RandomGenerator.Range(int, int)"/>
    public static int Range(int minInclusive, int maxExclusive) => Shared.Range(minInclusive, maxExclusive);

    /// <inheritdoc cref="RandomGenerator.Range(float, float)"/>
    public static float Range(float min, float max) => Shared.Range(min, max);

    /// <inheritdoc cref="RandomGenerator.Value"/>
    public static float Value => Shared.Value();

    /// <inheritdoc cref="RandomGenerator.InsideUnitSphere"/>
    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere();

    /// <inheritdoc cref="RandomGenerator.OnUnitSphere"/>
    public static Vector3 OnUnitSphere => Shared.OnUnitSphere();

    /// <inheritdoc cref="RandomGenerator.InsideUnitCircle"/>
    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle();
}
