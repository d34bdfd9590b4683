/*
 * Turns one parsed level file into a scene object tree whose root starts inactive. `Build` creates
 * the root, then adds the `LevelSlot` behaviour, the stats and player settings, the geometry, the
 * route and the scenery, followed by the helicopter, boss arena and first enemy when the level has
 * them. The helpers hang their objects under the transform they are given, and `LevelStats` is the
 * common object that the helicopter and boss steps also work on. Materials, sun and templates come
 * from `Shared`, so the caller must have those ready first.
 */
using System.Globalization;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Scenery;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// Builds one level slot of the game scene from its level file. The slot is authored inactive; the level
/// manager activates the one the save chooses. Everything the game finds by type or name per level sits under it.
/// </summary>
public static class LevelSlotBuilder
{
    /// <summary>What the slot needs from the shared scene.</summary>
    /// <param name="BossTemplates">Boss templates indexed by boss template.</param>
    public sealed record Shared(Light Sun, IReadOnlyList<SceneObject> EnemyTemplates, IReadOnlyList<Material> InnerStoneByLoop, IReadOnlyList<SceneObject> BossTemplates);

    /// <summary>
    /// Returns the root still inactive, so the caller decides when the level starts. The slot
    /// number only names the root and fills `LevelSlot.Slot`; it selects no data here.
    /// </summary>
    public static SceneObject Build(int slot, LevelFile level, NavMesh navigation, Shared shared)
    {
        var root = new SceneObject("Level " + slot.ToString(CultureInfo.InvariantCulture));
        // Switched off before anything is attached. `LevelSlot.OnCreate` reads fields that are
        // assigned only after `AddBehaviour` returns, so it must not run until the slot is
        // complete and activated.
        root.SetActive(false);
        var t = root.Transform;

        // First: the mesh must be in place before any agent of the slot is switched on.
        var slotObject = new SceneObject("Slot", t);
        var slotBehaviour = slotObject.AddBehaviour<LevelSlot>();
        slotBehaviour.Slot = slot;
        slotBehaviour.Navigation = navigation;
        slotBehaviour.Sun = shared.Sun;
        slotBehaviour.SunColor = level.Look.SunColor;
        slotBehaviour.SunRotation = level.Look.SunRotation;
        slotBehaviour.FogColor = level.Look.FogColor;
        // A sky is made for the slot at build time, so the null check in `LevelSlot.OnCreate`
        // passes and activation replaces the skybox.
        slotBehaviour.Sky = SkyMaterial(level.Look);
        slotBehaviour.NextEnemyWithThisMaxSpeed = level.Spawner.NextEnemyWithThisMaxSpeed;

        var target = new SceneObject("Target", t);
        target.Transform.Position = level.Player.Target;

        var statsObject = new SceneObject("LevelStats", t);
        var stats = statsObject.AddBehaviour<LevelStats>();
        var s = level.LevelStats;
        stats.CamStartRotate = s.CamStartRotate;
        stats.EnemyCounter = s.EnemyCounter;
        stats.NavMeshBinaryCode = s.NavMeshBinaryCode;
        stats.IsThisBossLevel = s.IsThisBossLevel;
        stats.NeedAnotherDensityForFog = s.NeedAnotherDensityForFog;
        stats.NeedNormalShadow = s.NeedNormalShadow;
        stats.NeedMiniBoss = s.NeedMiniBoss;
        stats.AnotherDensity = s.AnotherDensity;
        stats.FirstEnemyPos = s.FirstEnemyPos;
        stats.FirstEnemyRot = s.FirstEnemyRot;
        stats.MultiplierForFirstEnemy = s.MultiplierForFirstEnemy;
        // The spread fills a new collection for this slot, so replacing an entry here leaves the
        // shared list alone. The materials themselves are still the shared instances, and a change
        // to one shows in every slot that uses it.
        stats.ForChangeInsideParts = [.. shared.InnerStoneByLoop];

        var player = statsObject.AddBehaviour<LevelPlayerSettings>();
        player.OnTheRoof = level.Player.OnTheRoof;
        player.timeForUlta = level.Player.TimeForUlta;
        player.damping = level.Player.Damping;
        player.TimeWhenEnemysStartGoToYou = level.Player.TimeWhenEnemysStartGoToYou;
        // Holds the transform, not a copy of the position, which is why the target object is
        // created before these settings.
        player.target = target.Transform;
        player.endOfPathInstruction = level.Route.EndOfPathInstruction;

        BuildGeometry(level, t);

        var path = new SceneObject("Path", t);
        path.AddBehaviour<RoutePath>().Curve = level.Route.ToPathCurve();

        BuildRoute(level, t);
        SceneryBuilder.Build(level.SceneryOrNone, t);

        // Without helicopter data `stats.PointForHelicopter` is left unassigned here, so code
        // reading it must allow for levels that have none.
        if (level.Helicopter is { } helicopter)
        {
            var landing = new SceneObject("PointForHelicopter", t);
            landing.Transform.Position = helicopter.PointForHelicopter.Position;
            landing.Transform.Rotation = Rotation.Euler(0f, helicopter.PointForHelicopter.Yaw, 0f);
            stats.PointForHelicopter = landing.Transform;
            HelicopterBuilder.Build(helicopter, t);
        }

        if (level.Boss is { } boss)
        {
            BossArenaBuilder.Build(level, boss, t, stats, shared.BossTemplates);
        }

        // The enum's numeric value is the index into `EnemyTemplates`, so that list must keep the
        // enum's order: a kind with value 2 takes the third template. Reordering either one spawns
        // the wrong enemy, and a value past the end throws.
        if (level.FirstEnemy is { } kind)
        {
            var first = SceneObject.Instantiate(shared.EnemyTemplates[(int)kind], t);
            first.Name = "First Enemy";
            first.Transform.Position = s.FirstEnemyPos;
            first.Transform.EulerAngles = s.FirstEnemyRot;
            first.SetActive(true);
        }

        return root;
    }

    private static void BuildGeometry(LevelFile level, Transform parent)
    {
        // One material per surface: the shapes' colours are in their vertices, so a loop's repaint tints them all.
        var materials = new Dictionary<Surface, Material>();
        // The cache lives for one `BuildGeometry` call. Ground and buildings of a slot share a
        // material per surface, while another slot gets its own, so repainting one level does not
        // tint another. The textures behind them are cached by `SurfaceTextures` and shared by all
        // slots.
        Material MaterialFor(Surface s)
        {
            if (!materials.TryGetValue(s, out var m))
            {
                m = TemplateMaterials.Lit("Level", Color.White);
                m.MainTexture = SurfaceTextures.For(s);
                materials[s] = m;
            }

            return m;
        }

        var ground = new SceneObject("Ground", parent);
        for (var i = 0; i < level.Ground.Count; i++)
        {
            ShapeObjects.Build(level.Ground[i], ground.Transform, MaterialFor, "Ground " + i.ToString(CultureInfo.InvariantCulture), ground: true);
        }

        var buildings = new SceneObject("Buildings", parent);
        for (var i = 0; i < level.Buildings.Count; i++)
        {
            ShapeObjects.Build(level.Buildings[i], buildings.Transform, MaterialFor, "Building " + i.ToString(CultureInfo.InvariantCulture), ground: false);
        }
    }

    /// <summary>
    /// Way points are registered in file order, which may differ from the order of their `Id`
    /// values, since the id is copied from the data and not checked against the index.
    /// </summary>
    private static void BuildRoute(LevelFile level, Transform parent)
    {
        var grabberObject = new SceneObject("WayPoints", parent);
        var grabber = grabberObject.AddBehaviour<WatPointsGrabber>();
        for (var w = 0; w < level.WayPoints.Count; w++)
        {
            var data = level.WayPoints[w];
            var point = new SceneObject("WayPoint " + w.ToString(CultureInfo.InvariantCulture), grabberObject.Transform);
            point.Transform.Position = data.Position;
            point.Transform.Rotation = Rotation.Euler(0f, data.Yaw, 0f);
            var controller = point.AddBehaviour<WayPointController>();
            controller.Id = data.Id;
            controller.MultiplierForSpeed = data.MultiplierForSpeed;
            controller.TimeForWait = [.. data.TimeForWait];
            for (var i = 0; i < data.SpawnPoints.Count; i++)
            {
                // Each ordinary spawn point goes into both lists in the same step, so an index
                // means the same point in either.
                var spawn = SpawnPoint(data.SpawnPoints[i], point.Transform, "SpawnPoint " + i.ToString(CultureInfo.InvariantCulture));
                controller.HisSpawnPoints.Add(spawn.Transform);
                controller.SpawnPoints.Add(spawn);
            }

            if (data.NotGeneralSpawnPoint is { } afterDeath)
            {
                // Added to `SpawnPoints` only, after the ordinary ones, so those keep matching
                // indices. With three ordinary points this method adds three entries to
                // `HisSpawnPoints` and four to `SpawnPoints`, the last being this one.
                var spawn = SpawnPoint(afterDeath, point.Transform, "AfterDeathSpawnPoint");
                controller.NotGeneralSpawnPoint = spawn.Transform;
                controller.SpawnPoints.Add(spawn);
            }

            for (var i = 0; i < data.FlyingSpawnPoints.Count; i++)
            {
                // Flying points are bare transforms without a `SpawnPointScript`, so they carry
                // only a place and a heading.
                var fly = data.FlyingSpawnPoints[i];
                var o = new SceneObject("FlyingSpawnPoint " + i.ToString(CultureInfo.InvariantCulture), point.Transform);
                o.Transform.Position = fly.Position;
                o.Transform.Rotation = Rotation.Euler(0f, fly.Yaw, 0f);
                controller.FlyingSpawnPoints.Add(o.Transform);
            }

            grabber.WayPointsOnThisLevel.Add(point.Transform);
        }
    }

    private static SpawnPointScript SpawnPoint(SpawnPointData data, Transform parent, string fallbackName)
    {
        var o = new SceneObject(data.Name ?? fallbackName, parent);
        o.Transform.Position = data.Position;
        o.Transform.Rotation = Rotation.Euler(0f, data.Yaw, 0f);
        var script = o.AddBehaviour<SpawnPointScript>();
        script.EnemyForThisWayPoint = data.Enemy;
        // Only a missing height takes the default; an explicit 0 in the level file is kept.
        script.HeightOfStopFall = data.HeightOfStopFall ?? SpawnPointData.DefaultHeightOfStopFall;
        script.PartForBePainted = data.PartForBePainted;
        script.SpawnWithJewelryInside = data.SpawnWithJewelryInside;
        script.Roof = data.Roof;
        script.SpawnUnderFloor = data.SpawnUnderFloor;
        script.VkraplenieForBoom = data.VkraplenieForBoom;
        script.SpawnAfterDie = data.SpawnAfterDie;
        return script;
    }

    private static Material SkyMaterial(LookData look)
    {
        var sky = new Material(ShaderKind.Sky, "Sky");
        sky.SetTexture(Material.SkyTexProperty, SkyTextures.Gradient(look.SkyBottomColor, look.SkyTopColor));
        return sky;
    }
}
