using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// One level slot as stored in slot-N.json. Flying enemies come only from their way points' flying spawn points; traps,
/// props, carried objects, pre-placed flying enemies and bosses are not part of the format yet.
/// </summary>
/// <param name="Ground">The ground: a solid slab with its top at y 0 and a thin trigger slab tagged "wall" across y 0.</param>
/// <param name="FirstEnemy">The kind of the pre-placed first enemy (placed at the settings' first-enemy pose), or none.</param>
/// <param name="Helicopter">The helicopter that lands near the finish, or none.</param>
public sealed record LevelFile(
    string Name,
    IReadOnlyList<ShapeData> Ground,
    IReadOnlyList<ShapeData> Buildings,
    RouteData Route,
    IReadOnlyList<WayPointData> WayPoints,
    StickmanKind? FirstEnemy,
    LevelStatsData LevelStats,
    PlayerSettingsData Player,
    SpawnerSettingsData Spawner,
    NavigationData Navigation,
    LookData Look,
    HelicopterData? Helicopter = null);
