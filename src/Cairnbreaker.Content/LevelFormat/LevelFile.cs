using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// One level slot as stored in slot-N.json. Flying enemies come only from their way points' flying spawn points; carried objects and pre-placed flying enemies are not part of the format yet.
/// </summary>
/// <param name="Ground">The ground: a solid slab with its top at y 0 and a thin trigger slab tagged "wall" across y 0.</param>
/// <param name="FirstEnemy">The kind of the pre-placed first enemy (placed at the settings' first-enemy pose), or none.</param>
/// <param name="Helicopter">The helicopter that lands near the finish, or none.</param>
/// <param name="Boss">A boss level's boss (in place of a first enemy), or none.</param>
/// <param name="JumpingObjects">Heavy props the boss's steps and parts throw about (boss levels only).</param>
/// <param name="BossProjectileMultipliers">Pickups on the boss's path that strengthen the boss gun (boss levels only).</param>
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
    HelicopterData? Helicopter = null,
    BossData? Boss = null,
    IReadOnlyList<JumpingObjectData>? JumpingObjects = null,
    IReadOnlyList<BossPickupData>? BossProjectileMultipliers = null,
    SceneryData? Scenery = null)
{
    /// <summary>The level's traps, ball targets and props; none when the file has no scenery.</summary>
    public SceneryData SceneryOrNone => Scenery ?? SceneryData.None;

    /// <summary>The walkable polygons as the walkers get them: the authored ones with the ground under solid scenery cut out.</summary>
    public NavigationData WalkableNavigation() => NavigationCarver.Carve(Navigation, SceneryFootprints.Of(SceneryOrNone));

    /// <summary>The level's jumping objects; none when the file lists none.</summary>
    public IReadOnlyList<JumpingObjectData> JumpingObjectList => JumpingObjects ?? [];

    /// <summary>The level's boss gun pickups; none when the file lists none.</summary>
    public IReadOnlyList<BossPickupData> PickupList => BossProjectileMultipliers ?? [];
}
