/*
 * Finds a way from a point on the mesh to a target and writes it into the caller's path. Find
 * searches outwards from the start polygon, recording each reached polygon's cost, parent and
 * entry link. BuildCorridor then follows the parents back from the chosen end polygon, and Funnel
 * reads that corridor and the recorded links to place the corners, so the order is fixed. The
 * buffers are shared between searches, so one finder runs one search at a time.
 */
using System.Numerics;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>
/// A* over the polygons of one mesh, then string pulling through the portals of the corridor
/// found. Each polygon is a node entered at its entry portal's midpoint; a step costs its length
/// times the area cost of the polygon it crosses. All buffers belong to the finder and are reused.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavMesh _mesh;
    /// <summary>
    /// Cost from the start to the polygon's entry point, plus the last leg for the goal polygon.
    /// Like the parent, link and entry, it counts only where _seen holds the current search id.
    /// </summary>
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _parentLink;
    private readonly Vector3[] _entry;
    /// <summary>
    /// Id of the last search that gave the polygon a cost; a new id makes all older results stale
    /// without clearing the arrays.
    /// </summary>
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly NavNodeHeap _open;
    private int[] _corridor = new int[64];
    private Vector3[] _lefts = new Vector3[64];
    private Vector3[] _rights = new Vector3[64];
    private int _search;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        var n = mesh.PolygonCount;
        _cost = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _entry = new Vector3[n];
        _seen = new int[n];
        _closed = new int[n];
        _open = new NavNodeHeap(Math.Max(16, n));
    }

    /// <summary>
    /// The start must lie on a polygon, since its index goes straight into the arrays, and the path
    /// must arrive empty, since corridor and corners are appended. The result is Complete or
    /// Partial, never Invalid.
    /// </summary>
    public NavPathStatus Find(NavPoint start, Vector3 target, int areaMask, NavPath path)
    {
        var haveGoal = _mesh.FindNearestPoint(target, float.PositiveInfinity, areaMask, out var goal);
        var goalPoint = haveGoal ? goal.Position : target;
        // -1 matches no polygon, so without a goal the search visits all it can reach and ends as
        // Partial.
        var goalPoly = haveGoal ? goal.Polygon : -1;
        var heuristicScale = _mesh.CheapestCost(areaMask);

        var id = NextSearch();
        _open.Clear();
        var s = start.Polygon;
        _seen[s] = id;
        _cost[s] = 0;
        _parent[s] = -1;
        _parentLink[s] = -1;
        _entry[s] = start.Position;
        _open.Push(s, Vector3.Distance(start.Position, goalPoint) * heuristicScale);

        // Best fallback if the goal turns out unreachable: the visited polygon nearest the target.
        var nearestPoly = s;
        var nearestPoint = _mesh.ClosestPointOnPolygon(s, target);
        var nearestSq = Vector3.DistanceSquared(nearestPoint, target);
        var reached = false;
        while (_open.TryPop(out var p))
        {
            // A polygon is pushed again whenever a cheaper way in is found; its leftover entries
            // surface later and are dropped here.
            if (_closed[p] == id)
            {
                continue;
            }

            _closed[p] = id;
            if (p == goalPoly)
            {
                reached = true;
                break;
            }

            var close = _mesh.ClosestPointOnPolygon(p, target);
            var closeSq = Vector3.DistanceSquared(close, target);
            if (closeSq < nearestSq)
            {
                nearestSq = closeSq;
                nearestPoint = close;
                nearestPoly = p;
            }

            var stepCost = _mesh.AreaCostOf(p);
            for (var i = _mesh.PolygonFirstLink(p); i < _mesh.PolygonEndLink(p); i++)
            {
                ref readonly var link = ref _mesh.GetLink(i);
                var n = link.Neighbour;
                if (_closed[n] == id || !NavAreas.Allows(areaMask, _mesh.GetPolygonArea(n)))
                {
                    continue;
                }

                var at = (link.Left + link.Right) * 0.5f;
                var g = _cost[p] + (Vector3.Distance(_entry[p], at) * stepCost);
                // Adding the last leg lets portals into the goal compete on their whole cost: one
                // reached at 5 with 4 to go (9) loses to one reached at 6 with 1 to go (7).
                if (n == goalPoly)
                {
                    g += Vector3.Distance(at, goalPoint) * _mesh.AreaCostOf(n);
                }

                if (_seen[n] == id && g >= _cost[n])
                {
                    continue;
                }

                _seen[n] = id;
                _cost[n] = g;
                _parent[n] = p;
                _parentLink[n] = i;
                _entry[n] = at;
                var h = n == goalPoly ? 0 : Vector3.Distance(at, goalPoint) * heuristicScale;
                _open.Push(n, g + h);
            }
        }

        var endPoly = reached ? goalPoly : nearestPoly;
        var endPoint = reached ? goalPoint : nearestPoint;
        BuildCorridor(endPoly, path);
        Funnel(start.Position, endPoint, path);
        path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
        return path.Status;
    }

    private int NextSearch()
    {
        // Ids start at 1 because fresh and cleared arrays hold 0. Wiping both arrays before the
        // counter restarts keeps old stamps from matching reused ids.
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _search = 1;
        }

        return _search;
    }

    private void BuildCorridor(int endPoly, NavPath path)
    {
        var count = 0;
        for (var p = endPoly; p >= 0; p = _parent[p])
        {
            if (count == _corridor.Length)
            {
                Array.Resize(ref _corridor, count * 2);
            }

            _corridor[count++] = p;
        }

        for (var i = count - 1; i >= 0; i--)
        {
            path.AddCorridor(_corridor[i]);
        }
    }

    /// <summary>
    /// String pulling by the simple funnel: keep the apex and the two funnel sides; each portal may
    /// narrow a side; when a side crosses the other, the other side's point becomes a corner and the
    /// new apex, and the walk restarts from there.
    /// </summary>
    private void Funnel(Vector3 start, Vector3 end, NavPath path)
    {
        var corridor = path.Corridor;
        // One portal for the start, one per edge between neighbouring polygons and one for the
        // end: three polygons give 1 + 2 + 1 = 4.
        var portals = corridor.Length + 1;
        if (_lefts.Length < portals)
        {
            Array.Resize(ref _lefts, portals * 2);
            Array.Resize(ref _rights, portals * 2);
        }

        _lefts[0] = start;
        _rights[0] = start;
        for (var i = 1; i < corridor.Length; i++)
        {
            ref readonly var link = ref _mesh.GetLink(_parentLink[corridor[i]]);
            _lefts[i] = link.Left;
            _rights[i] = link.Right;
        }

        // The end is a portal of zero width, so the loop tests it like an edge and still finds a
        // corner needed just before it.
        _lefts[portals - 1] = end;
        _rights[portals - 1] = end;

        path.AddCorner(start);
        var apex = start;
        var left = start;
        var right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (var i = 1; i < portals; i++)
        {
            var l = _lefts[i];
            var r = _rights[i];

            // The right side moves in (to its left) unless it would cross the left side.
            if (Side(apex, right, r) >= 0)
            {
                // A side still lying on the apex has no direction yet, so it takes the new point
                // without the crossing test.
                if (Same(apex, right) || Side(apex, left, r) < 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(path, left);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    // The loop's increment resumes one portal past the new apex: with the left
                    // side set at portal 2 and the crossing found at 5, portal 3 is read next. The
                    // left side already equals the apex, so only the right is reset.
                    i = apexIndex;
                    continue;
                }
            }

            if (Side(apex, left, l) <= 0)
            {
                if (Same(apex, left) || Side(apex, right, l) > 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(path, right);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                }
            }
        }

        AddCorner(path, end);
    }

    private static void AddCorner(NavPath path, Vector3 corner)
    {
        // Skips a repeat of the last corner, as when the end lies on the last apex; a start and
        // end on one spot leave a single corner.
        if (path.CornerCount > 0 && Same(path.Corners[path.CornerCount - 1], corner))
        {
            return;
        }

        path.AddCorner(corner);
    }

    /// <summary>Positive when <paramref name="c"/> is left of the ground-plane ray a→b.</summary>
    private static float Side(Vector3 a, Vector3 b, Vector3 c) =>
        NavMesh.Cross(NavMesh.Flat(b - a), NavMesh.Flat(c - a));

    /// <summary>
    /// Closer than 0.001 units on the ground plane, as the limit is squared; height is ignored.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => Vector2.DistanceSquared(NavMesh.Flat(a), NavMesh.Flat(b)) < 1e-6f;
}
