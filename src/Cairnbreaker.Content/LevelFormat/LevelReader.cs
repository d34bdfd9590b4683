/*
 * Maps a parsed level document onto the LevelFile record and the records below it. Read opens the
 * root and pulls its members through small methods, roughly one per record: those taking a reader
 * are passed to Object or OptionalObject, those taking an element and a path are list item
 * callbacks that open their own reader. The record arguments are positional, so the reads must
 * keep the order of the record's parameters; that order also decides which of several faults is
 * reported first. Kinds and presence are settled here, while LevelLoader.Parse runs LevelValidator
 * on the result for the rules between values.
 */
using System.Numerics;
using System.Text.Json;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Turns a level file's JSON into its records; member names are the records' names in camelCase.</summary>
internal static class LevelReader
{
    /// <summary>
    /// Completes the message "'Purple' is not an enemy kind (...)" for both firstEnemy and the
    /// spawn points' enemy.
    /// </summary>
    private const string EnemyKind = "an enemy kind";

    /// <summary>
    /// The root path is empty, so faults read "look.sunColor" with no leading name. An absent
    /// spawner is replaced by its default here, whereas an absent helicopter, boss or scenery stays
    /// null.
    /// </summary>
    public static LevelFile Read(JsonElement root) => JsonObjectReader.ReadObject(root, string.Empty, r => new LevelFile(
        r.String("name"),
        r.List("ground", Shape),
        r.OptionalList("buildings", Shape),
        r.Object("route", Route),
        r.List("wayPoints", WayPoint),
        r.NullableEnum<StickmanKind>("firstEnemy", EnemyKind),
        r.Object("levelStats", Stats),
        r.Object("player", Player),
        r.OptionalObject("spawner", Spawner) ?? SpawnerSettingsData.Default,
        r.Object("navigation", Navigation),
        r.Object("look", Look),
        r.OptionalObject("helicopter", Helicopter),
        r.OptionalObject("boss", Boss),
        OrNull(r.OptionalList("jumpingObjects", JumpingObject)),
        OrNull(r.OptionalList("bossProjectileMultipliers", Pickup)),
        r.OptionalObject("scenery", SceneryReader.Read)));

    // An absent list reads as none, so a file that lists nothing writes back without the member.
    private static IReadOnlyList<T>? OrNull<T>(IReadOnlyList<T> list) => list.Count == 0 ? null : list;

    /// <summary>
    /// Read whenever the member is present, whatever isThisBossLevel says; the validator refuses a
    /// boss on an ordinary level.
    /// </summary>
    private static BossData Boss(JsonObjectReader r) => new(
        r.Enum<BossTemplate>("template", "a boss template"),
        r.Vector3("position"),
        r.Float("yaw", 0f));

    /// <summary>
    /// Mass has no fallback and must be written; its range is tested by the validator's
    /// CheckJumpingObjects.
    /// </summary>
    private static JumpingObjectData JumpingObject(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new JumpingObjectData(
        r.Enum<JumpingObjectKind>("kind", "a jumping object kind"),
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.Float("mass")));

    /// <summary>
    /// An item is an object, {"position": [x, y, z]}, not a bare vector.
    /// </summary>
    private static BossPickupData Pickup(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new BossPickupData(
        r.Vector3("position")));

    /// <summary>
    /// Walkable and trigger are false unless given. They are neighbouring bools, so swapping the
    /// two reads would still compile and change the level without an error.
    /// </summary>
    private static ShapeData Shape(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new ShapeData(
        r.Enum<ShapeKind>("kind", "a shape kind"),
        r.Vector3("center"),
        r.Vector3("size"),
        r.Float("yaw", 0f),
        r.Color("color"),
        r.OptionalString("tag") ?? Tags.Untagged,
        r.Bool("walkable"),
        r.Bool("trigger"),
        r.OptionalString("name")));

    /// <summary>
    /// Points are bare [x, y, z] lists. An empty list gets through here.
    /// </summary>
    private static RouteData Route(JsonObjectReader r) => new(
        r.List("points", JsonObjectReader.ReadVector3),
        r.Enum<EndOfPathInstruction>("endOfPathInstruction", "an end-of-path instruction"));

    /// <summary>
    /// spawnPoints must be written even where nobody spawns, so a boss level's way point carries an
    /// empty list; the waiting times and flying spawn points may be left out.
    /// </summary>
    private static WayPointData WayPoint(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new WayPointData(
        r.Int("id"),
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.Float("multiplierForSpeed"),
        r.OptionalList("timeForWait", JsonObjectReader.ReadFloat),
        r.List("spawnPoints", SpawnPoint),
        r.OptionalObject("notGeneralSpawnPoint", SpawnPointFields),
        r.OptionalList("flyingSpawnPoints", FlyingSpawnPoint)));

    private static SpawnPointData SpawnPoint(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, SpawnPointFields);

    /// <summary>
    /// Kept apart from SpawnPoint so the same members serve list items and the single
    /// notGeneralSpawnPoint, for which OptionalObject has already opened a reader and will call
    /// Finish. heightOfStopFall stays null when absent, which differs from a height of 0.
    /// </summary>
    private static SpawnPointData SpawnPointFields(JsonObjectReader r) => new(
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.Enum<StickmanKind>("enemy", EnemyKind),
        r.NullableFloat("heightOfStopFall"),
        r.Enum("partForBePainted", "a limb to paint", PaintedPart.NotNeed),
        r.Bool("spawnWithJewelryInside"),
        r.Bool("roof"),
        r.Bool("spawnUnderFloor"),
        r.Bool("vkraplenieForBoom"),
        r.Bool("spawnAfterDie"),
        r.OptionalString("name"));

    private static FlyingSpawnPointData FlyingSpawnPoint(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new FlyingSpawnPointData(
        r.Vector3("position"),
        r.Float("yaw", 0f)));

    /// <summary>
    /// enemyCounter is taken as written, not counted from the spawn points, and navMeshBinaryCode
    /// is kept as text without a look at its digits. The first enemy's pose falls back to zero
    /// whether or not firstEnemy is set.
    /// </summary>
    private static LevelStatsData Stats(JsonObjectReader r) => new(
        r.Vector3("camStartRotate"),
        r.Int("enemyCounter"),
        r.String("navMeshBinaryCode"),
        r.Bool("isThisBossLevel"),
        r.Bool("needAnotherDensityForFog"),
        r.Bool("needNormalShadow"),
        r.Bool("needMiniBoss"),
        r.Float("anotherDensity", 0f),
        r.Vector3("firstEnemyPos", Vector3.Zero),
        r.Vector3("firstEnemyRot", Vector3.Zero),
        r.Float("multiplierForFirstEnemy", 0f));

    /// <summary>
    /// The landing pose is a nested object, so its faults read
    /// "helicopter.pointForHelicopter.position".
    /// </summary>
    private static HelicopterData Helicopter(JsonObjectReader r) => new(
        r.Vector3("position"),
        r.Float("yaw", 0f),
        r.Object("pointForHelicopter", Pose));

    private static PoseData Pose(JsonObjectReader r) => new(r.Vector3("position"), r.Float("yaw", 0f));

    /// <summary>
    /// timeForUlta, damping and target are required; the other two have fallbacks.
    /// </summary>
    private static PlayerSettingsData Player(JsonObjectReader r) => new(
        r.Bool("onTheRoof"),
        r.Float("timeForUlta"),
        r.Float("damping"),
        r.Vector3("target"),
        r.Float("timeWhenEnemysStartGoToYou", PlayerSettingsData.DefaultSpawnReach));

    /// <summary>
    /// An empty object gives false; leaving the member out gives SpawnerSettingsData.Default,
    /// chosen in Read.
    /// </summary>
    private static SpawnerSettingsData Spawner(JsonObjectReader r) => new(r.Bool("nextEnemyWithThisMaxSpeed"));

    private static NavigationData Navigation(JsonObjectReader r) => new(
        r.List("vertices", JsonObjectReader.ReadVector3),
        r.List("polygons", Polygon));

    /// <summary>
    /// These vertices are whole numbers, unlike the positions under the same member name in
    /// Navigation; their range is not tested here.
    /// </summary>
    private static NavPolygonSource Polygon(JsonElement e, string path) => JsonObjectReader.ReadObject(e, path, r => new NavPolygonSource(
        r.List("vertices", JsonObjectReader.ReadInt),
        r.Int("area")));

    /// <summary>
    /// All five are required. The sky colours have the same type, so exchanging their lines would
    /// compile and turn the sky upside down.
    /// </summary>
    private static LookData Look(JsonObjectReader r) => new(
        r.Color("sunColor"),
        r.Vector3("sunRotation"),
        r.Color("fogColor"),
        r.Color("skyTopColor"),
        r.Color("skyBottomColor"));
}
