using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Per-level values the slot writes onto the shared player rig when it is created.</summary>
/// <param name="TimeForUlta">Seconds of the first timed double damage.</param>
/// <param name="Damping">Pace of the automatic camera turn (a turn takes about 1 / damping seconds).</param>
/// <param name="Target">World position of the initial look target.</param>
public sealed record PlayerSettingsData(bool OnTheRoof, float TimeForUlta, float Damping, Vector3 Target);

/// <summary>Per-level values for the shared spawner.</summary>
/// <param name="NextEnemyWithThisMaxSpeed">The next enemy spawned gets the capped maximum speed.</param>
public sealed record SpawnerSettingsData(bool NextEnemyWithThisMaxSpeed)
{
    public static SpawnerSettingsData Default { get; } = new(false);
}
