using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>
/// Walks its object over the world's navigation mesh. Switching it on snaps the object to the
/// nearest mesh point within <see cref="SnapDistance"/> units (if there is none it logs a line and
/// stays off); switching it off stops it and drops its path. Only this object's world position and
/// heading are written; children are left to whoever moves them. The movement runs in the
/// navigation system's frame step on scaled time.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public const float SnapDistance = 10f;

    private const float CornerReach = 0.1f;
    private const float ReplanInterval = 0.5f;
    private const float DetourMargin = 0.15f;
    private const float Deg2Rad = MathF.PI / 180f;

    private NavPath _path = new();
    private NavigationSystem? _system;
    private NavPoint _point;
    private Vector3 _velocity;
    private Vector3 _target;
    private Vector3 _written;
    private Vector2 _push;
    private int _corner;
    private int _corridorAt;
    private float _remaining;
    private float _replanTimer;
    private float _crowdSlack;
    private bool _arrived;
    private NavMeshObstacle? _detourObstacle;
    private int _detourSide;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Top speed, units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = FloatMath.NonNegative(value);
    }

    /// <summary>How fast the velocity may change, units per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = FloatMath.NonNegative(value);
    }

    /// <summary>How fast the object turns to its heading, degrees per second (0: it keeps its rotation).</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = FloatMath.NonNegative(value);
    }

    /// <summary>The agent stops this far short of the end of its path.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = FloatMath.NonNegative(value);
    }

    /// <summary>Slow down ahead of the end so as to stop there; off, it runs at full speed and stops dead on it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Keeps other agents and obstacles this far from the centre.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = FloatMath.NonNegative(value);
    }

    public float Height
    {
        get => _height;
        set => _height = FloatMath.NonNegative(value);
    }

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Bit k lets the agent walk on area k. Any bit pattern is accepted.</summary>
    public int AreaMask { get; set; } = NavAreas.AllAreas;

    /// <summary>The current velocity in the ground plane. Writing zero stops the agent at once.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0, value.Z) : Vector3.Zero;
    }

    /// <summary>The end of the current path (the reachable point nearest the target), or the last target set.</summary>
    public Vector3 Destination
    {
        get => _path.CornerCount > 0 ? _path.End : _target;
        set => SetDestination(value);
    }

    /// <summary>Distance left along the path; 0 without one.</summary>
    public float RemainingDistance => HasPath ? _remaining : 0;

    public bool HasPath => _path.CornerCount > 0;

    /// <summary>Paths are computed when the destination is set, so one is never pending.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => _path.Status;

    public ReadOnlySpan<Vector3> PathCorners => _path.Corners;

    public bool IsOnNavMesh => _system != null && _point.IsValid;

    /// <summary>Where the agent stands on the mesh (its object sits <see cref="BaseOffset"/> above).</summary>
    public NavPoint NavPoint => _point;

    /// <summary>Computes a path to the mesh point nearest <paramref name="target"/>; false when the agent is not on a mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = _system?.Mesh;
        if (mesh == null || !_point.IsValid || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return false;
        }

        var previousEnd = _path.CornerCount > 0 ? _path.End : _target;
        _target = target;
        if (!Replan(mesh))
        {
            return false;
        }

        if (Vector3.DistanceSquared(previousEnd, _path.End) > 0.25f)
        {
            _crowdSlack = 0;
        }

        return true;
    }

    /// <summary>Drops the path; the agent slows to a stop.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _remaining = 0;
        _arrived = false;
        _crowdSlack = 0;
        _detourObstacle = null;
    }

    /// <summary>
    /// Moves the agent to the mesh point nearest <paramref name="position"/> (within
    /// <see cref="SnapDistance"/>) and drops its path. While the agent is off it only moves the object.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (_system == null)
        {
            Transform.Position = position;
            return false;
        }

        var mesh = _system.Mesh;
        if (mesh == null || !mesh.FindNearestPoint(position - new Vector3(0, BaseOffset, 0), SnapDistance, AreaMask, out var point))
        {
            return false;
        }

        _point = point;
        _velocity = Vector3.Zero;
        ResetPath();
        WritePosition();
        return true;
    }

    protected internal override void OnEnable()
    {
        var system = World.GetSystem<NavigationSystem>();
        if (!Place(system.Mesh))
        {
            LogNoMesh(system.Mesh == null);
            Enabled = false;
            return;
        }

        _system = system;
        system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        _point = NavPoint.None;
        _velocity = Vector3.Zero;
        ResetPath();
    }

    protected internal override void OnDestroy() => OnDisable();

    protected internal override void AfterInstantiate(CloneMap map)
    {
        _path = new NavPath();
        _system = null;
        _point = NavPoint.None;
        _velocity = Vector3.Zero;
        _detourObstacle = null;
    }

    /// <summary>The system's mesh changed: stand on the new one or switch off.</summary>
    internal void MeshChanged(NavMesh? mesh)
    {
        ResetPath();
        if (Place(mesh))
        {
            return;
        }

        LogNoMesh(mesh == null);
        Enabled = false;
    }

    internal bool Arrived => _arrived && HasPath;

    internal Vector2 FlatPosition => NavMesh.Flat(_point.Position);

    internal void AddPush(Vector2 push) => _push += push;

    /// <summary>Touching an agent that has arrived at the same end counts as arriving: crowds settle instead of jostling.</summary>
    internal void SettleAgainst(NavMeshAgent other, float spacing)
    {
        if (!HasPath || !other.Arrived || Vector3.DistanceSquared(_path.End, other._path.End) > spacing * spacing)
        {
            return;
        }

        _crowdSlack = MathF.Max(_crowdSlack, spacing + 0.05f);
    }

    /// <summary>First pass of a navigation frame: follow the path, steer round obstacles, accelerate, move.</summary>
    internal void Advance(NavMesh mesh, List<NavMeshObstacle> obstacles, float dt)
    {
        SyncFromTransform(mesh);
        _replanTimer -= dt;
        var pos = _point.Position;
        var desired = Vector3.Zero;
        var finalApproach = false;
        if (HasPath)
        {
            if (_replanTimer <= 0 && !InCorridor())
            {
                Replan(mesh);
            }

            AdvanceCorners(obstacles);
            _remaining = DistanceAlongPath(pos);
            _arrived = _remaining <= _stoppingDistance + _crowdSlack + 1e-3f;
            if (!_arrived)
            {
                var steer = _path.Corners[_corner];
                var dir = FlatDirection(pos, steer);
                var detoured = Detour(mesh, obstacles, pos, steer, ref dir);
                var speed = _speed;
                if (AutoBraking)
                {
                    speed = MathF.Min(speed, MathF.Sqrt(2 * _acceleration * MathF.Max(0, _remaining - _stoppingDistance)));
                }

                desired = dir * speed;
                finalApproach = !detoured && _corner == _path.CornerCount - 1;
            }
        }

        _velocity = MoveTowards(_velocity, desired, _acceleration * dt);
        var step = _velocity * dt;
        if (finalApproach)
        {
            var end = _path.End;
            var toEnd = new Vector3(end.X - pos.X, 0, end.Z - pos.Z);
            if (step.LengthSquared() >= toEnd.LengthSquared())
            {
                // Landing on the end this frame: stop on it rather than overshoot.
                step = toEnd;
                _velocity = Vector3.Zero;
            }
        }

        if (step.LengthSquared() <= 0)
        {
            return;
        }

        var moved = mesh.MoveAlongSurface(_point, pos + step, AreaMask);
        var actual = NavMesh.Flat(moved.Position - pos) / dt;
        if (actual.LengthSquared() < _velocity.LengthSquared() - 1e-6f)
        {
            // Held back by a wall: the velocity is what was achieved.
            _velocity = new Vector3(actual.X, 0, actual.Y);
        }

        _point = moved;
    }

    /// <summary>Second pass: apply the separation pushed onto this agent by its neighbours.</summary>
    internal void ApplyPush(NavMesh mesh)
    {
        if (_push == Vector2.Zero)
        {
            return;
        }

        var p = _point.Position;
        _point = mesh.MoveAlongSurface(_point, new Vector3(p.X + _push.X, p.Y, p.Z + _push.Y), AreaMask);
        _push = Vector2.Zero;
    }

    /// <summary>Third pass: step out of any obstacle the agent ended up in.</summary>
    internal void ResolveObstacles(NavMesh mesh, List<NavMeshObstacle> obstacles)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            var shape = obstacles[i].Footprint;
            var p = _point.Position;
            if (!shape.OverlapsHeight(p.Y, p.Y + _height))
            {
                continue;
            }

            var flat = NavMesh.Flat(p);
            var outside = shape.PushOut(flat, _radius);
            if (outside != flat)
            {
                _point = mesh.MoveAlongSurface(_point, new Vector3(outside.X, p.Y, outside.Y), AreaMask);
            }
        }
    }

    /// <summary>Last pass: write the object's position and turn it towards its heading.</summary>
    internal void Commit(float dt)
    {
        WritePosition();
        if (_angularSpeed <= 0 || _velocity.LengthSquared() < 0.0025f)
        {
            return;
        }

        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(_velocity.X, _velocity.Z);
        var delta = MathF.IEEERemainder(wanted - current, 2 * MathF.PI);
        var max = _angularSpeed * Deg2Rad * dt;
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }

        var yaw = current + Math.Clamp(delta, -max, max);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        _written = Transform.Position;
    }

    private bool Place(NavMesh? mesh)
    {
        if (mesh == null || !mesh.FindNearestPoint(Transform.Position - new Vector3(0, BaseOffset, 0), SnapDistance, AreaMask, out var point))
        {
            return false;
        }

        _point = point;
        _velocity = Vector3.Zero;
        WritePosition();
        return true;
    }

    private void LogNoMesh(bool noMesh)
    {
        var p = Transform.Position;
        DebugLog.Log(noMesh
            ? $"Navigation agent on '{Name}' has no navigation mesh to stand on; it stays off."
            : FormattableString.Invariant($"Navigation agent on '{Name}' found no navigation mesh point within {SnapDistance} units of ({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##}); it stays off."));
    }

    private void WritePosition()
    {
        var p = _point.Position + new Vector3(0, BaseOffset, 0);
        if (Vector3.DistanceSquared(p, _written) > 1e-10f || Vector3.DistanceSquared(Transform.Position, p) > 1e-10f)
        {
            Transform.Position = p;
        }

        _written = Transform.Position;
    }

    /// <summary>Something else moved the object (a script, a parent): stand where it was put.</summary>
    private void SyncFromTransform(NavMesh mesh)
    {
        var p = Transform.Position;
        if (Vector3.DistanceSquared(p, _written) <= 1e-6f)
        {
            return;
        }

        if (mesh.FindNearestPoint(p - new Vector3(0, BaseOffset, 0), SnapDistance, AreaMask, out var point))
        {
            _point = point;
            _replanTimer = 0;
        }

        _written = p;
    }

    private bool Replan(NavMesh mesh)
    {
        _replanTimer = ReplanInterval;
        if (mesh.CalculatePath(_point, _target, AreaMask, _path) == NavPathStatus.Invalid)
        {
            ResetPath();
            return false;
        }

        _corner = Math.Min(1, _path.CornerCount - 1);
        _corridorAt = 0;
        _arrived = false;
        _detourObstacle = null;
        _remaining = DistanceAlongPath(_point.Position);
        return true;
    }

    private bool InCorridor()
    {
        var corridor = _path.Corridor;
        for (var i = _corridorAt; i < corridor.Length; i++)
        {
            if (corridor[i] == _point.Polygon)
            {
                _corridorAt = i;
                return true;
            }
        }

        for (var i = 0; i < _corridorAt && i < corridor.Length; i++)
        {
            if (corridor[i] == _point.Polygon)
            {
                _corridorAt = i;
                return true;
            }
        }

        return false;
    }

    private void AdvanceCorners(List<NavMeshObstacle> obstacles)
    {
        var flat = NavMesh.Flat(_point.Position);
        while (_corner < _path.CornerCount - 1)
        {
            var corner = _path.Corners[_corner];
            if (Vector2.DistanceSquared(flat, NavMesh.Flat(corner)) > CornerReach * CornerReach && !InsideObstacle(obstacles, corner))
            {
                break;
            }

            _corner++;
        }
    }

    private bool InsideObstacle(List<NavMeshObstacle> obstacles, Vector3 point)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            var shape = obstacles[i].Footprint;
            if (shape.OverlapsHeight(point.Y, point.Y + _height) && shape.SignedDistance(NavMesh.Flat(point), _radius, out _) < 0)
            {
                return true;
            }
        }

        return false;
    }

    private float DistanceAlongPath(Vector3 from)
    {
        if (_path.CornerCount == 0)
        {
            return 0;
        }

        var corners = _path.Corners;
        var total = Vector3.Distance(from, corners[_corner]);
        for (var i = _corner + 1; i < corners.Length; i++)
        {
            total += Vector3.Distance(corners[i - 1], corners[i]);
        }

        return total;
    }

    /// <summary>
    /// When the nearest obstacle blocks the way to the steering corner, heads for the corner of its
    /// outline on the chosen side instead; the side, once chosen, is kept while that obstacle blocks.
    /// </summary>
    private bool Detour(NavMesh mesh, List<NavMeshObstacle> obstacles, Vector3 pos, Vector3 steer, ref Vector3 dir)
    {
        var a = NavMesh.Flat(pos);
        var t = NavMesh.Flat(steer);
        NavMeshObstacle? blocker = null;
        var first = float.MaxValue;
        for (var i = 0; i < obstacles.Count; i++)
        {
            var shape = obstacles[i].Footprint;
            if (!shape.OverlapsHeight(pos.Y, pos.Y + _height)
                || shape.SignedDistance(t, _radius, out _) < 0
                || shape.SignedDistance(a, _radius, out _) < 0
                || !shape.SegmentEnters(a, t, _radius, out var enter)
                || enter >= first)
            {
                continue;
            }

            first = enter;
            blocker = obstacles[i];
        }

        if (blocker == null)
        {
            _detourObstacle = null;
            return false;
        }

        var footprint = blocker.Footprint;
        var growth = _radius + DetourMargin;
        var keep = ReferenceEquals(blocker, _detourObstacle);
        if (footprint.SignedDistance(a, growth, out var edge) < 0)
        {
            // Already at the outline: follow it round.
            var along = footprint.EdgeDirection(edge);
            if (!keep)
            {
                _detourSide = Vector2.Dot(along, t - a) >= 0 ? -1 : 1;
            }

            var outward = new Vector2(along.Y, -along.X);
            dir = Ground(Vector2.Normalize((along * -_detourSide) + (outward * 0.25f)));
            _detourObstacle = blocker;
            return true;
        }

        // The outline's outermost corners seen from the agent, left and right of the way ahead.
        var ahead = t - a;
        int left = -1, right = -1;
        float leftAngle = float.MinValue, rightAngle = float.MaxValue;
        for (var i = 0; i < footprint.Count; i++)
        {
            var rel = footprint.Corner(i, growth) - a;
            if (rel.LengthSquared() < 1e-6f)
            {
                continue;
            }

            var angle = MathF.Atan2(NavMesh.Cross(ahead, rel), Vector2.Dot(ahead, rel));
            if (angle > leftAngle)
            {
                leftAngle = angle;
                left = i;
            }

            if (angle < rightAngle)
            {
                rightAngle = angle;
                right = i;
            }
        }

        var leftCorner = footprint.Corner(left, growth);
        var rightCorner = footprint.Corner(right, growth);
        var leftOpen = !mesh.Raycast(_point, new Vector3(leftCorner.X, pos.Y, leftCorner.Y), AreaMask, out _);
        var rightOpen = !mesh.Raycast(_point, new Vector3(rightCorner.X, pos.Y, rightCorner.Y), AreaMask, out _);
        var side = _detourSide;
        if (!keep || (side > 0 && !leftOpen && rightOpen) || (side < 0 && !rightOpen && leftOpen))
        {
            var leftCost = Vector2.Distance(a, leftCorner) + Vector2.Distance(leftCorner, t) + (leftOpen ? 0 : 1e4f);
            var rightCost = Vector2.Distance(a, rightCorner) + Vector2.Distance(rightCorner, t) + (rightOpen ? 0 : 1e4f);
            side = leftCost <= rightCost ? 1 : -1;
        }

        _detourSide = side;
        _detourObstacle = blocker;
        var goal = side > 0 ? leftCorner : rightCorner;
        dir = Ground(Vector2.Normalize(goal - a));
        return true;
    }

    private static Vector3 FlatDirection(Vector3 from, Vector3 to)
    {
        var d = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        var len = d.Length();
        return len > 1e-6f ? d / len : Vector3.Zero;
    }

    private static Vector3 Ground(Vector2 v) => new(v.X, 0, v.Y);

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxDelta || len < 1e-9f ? to : from + (d * (maxDelta / len));
    }
}
