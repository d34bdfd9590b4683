/*
 * Collects the problems of a loaded level in one list instead of stopping at the first. Validate
 * makes a validator, Run calls the checks in turn, and each check adds its findings through
 * Problem. Some checks also leave results for later ones: CheckRoute sets the path, CheckStats the
 * area mask, and CheckNavigation the mesh and its group labels. When such a step fails, its field
 * keeps its starting value, so a check that reads the field must allow for that.
 */
using System.Globalization;
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// The rules a level must keep for the route, the spawner and the enemies to work as written: the numbers come
/// from how the rig walks (2-unit chords, stops within 2), when enemies are asked for (15 units out), how far they
/// see and strike, and what the spawner assumes of its data without testing it.
/// </summary>
internal sealed partial class LevelValidator
{
    public const float MinSpawnDistance = 15f;
    public const float MaxSpawnDistance = 40f;
    public const float MaxSpawnAngle = 50f;
    public const float MinWayPointSpacing = 20f;
    public const float MaxWayPointOffPath = 1f;
    public const float PathBeyondFinish = 4f;
    public const float NavTolerance = 0.25f;
    public const int MaxJewelSpawns = 2;
    /// <summary>
    /// An inclusive bound: a point at exactly 3 passes. The message in CheckPlayer spells the 3
    /// out, so change both together.
    /// </summary>
    public const float MinRoofRigHeight = 3f;
    public const float StrikeDistance = 12f;
    public const float MaxFirstEnemyDistance = 40f;
    /// <summary>
    /// An exclusive bound: CheckPlayer reports a reach of exactly 2 and accepts 2.1.
    /// </summary>
    public const float MinSpawnReach = 2f;
    private const float MaxCamStartAngle = 45f;
    private const float WayPointNavSearch = 3f;

    private readonly LevelFile _level;
    private readonly List<LevelProblem> _problems = [];
    private readonly bool _boss;
    /// <summary>
    /// Stays null when the route has fewer than two points or no length.
    /// </summary>
    private PathCurve? _path;
    private NavMesh? _mesh;
    /// <summary>
    /// Group number by polygon index, -1 where the mask forbids the area; empty as long as no mesh
    /// could be built.
    /// </summary>
    private int[] _component = [];
    /// <summary>
    /// Keeps this starting value when the level's binary code can't be parsed, so later checks
    /// still have a mask to use.
    /// </summary>
    private int _mask = NavAreas.AllAreas;

    private LevelValidator(LevelFile level)
    {
        _level = level;
        _boss = level.LevelStats.IsThisBossLevel;
    }

    /// <summary>
    /// An empty list means that no check found a problem. Each call makes its own validator, so
    /// nothing carries over between levels.
    /// </summary>
    public static IReadOnlyList<LevelProblem> Validate(LevelFile level)
    {
        var validator = new LevelValidator(level);
        validator.Run();
        return validator._problems;
    }

    /// <summary>
    /// The order matters. With CheckStats ahead of CheckRoute the path would still be null and the
    /// camera check would be skipped silently; with CheckNavigation ahead of CheckStats the
    /// polygons would be tested against the starting mask, not the level's own.
    /// </summary>
    private void Run()
    {
        CheckShapes("ground", _level.Ground);
        CheckShapes("buildings", _level.Buildings);
        CheckGround();
        CheckRoute();
        CheckStats();
        CheckNavigation();
        JoinComponentsByLifts();
        CheckPlayer();
        CheckWayPoints();
        CheckSpawnPoints();
        CheckFlyingSpawnPoints();
        CheckCounts();
        CheckFirstEnemy();
        CheckHelicopter();
        CheckBossLevel();
        CheckScenery();
        CheckToilets();
    }

    private void Problem(string field, string text) => _problems.Add(new LevelProblem(field, text));

    private static string Index(string path, int index) => JsonObjectReader.Index(path, index);

    /// <summary>
    /// At most two decimals and a point in every culture: 2.5 gives "2.5", 3 gives "3".
    /// </summary>
    private static string F(float value) => value.ToString("0.##", CultureInfo.InvariantCulture);

    private static string F(Vector3 v) => "(" + F(v.X) + ", " + F(v.Y) + ", " + F(v.Z) + ")";

    private void CheckShapes(string field, IReadOnlyList<ShapeData> shapes)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var path = Index(field, i);
            // Written as a negated "above 0" so that NaN is reported too: comparisons with NaN are
            // false, and "<= 0" would let it pass.
            if (!(shape.Size.X > 0f && shape.Size.Y > 0f && shape.Size.Z > 0f))
            {
                Problem(path + ".size", F(shape.Size) + " has a side that is not above 0");
            }
            else if (shape.Kind == ShapeKind.Cylinder && MathF.Abs(shape.Size.X - shape.Size.Z) > 1e-3f)
            {
                Problem(path + ".size", "a cylinder's x and z are its diameter and must be equal, found " + F(shape.Size));
            }

            if (shape.Tag.Length == 0)
            {
                Problem(path + ".tag", "must not be empty");
            }

            // A missing name (null) is allowed; only one that is present but empty is reported.
            if (shape.Name is { Length: 0 })
            {
                Problem(path + ".name", "must not be empty");
            }
        }
    }

    private void CheckGround()
    {
        // Two different shapes are needed to set both flags, as one must be a trigger and the
        // other must not.
        var solid = false;
        var trigger = false;
        foreach (var shape in _level.Ground)
        {
            solid |= IsSolidGround(shape);
            trigger |= IsGroundTrigger(shape);
        }

        if (!solid)
        {
            Problem("ground", "needs a solid box with its top at y 0: the walkable ground");
        }

        if (!trigger)
        {
            Problem("ground", "needs a trigger slab tagged \"wall\" across y 0, so parts a crawling enemy drags break on it");
        }
    }

    private static bool IsSolidGround(ShapeData shape) =>
        !shape.Trigger && shape.Kind == ShapeKind.Box && MathF.Abs(shape.Top) <= 0.01f;

    /// <summary>
    /// Both bounds are strict: a slab from -0.5 to 0.5 counts, one from 0 to 1 does not.
    /// </summary>
    private static bool IsGroundTrigger(ShapeData shape) =>
        shape.Trigger && shape.Tag == Tags.Wall && shape.Bottom < 0f && shape.Top > 0f;

    private void CheckRoute()
    {
        var points = _level.Route.Points;
        if (points.Count < 2)
        {
            Problem("route.points", "a path needs at least 2 points");
            return;
        }

        var path = new PathCurve(points);
        if (!(path.Length > 0f))
        {
            Problem("route.points", "the path has no length");
            return;
        }

        // Stored only after both tests, so a path that is not null has a length above 0.
        _path = path;
        // One flag per building, so a path that stays inside for 30 samples gives one problem, not
        // 30.
        var reported = new bool[_level.Buildings.Count];
        // Samples once per unit, so a path 10.5 long is tested at 0, 1, 2 and on to 10. The
        // distance reported is the first sample inside the building, not the exact point of entry.
        for (var d = 0f; d <= path.Length; d += 1f)
        {
            // The rig stands on the path; half a unit up keeps a path laid on a roof out of the roof.
            var p = path.GetPointAtDistance(d, EndOfPathInstruction.Stop) + new Vector3(0f, 0.5f, 0f);
            for (var b = 0; b < _level.Buildings.Count; b++)
            {
                if (reported[b] || !_level.Buildings[b].ContainsSolid(p, 0.05f))
                {
                    continue;
                }

                reported[b] = true;
                Problem("route.points", "the path runs through buildings[" + b + "] at distance " + F(d));
            }
        }
    }

    private void CheckStats()
    {
        var stats = _level.LevelStats;
        try
        {
            // A FormatException leaves the mask unassigned and becomes a problem, so the remaining
            // checks still run.
            _mask = NavMeshCode.GetBinaryCode(stats.NavMeshBinaryCode);
        }
        catch (FormatException)
        {
            Problem("levelStats.navMeshBinaryCode", "'" + stats.NavMeshBinaryCode + "' must be 1 to 32 binary digits (0 and 1)");
        }

        if (stats.AnotherDensity < 0f)
        {
            Problem("levelStats.anotherDensity", "must not be negative");
        }
        else if (stats.NeedAnotherDensityForFog && stats.AnotherDensity <= 0f)
        {
            Problem("levelStats.anotherDensity", "must be above 0 when needAnotherDensityForFog is set");
        }

        if (stats.MultiplierForFirstEnemy < 0f)
        {
            Problem("levelStats.multiplierForFirstEnemy", "must not be negative (0 counts as 1)");
        }

        // Boss levels are free to start facing any way, and without a path there is no direction
        // to compare with.
        if (_path is null || _boss)
        {
            return;
        }

        var start = _path.GetDirectionAtDistance(0f, EndOfPathInstruction.Stop);
        var facing = LevelGeometry.YawToForward(stats.CamStartRotate.Y);
        // With a path that starts at yaw 0, a camera yaw of 30 passes and one of 60 is reported.
        var angle = LevelGeometry.FlatAngle(facing, start);
        if (angle > MaxCamStartAngle)
        {
            Problem("levelStats.camStartRotate", "yaw " + F(stats.CamStartRotate.Y) + " faces " + F(angle) +
                "° away from where the path starts (yaw " + F(LevelGeometry.ForwardToYaw(start)) + ")");
        }
    }

    private void CheckNavigation()
    {
        var navigation = _level.Navigation;
        try
        {
            _mesh = navigation.Build();
        }
        catch (NavMeshException e)
        {
            // Names the most exact place the exception gives: the polygon, else the vertex, else
            // the whole section. A negative index means none was given. The return after it skips
            // the labels and the carving check, which need a mesh.
            var field = e.Polygon >= 0 ? Index("navigation.polygons", e.Polygon)
                : e.Vertex >= 0 ? Index("navigation.vertices", e.Vertex)
                : "navigation";
            Problem(field, e.Message);
            return;
        }

        for (var p = 0; p < navigation.Polygons.Count; p++)
        {
            var area = navigation.Polygons[p].Area;
            if (!NavAreas.Allows(_mask, area))
            {
                Problem(Index("navigation.polygons", p) + ".area", "area " + area + " is not in navMeshBinaryCode '" +
                    _level.LevelStats.NavMeshBinaryCode + "', so no enemy could walk there");
            }
        }

        for (var v = 0; v < navigation.Vertices.Count; v++)
        {
            var vertex = navigation.Vertices[v];
            // Only vertices at ground height must lie on the slabs; those of raised surfaces are
            // skipped.
            if (MathF.Abs(vertex.Y) > 0.01f)
            {
                continue;
            }

            // Uses the same tests as CheckGround, so a slab that doesn't count there doesn't count
            // here. The solid slab comes first, and a vertex outside both slabs gives one problem.
            if (!_level.Ground.Any(s => IsSolidGround(s) && s.FootprintContains(vertex, -0.01f)))
            {
                Problem(Index("navigation.vertices", v), F(vertex) + " lies on the ground outside the solid ground slab");
            }
            else if (!_level.Ground.Any(s => IsGroundTrigger(s) && s.FootprintContains(vertex, -0.01f)))
            {
                Problem(Index("navigation.vertices", v), F(vertex) + " lies on the ground outside its trigger slab");
            }
        }

        _component = LabelComponents(_mesh, _mask);
        CheckCarving();
    }

    // Connected groups of walkable polygons: an enemy can only reach the player within its own group.
    private static int[] LabelComponents(NavMesh mesh, int mask)
    {
        // Flood fill over neighbours. With four polygons where 0 and 1 touch, 2 is forbidden and 3
        // stands alone, the labels become 0, 0, -1, 1.
        var label = new int[mesh.PolygonCount];
        Array.Fill(label, -1);
        var queue = new Queue<int>();
        var next = 0;
        for (var start = 0; start < mesh.PolygonCount; start++)
        {
            if (label[start] >= 0 || !NavAreas.Allows(mask, mesh.GetPolygonArea(start)))
            {
                continue;
            }

            label[start] = next;
            queue.Enqueue(start);
            while (queue.Count > 0)
            {
                var p = queue.Dequeue();
                for (var k = 0; k < mesh.GetNeighbourCount(p); k++)
                {
                    var n = mesh.GetNeighbour(p, k);
                    if (label[n] >= 0 || !NavAreas.Allows(mask, mesh.GetPolygonArea(n)))
                    {
                        continue;
                    }

                    // Labelled on entering the queue, not on leaving it, so a polygon reached from
                    // two neighbours is queued once.
                    label[n] = next;
                    queue.Enqueue(n);
                }
            }

            next++;
        }

        return label;
    }

    private void CheckPlayer()
    {
        var player = _level.Player;
        if (!(player.TimeForUlta > 0f))
        {
            Problem("player.timeForUlta", "must be above 0");
        }

        if (!(player.Damping > 0f))
        {
            Problem("player.damping", "must be above 0: the automatic turn would never end");
        }

        // The rig stops 2 before a way point: nearer than that, nobody would ever be spawned there.
        if (!(player.TimeWhenEnemysStartGoToYou > MinSpawnReach))
        {
            Problem("player.timeWhenEnemysStartGoToYou", "must be above " + F(MinSpawnReach) + ": the rig stops that far before a way point");
        }

        if (!player.OnTheRoof)
        {
            return;
        }

        // Reads the raw route points, not the built path, so heights are checked even when
        // CheckRoute gave up.
        var points = _level.Route.Points;
        for (var i = 0; i < points.Count; i++)
        {
            if (points[i].Y < MinRoofRigHeight)
            {
                Problem(Index("route.points", i), "a roof level (player.onTheRoof) keeps the rig at a height of 3 or more, found " + F(points[i].Y));
            }
        }
    }
}
