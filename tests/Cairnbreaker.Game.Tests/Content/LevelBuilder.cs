using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Tests.Content;

/// <summary>
/// Builds a level file from a few layout calls, so the shipped levels are right by construction: way points sit on
/// the path at given distances and face along it, spawn points are placed ahead of their way point, the enemy count
/// follows from the spawns, and buildings are kept off the walkable areas.
/// </summary>
internal sealed class LevelBuilder
{
    private readonly string _name;
    private readonly RandomGenerator _random;
    private readonly List<ShapeData> _ground = [];
    private readonly List<ShapeData> _buildings = [];
    private readonly List<Vector3> _path = [];
    private readonly List<WayPointBuilder> _wayPoints = [];
    private readonly List<Vector3> _navVertices = [];
    private readonly List<NavPolygonSource> _navPolygons = [];
    private readonly List<(Vector2 Min, Vector2 Max)> _keepClear = [];
    private PathCurve? _curve;

    public LevelBuilder(string name, int seed)
    {
        _name = name;
        _random = new RandomGenerator(seed);
    }

    public StickmanKind? FirstEnemy { get; set; }

    public Vector3 FirstEnemyPos { get; set; }

    public bool OnTheRoof { get; set; }

    public bool NeedMiniBoss { get; set; }

    public bool NeedAnotherDensityForFog { get; set; }

    public float AnotherDensity { get; set; }

    public bool NextEnemyWithThisMaxSpeed { get; set; }

    public string NavMeshBinaryCode { get; set; } = "1";

    public HelicopterData? Helicopter { get; set; }

    /// <summary>Makes a boss level: the boss in place of a first enemy, counted as the level's one enemy.</summary>
    public BossData? Boss { get; set; }

    public bool NeedNormalShadow { get; set; }

    public List<JumpingObjectData> JumpingObjects { get; } = [];

    public List<BossPickupData> Pickups { get; } = [];

    public LookData Look { get; set; } = new(Color.FromHex("#FFE9CC"), new Vector3(50f, 330f, 0f), Color.FromHex("#E6C9A3"),
        Color.FromHex("#6FA3D8"), Color.FromHex("#F3D6AE"));

    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>The solid ground (top at y 0) and its thin "wall" trigger slab, over x0..x1, z0..z1.</summary>
    public void Ground(float x0, float x1, float z0, float z1, Color color)
    {
        var center = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        var size = new Vector3(x1 - x0, 1f, z1 - z0);
        _ground.Add(new ShapeData(ShapeKind.Box, center with { Y = -0.5f }, size, 0f, color, Tags.Wall, true, false, "ground"));
        _ground.Add(new ShapeData(ShapeKind.Box, center with { Y = 0.05f }, size with { Y = 0.3f }, 0f, color, Tags.Wall, false, true, "ground trigger"));
    }

    /// <summary>A flat walkable rectangle of the navigation mesh; buildings keep off it.</summary>
    public void Walk(float x0, float z0, float x1, float z1, float y = 0f, int area = 0)
    {
        AddPolygon(area, new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1));
        _keepClear.Add((new Vector2(x0, z0), new Vector2(x1, z1)));
    }

    /// <summary>A ramp over x0..x1 rising along +z from y0 at z0 to y1 at z1: its shape and its navigation polygon.</summary>
    public void RampAlongZ(float x0, float z0, float x1, float z1, float y0, float y1, Color color, int area = 0)
    {
        AddPolygon(area, new Vector3(x0, y0, z0), new Vector3(x1, y0, z0), new Vector3(x1, y1, z1), new Vector3(x0, y1, z1));
        _keepClear.Add((new Vector2(x0, z0), new Vector2(x1, z1)));
        var center = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
        _buildings.Add(new ShapeData(ShapeKind.Ramp, center, new Vector3(x1 - x0, y1 - y0, z1 - z0), 0f, color, Tags.Wall, true, false, "ramp"));
    }

    /// <summary>Keeps generated buildings out of a rectangle.</summary>
    public void KeepClear(float x0, float z0, float x1, float z1) => _keepClear.Add((new Vector2(x0, z0), new Vector2(x1, z1)));

    /// <summary>A box standing on the ground (or on y0) with its footprint over x0..x1, z0..z1.</summary>
    public void Block(float x0, float z0, float x1, float z1, float height, Color color, string? name = null, bool walkable = false, float y0 = 0f)
    {
        var center = new Vector3((x0 + x1) * 0.5f, y0 + (height * 0.5f), (z0 + z1) * 0.5f);
        _buildings.Add(new ShapeData(ShapeKind.Box, R(center), R(new Vector3(x1 - x0, height, z1 - z0)), 0f, color, Tags.Wall, walkable, false, name));
    }

    public void Cylinder(float x, float z, float diameter, float height, Color color, string? name = null, float y0 = 0f)
    {
        _buildings.Add(new ShapeData(ShapeKind.Cylinder, R(new Vector3(x, y0 + (height * 0.5f), z)), R(new Vector3(diameter, height, diameter)), 0f,
            color, Tags.Wall, false, false, name));
    }

    public void Rotated(Vector3 center, Vector3 size, float yaw, Color color, string? name = null) =>
        _buildings.Add(new ShapeData(ShapeKind.Box, R(center), R(size), MathF.Round(yaw, 1), color, Tags.Wall, false, false, name));

    /// <summary>
    /// A row of houses along a street edge from (x0, z0) to (x1, z1) (axis-aligned), on the side of the outward unit
    /// normal; each house is skipped where it would reach a walkable area, a kept-clear area or another building.
    /// </summary>
    public void Facade(float x0, float z0, float x1, float z1, Vector2 outward, Color[] palette, float minHeight, float maxHeight, Color roof)
    {
        var from = new Vector2(x0, z0);
        var to = new Vector2(x1, z1);
        var along = Vector2.Normalize(to - from);
        var length = Vector2.Distance(from, to);
        var t = _random.Range(0f, 2f);
        while (t < length - 4f)
        {
            var width = MathF.Min(_random.Range(6f, 12f), length - t);
            var depth = _random.Range(8f, 13f);
            var setback = _random.Range(0.4f, 1.4f);
            var height = MathF.Round(_random.Range(minHeight, maxHeight));
            var color = palette[_random.Range(0, palette.Length)];
            var capped = _random.Value() < 0.4f;
            var a = from + (along * t) + (outward * setback);
            var b = a + (along * width) + (outward * depth);
            var min = R(Vector2.Min(a, b));
            var max = R(Vector2.Max(a, b));
            if (IsFree(min, max))
            {
                Block(min.X, min.Y, max.X, max.Y, height, color);
                if (capped)
                {
                    // An overhanging cornice in the roof colour.
                    Block(min.X - 0.3f, min.Y - 0.3f, max.X + 0.3f, max.Y + 0.3f, 0.6f, roof, y0: height);
                }
            }

            t += width + _random.Range(0f, 2.5f);
        }
    }

    /// <summary>Scattered rocks, turned at random, in a band away from the walkable areas.</summary>
    public void Rocks(float x0, float z0, float x1, float z1, int count, Color[] palette, float minSize, float maxSize)
    {
        for (var i = 0; i < count; i++)
        {
            var size = new Vector3(_random.Range(minSize, maxSize), _random.Range(minSize * 0.6f, maxSize * 1.4f), _random.Range(minSize, maxSize));
            var center = new Vector3(_random.Range(x0, x1), size.Y * 0.45f, _random.Range(z0, z1));
            var reach = MathF.Max(size.X, size.Z) * 0.75f;
            var min = new Vector2(center.X - reach, center.Z - reach);
            var max = new Vector2(center.X + reach, center.Z + reach);
            var yaw = _random.Range(0f, 90f);
            var color = palette[_random.Range(0, palette.Length)];
            if (IsFree(min, max))
            {
                Rotated(center, size, yaw, color, "rock");
            }
        }
    }

    public void Path(params Vector3[] points)
    {
        _path.AddRange(points);
        _curve = new PathCurve(_path);
    }

    /// <summary>A way point on the path at a distance along it, facing along the path (or the given yaw).</summary>
    public WayPointBuilder WayPoint(float along, float? yaw = null, float multiplierForSpeed = 1f)
    {
        var curve = _curve ?? throw new InvalidOperationException("Lay the path first.");
        var position = R(curve.GetPointAtDistance(along, EndOfPathInstruction.Stop));
        var facing = yaw ?? MathF.Round(LevelGeometry.ForwardToYaw(curve.GetDirectionAtDistance(along, EndOfPathInstruction.Stop)), 1);
        var wp = new WayPointBuilder(_wayPoints.Count, position, facing, multiplierForSpeed);
        _wayPoints.Add(wp);
        return wp;
    }

    public LevelFile Build()
    {
        var curve = _curve ?? throw new InvalidOperationException("Lay the path first.");
        var wayPoints = _wayPoints.Select(w => w.Build()).ToList();
        var spawns = wayPoints.Sum(w => w.SpawnPoints.Count);
        var afterDeath = wayPoints.Sum(w => w.SpawnPoints.Count(s => s.SpawnAfterDie));
        var enemies = (FirstEnemy is null && Boss is null ? 0 : 1) + spawns + afterDeath;
        var start = curve.GetDirectionAtDistance(0f, EndOfPathInstruction.Stop);
        var startYaw = MathF.Round(LevelGeometry.ForwardToYaw(start), 1);
        var eye = _path[0] + new Vector3(0f, 1.6f, 0f);
        var firstYaw = MathF.Round(LevelGeometry.ForwardToYaw(_path[0] - FirstEnemyPos), 1);
        if (Boss is not null)
        {
            // The rig faces the boss coming along the corridor from −x.
            startYaw = 270f;
        }

        var stats = new LevelStatsData(
            new Vector3(0f, startYaw, 0f),
            enemies,
            NavMeshBinaryCode,
            IsThisBossLevel: Boss is not null,
            NeedAnotherDensityForFog,
            NeedNormalShadow,
            NeedMiniBoss,
            AnotherDensity,
            FirstEnemy is null ? Vector3.Zero : FirstEnemyPos,
            FirstEnemy is null ? Vector3.Zero : new Vector3(0f, firstYaw, 0f),
            MultiplierForFirstEnemy: 1f);
        return new LevelFile(
            _name,
            _ground,
            _buildings,
            new RouteData(_path, EndOfPathInstruction.Stop),
            wayPoints,
            FirstEnemy,
            stats,
            new PlayerSettingsData(OnTheRoof, TimeForUlta: 6f, Damping: 2f, R(eye + (LevelGeometry.YawToForward(startYaw) * 10f))),
            new SpawnerSettingsData(NextEnemyWithThisMaxSpeed),
            new NavigationData(_navVertices, _navPolygons),
            Look,
            Helicopter,
            Boss,
            JumpingObjects.Count > 0 ? [.. JumpingObjects] : null,
            Pickups.Count > 0 ? [.. Pickups] : null);
    }

    private void AddPolygon(int area, params Vector3[] corners)
    {
        var indices = new List<int>();
        foreach (var corner in corners)
        {
            var c = R(corner);
            var index = _navVertices.IndexOf(c);
            if (index < 0)
            {
                index = _navVertices.Count;
                _navVertices.Add(c);
            }

            indices.Add(index);
        }

        _navPolygons.Add(new NavPolygonSource(indices, area));
    }

    private bool IsFree(Vector2 min, Vector2 max)
    {
        const float Margin = 0.3f;
        foreach (var (cMin, cMax) in _keepClear)
        {
            if (Overlaps(min, max, cMin - new Vector2(Margin), cMax + new Vector2(Margin)))
            {
                return false;
            }
        }

        foreach (var b in _buildings)
        {
            var reach = b.Yaw == 0f ? new Vector2(b.Size.X, b.Size.Z) * 0.5f : new Vector2(MathF.Max(b.Size.X, b.Size.Z) * 0.75f);
            var center = new Vector2(b.Center.X, b.Center.Z);
            if (b.Bottom < 1f && Overlaps(min, max, center - reach, center + reach))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;

    public static float R(float v) => MathF.Round(v, 2);

    public static Vector2 R(Vector2 v) => new(R(v.X), R(v.Y));

    public static Vector3 R(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));
}

/// <summary>One way point being laid out; spawn points are given ahead of it and across its facing.</summary>
internal sealed class WayPointBuilder(int id, Vector3 position, float yaw, float multiplierForSpeed)
{
    private readonly List<SpawnPointData> _spawns = [];
    private SpawnPointData? _afterDeath;
    private readonly List<FlyingSpawnPointData> _flying = [];

    public Vector3 Position { get; } = position;

    public float Yaw { get; } = yaw;

    /// <summary>A walk-off spawn at (ahead, across) from the way point (across: + to its right), at height y, facing it.</summary>
    public WayPointBuilder Spawn(StickmanKind kind, float ahead, float across, float y = 0f, Func<SpawnPointData, SpawnPointData>? with = null)
    {
        var spawn = Place(kind, ahead, across, y);
        _spawns.Add(with is null ? spawn : with(spawn));
        return this;
    }

    /// <summary>Sets the way point's spawn point for the enemies that come after a death.</summary>
    public WayPointBuilder AfterDeath(StickmanKind kind, float ahead, float across, Func<SpawnPointData, SpawnPointData>? with = null)
    {
        var spawn = Place(kind, ahead, across, 0f);
        _afterDeath = with is null ? spawn : with(spawn);
        return this;
    }

    /// <summary>Where the way point's flying enemy enters: placed and turned as a walk-off spawn would be.</summary>
    public WayPointBuilder Flying(float ahead, float across, float y = 0f)
    {
        var at = Place(StickmanKind.Red, ahead, across, y);
        _flying.Add(new FlyingSpawnPointData(at.Position, at.Yaw));
        return this;
    }

    public WayPointData Build() => new(id, Position, Yaw, multiplierForSpeed, [0.6f], _spawns, _afterDeath, _flying);

    private SpawnPointData Place(StickmanKind kind, float ahead, float across, float y)
    {
        var forward = LevelGeometry.YawToForward(Yaw);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var at = LevelBuilder.R((Position with { Y = 0f }) + (forward * ahead) + (right * across)) with { Y = y };
        var facing = MathF.Round(LevelGeometry.ForwardToYaw(Position - at), 1);
        return SpawnPointData.WalkOff(at, facing, kind);
    }
}
