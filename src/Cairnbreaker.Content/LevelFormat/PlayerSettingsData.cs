using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Per-level values the slot writes onto the shared player rig when it is created.</summary>
/// <param name="TimeForUlta">Seconds of the first timed double damage.</param>
/// <param name="Damping">Pace of the automatic camera turn (a turn takes about 1 / damping seconds).</param>
/// <param name="Target">World position of the initial look target.</param>
/// <param name="TimeWhenEnemysStartGoToYou">How near the rig comes to a way point before its enemies are spawned.</param>
public sealed record PlayerSettingsData(bool OnTheRoof, float TimeForUlta, float Damping, Vector3 Target,
    float TimeWhenEnemysStartGoToYou = PlayerSettingsData.DefaultSpawnReach)
{
    /// <summary>The rig's own value, for levels that do not set one.</summary>
    public const float DefaultSpawnReach = 15f;
}

/// <summary>Per-level values for the shared spawner.</summary>
/// <param name="NextEnemyWithThisMaxSpeed">The next enemy spawned gets the capped maximum speed.</param>
public sealed record SpawnerSettingsData(bool NextEnemyWithThisMaxSpeed)
{
    public static SpawnerSettingsData Default { get; } = new(false);
}
