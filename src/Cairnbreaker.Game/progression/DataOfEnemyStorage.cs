using System.Collections.Immutable;

namespace Cairnbreaker.Game.Progression;

/// <summary>Fixed tables indexed by an enemy's type number.</summary>
public static class DataOfEnemyStorage
{
    /// <summary>Height offset the climbing tracker applies per enemy type.</summary>
    public static readonly ImmutableArray<float> HeightOfClimbingForEnemy = [0f, 1.6f, 0f, -1.5f, -1.98f];

    /// <summary>Stars shown when a new enemy type is revealed.</summary>
    public static readonly ImmutableArray<int> StarForEachEnemy = [1, 2, 2, 3, 4];

    /// <summary>Names shown when a new enemy type is revealed; the boss has a name only.</summary>
    public static readonly ImmutableArray<string> NamesOfEnemy = ["RUBY", "BIGHEAD", "GAY", "SHREK", "SRALKER", "BOSSNAHYI"];
}
