using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// One way point of the route, in route order. The rig arrives facing <see cref="Yaw"/>. The route uses
/// <see cref="SpawnPoints"/> from the end of the list to its start; the spawner's pool and placeholders are built
/// from them followed by <see cref="NotGeneralSpawnPoint"/>, the spawn point for enemies that come after a death.
/// </summary>
public sealed record WayPointData(
    int Id,
    Vector3 Position,
    float Yaw,
    float MultiplierForSpeed,
    IReadOnlyList<float> TimeForWait,
    IReadOnlyList<SpawnPointData> SpawnPoints,
    SpawnPointData? NotGeneralSpawnPoint,
    IReadOnlyList<FlyingSpawnPointData> FlyingSpawnPoints)
{
    /// <summary>Unit facing in the ground plane: yaw 0 faces +z, 90 faces +x.</summary>
    public Vector3 Forward => LevelGeometry.YawToForward(Yaw);
}

/// <summary>Where a way point's flying enemy enters, a moment after its walkers; only the first entry is used.</summary>
public sealed record FlyingSpawnPointData(Vector3 Position, float Yaw);
