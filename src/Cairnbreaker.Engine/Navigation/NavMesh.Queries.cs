/*
 * Answers spatial questions about the mesh with a uniform grid over the ground plane and the links
 * between polygons. BuildGrid, which the constructor calls once the polygon bounds exist, lists
 * the polygons of each cell; FindNearestPoint searches those cells in widening rings, while
 * FindPolygon reads a single cell. MoveAlongSurface and Raycast start from a known polygon instead
 * and cross to neighbours through link portals. The geometry works in XZ and relies on
 * counter-clockwise corners, with SampleHeight putting the height back. FindNearestPoint and
 * MoveAlongSurface mark visited polygons in one shared stamp array, so one search must finish
 * before the next begins.
 */
using System.Numerics;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>Point queries: nearest point, polygon at a point, height, moves and rays along the surface.</summary>
public sealed partial class NavMesh
{
    /// <summary>
    /// Limit per axis, so the grid holds at most 256 x 256 = 65,536 cells however many polygons
    /// there are.
    /// </summary>
    private const int MaxGridCells = 256;
    /// <summary>
    /// Counts the start polygon too, and sizes _moveQueue, so the check against it in
    /// MoveAlongSurface also keeps writes inside that array.
    /// </summary>
    private const int MaxMoveVisits = 64;

    private float _gridMinX;
    private float _gridMinZ;
    private float _cellSize;
    private int _gridCols;
    private int _gridRows;
    /// <summary>
    /// Cells are numbered row by row. The polygons of cell i are _cellItems[_cellFirst[i]] up to
    /// but not including _cellItems[_cellFirst[i + 1]], which is why there is one entry more than
    /// there are cells.
    /// </summary>
    private int[] _cellFirst = [];
    private int[] _cellItems = [];
    /// <summary>
    /// A polygon counts as visited when its entry equals the current stamp, so a new search needs
    /// no clearing of the array.
    /// </summary>
    private int[] _visitStamp = [];
    private int _stamp;
    private readonly int[] _moveQueue = new int[MaxMoveVisits];

    /// <summary>
    /// The mesh point nearest to <paramref name="point"/> (straight-line distance) on a polygon whose
    /// area the mask allows, within <paramref name="maxDistance"/>.
    /// </summary>
    public bool FindNearestPoint(Vector3 point, float maxDistance, int areaMask, out NavPoint nearest)
    {
        nearest = NavPoint.None;
        if (!IsFinite(point) || float.IsNaN(maxDistance) || maxDistance < 0)
        {
            return false;
        }

        // Rings of cells outwards from the point's cell, until no unvisited cell can hold anything nearer.
        var stamp = NextStamp();
        // The best squared distance starts at the caller's limit, so the limit and the best find
        // so far prune the search through the same comparison.
        var bestSq = maxDistance >= float.MaxValue ? float.MaxValue : maxDistance * maxDistance;
        var found = false;
        // The result is ignored on purpose: the coordinates come back clamped, so a point outside
        // the grid starts from the nearest border cell.
        CellRange(point.X, point.Z, point.X, point.Z, out var cc, out var cr, out _, out _);
        // Enough rings to reach the far side from any start cell, even one in a corner.
        var rings = Math.Max(_gridCols, _gridRows);
        for (var ring = 0; ring < rings; ring++)
        {
            for (var r = cr - ring; r <= cr + ring; r++)
            {
                if (r < 0 || r >= _gridRows)
                {
                    continue;
                }

                var edgeRow = r == cr - ring || r == cr + ring;
                // Top and bottom rows of the ring are walked cell by cell; rows between jump from
                // the left column to the right one. For ring 2 that is columns cc - 2 and cc + 2,
                // as the cells between belong to earlier rings. The minimum of 1 keeps the step
                // above zero.
                for (var c = cc - ring; c <= cc + ring; c += edgeRow ? 1 : Math.Max(1, 2 * ring))
                {
                    if (c >= 0 && c < _gridCols)
                    {
                        VisitCell((r * _gridCols) + c, point, areaMask, stamp, ref bestSq, ref found, ref nearest);
                    }
                }
            }

            // A polygon is listed in each cell its bounds touch, so one not yet seen lies wholly
            // in unvisited cells and can't be nearer than this bound. Height is left out, which
            // can only make the bound smaller, so stopping on it loses nothing.
            var bound = UnvisitedDistance(point, cc - ring, cr - ring, cc + ring, cr + ring);
            if (bound < 0 || bound * bound > bestSq)
            {
                break;
            }
        }

        return found;
    }

    /// <summary>
    /// Tests the polygons of one cell and tightens bestSq as it goes, so each find makes the bounds
    /// check stricter for the polygons and rings that follow.
    /// </summary>
    private void VisitCell(int cell, Vector3 point, int areaMask, int stamp, ref float bestSq, ref bool found, ref NavPoint nearest)
    {
        for (var i = _cellFirst[cell]; i < _cellFirst[cell + 1]; i++)
        {
            var p = _cellItems[i];
            // A large polygon is listed in several cells; the stamp lets it be measured once per
            // search.
            if (_visitStamp[p] == stamp)
            {
                continue;
            }

            _visitStamp[p] = stamp;
            // The box encloses the polygon, so its distance can't exceed the polygon's, and the
            // costlier edge tests are skipped for boxes already too far away.
            if (!NavAreas.Allows(areaMask, _polyArea[p]) || BoundsDistanceSquared(p, point) > bestSq)
            {
                continue;
            }

            var candidate = ClosestPointOnPolygon(p, point);
            var dSq = Vector3.DistanceSquared(candidate, point);
            // An equal distance is accepted only while nothing is found, so a point exactly at the
            // maximum distance counts, and later ties keep the first polygon.
            if (dSq > bestSq || (found && dSq == bestSq))
            {
                continue;
            }

            bestSq = dSq;
            nearest = new NavPoint(p, candidate);
            found = true;
        }
    }

    /// <summary>
    /// Ground-plane distance from a point to the cells outside the visited block of cells
    /// (c0..c1, r0..r1); -1 once the block covers the whole grid.
    /// </summary>
    private float UnvisitedDistance(Vector3 point, int c0, int r0, int c1, int r1)
    {
        // Rings may run past the grid; clamping first lets the block be compared with the grid's
        // real edges.
        c0 = Math.Max(c0, 0);
        r0 = Math.Max(r0, 0);
        c1 = Math.Min(c1, _gridCols - 1);
        r1 = Math.Min(r1, _gridRows - 1);
        if (c0 == 0 && r0 == 0 && c1 == _gridCols - 1 && r1 == _gridRows - 1)
        {
            return -1;
        }

        // Example: in a 4 x 4 grid of unit cells from the origin, point (1.5, 1.5) with only cell
        // (1, 1) visited is 0.5 from each band, so the result is 0.5. A find at distance 0.3 then
        // ends the search, since 0.25 > 0.09.
        float gx0 = _gridMinX, gz0 = _gridMinZ, gx1 = _gridMinX + (_gridCols * _cellSize), gz1 = _gridMinZ + (_gridRows * _cellSize);
        float vx0 = _gridMinX + (c0 * _cellSize), vz0 = _gridMinZ + (r0 * _cellSize);
        float vx1 = _gridMinX + ((c1 + 1) * _cellSize), vz1 = _gridMinZ + ((r1 + 1) * _cellSize);
        var best = float.MaxValue;

        // The unvisited cells lie in up to four bands around the block.
        if (c0 > 0)
        {
            best = MathF.Min(best, RectDistance(point, gx0, gz0, vx0, gz1));
        }

        if (c1 < _gridCols - 1)
        {
            best = MathF.Min(best, RectDistance(point, vx1, gz0, gx1, gz1));
        }

        if (r0 > 0)
        {
            best = MathF.Min(best, RectDistance(point, gx0, gz0, gx1, vz0));
        }

        if (r1 < _gridRows - 1)
        {
            best = MathF.Min(best, RectDistance(point, gx0, vz1, gx1, gz1));
        }

        return best;
    }

    /// <summary>
    /// On each axis at most one of the two differences is positive; both are negative between the
    /// sides, so a point inside gets 0.
    /// </summary>
    private static float RectDistance(Vector3 p, float x0, float z0, float x1, float z1)
    {
        var dx = MathF.Max(0, MathF.Max(x0 - p.X, p.X - x1));
        var dz = MathF.Max(0, MathF.Max(z0 - p.Z, p.Z - z1));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }

    /// <summary>
    /// The polygon under or over <paramref name="point"/> in the ground plane whose surface is
    /// nearest in height, within <paramref name="heightRange"/>; -1 if none.
    /// </summary>
    public int FindPolygon(Vector3 point, float heightRange, int areaMask = NavAreas.AllAreas)
    {
        // A point beyond the grid is refused here, because its clamped cell would be the wrong one
        // to search.
        if (!IsFinite(point) || !CellRange(point.X, point.Z, point.X, point.Z, out var c, out var r, out _, out _))
        {
            return -1;
        }

        var cell = (r * _gridCols) + c;
        var best = -1;
        // The range serves as the first gap to beat, with equality allowed. A negative or NaN
        // range therefore matches nothing and gives -1.
        var bestGap = heightRange;
        for (var i = _cellFirst[cell]; i < _cellFirst[cell + 1]; i++)
        {
            var p = _cellItems[i];
            // The small margin keeps a point on a shared edge from falling between two polygons
            // through rounding.
            if (!NavAreas.Allows(areaMask, _polyArea[p]) || !ContainsXZ(p, point, 1e-4f))
            {
                continue;
            }

            var gap = MathF.Abs(SampleHeight(p, point) - point.Y);
            // With equal gaps the polygon listed later wins, which is the one with the higher
            // index.
            if (gap <= bestGap)
            {
                bestGap = gap;
                best = p;
            }
        }

        return best;
    }

    /// <summary>The surface height of a polygon at a ground-plane position (extended flat past its border).</summary>
    public float SampleHeight(int polygon, Vector3 point)
    {
        // Only X and Z of the point are used, so callers may pass any Y.
        var first = _polyFirst[polygon];
        var n = _polyFirst[polygon + 1] - first;
        var q = Flat(point);
        var v0 = _vertices[_polyVerts[first]];
        var bestMin = float.MinValue;
        var height = v0.Y;

        // Fan triangles from vertex 0; a point just outside takes the triangle it is least outside of.
        for (var k = 1; k < n - 1; k++)
        {
            var v1 = _vertices[_polyVerts[first + k]];
            var v2 = _vertices[_polyVerts[first + k + 1]];
            var a = Flat(v0);
            var e1 = Flat(v1) - a;
            var e2 = Flat(v2) - a;
            var det = Cross(e1, e2);
            // Corners in a straight line give a fan triangle without area, which would mean
            // dividing by almost zero. If no triangle is usable, the height of vertex 0 stands.
            if (MathF.Abs(det) < 1e-12f)
            {
                continue;
            }

            var rel = q - a;
            // u, v and w are the weights of v1, v2 and v0, and sum to 1. For XZ corners (0,0),
            // (4,0), (0,4) with heights 0, 2, 0, point (2,1) gives u = 0.5, v = 0.25, w = 0.25 and
            // height 1.
            var u = Cross(rel, e2) / det;
            var v = Cross(e1, rel) / det;
            var w = 1 - u - v;
            var min = MathF.Min(w, MathF.Min(u, v));
            if (min <= bestMin)
            {
                continue;
            }

            bestMin = min;
            height = (w * v0.Y) + (u * v1.Y) + (v * v2.Y);
            // No negative weight means the point is inside this triangle, so no other can fit
            // better.
            if (min >= 0)
            {
                break;
            }
        }

        return height;
    }

    /// <summary>The point of a polygon nearest to <paramref name="point"/> in the ground plane, at the surface height.</summary>
    public Vector3 ClosestPointOnPolygon(int polygon, Vector3 point)
    {
        var q = Flat(point);
        // A point inside keeps its own XZ; otherwise the nearest point of a convex polygon lies on
        // its border, so the edges are searched.
        if (!ContainsXZ(polygon, point, 0))
        {
            var first = _polyFirst[polygon];
            var n = _polyFirst[polygon + 1] - first;
            var bestSq = float.MaxValue;
            var best = q;
            for (var k = 0; k < n; k++)
            {
                var a = Flat(_vertices[_polyVerts[first + k]]);
                var b = Flat(_vertices[_polyVerts[first + ((k + 1) % n)]]);
                var c = ClosestOnSegment(a, b, q);
                var dSq = Vector2.DistanceSquared(c, q);
                if (dSq < bestSq)
                {
                    bestSq = dSq;
                    best = c;
                }
            }

            q = best;
        }

        var onPlane = new Vector3(q.X, point.Y, q.Y);
        return new Vector3(q.X, SampleHeight(polygon, onPlane), q.Y);
    }

    /// <summary>Whether a ground-plane position lies inside a polygon (or within <paramref name="margin"/> of it).</summary>
    public bool ContainsXZ(int polygon, Vector3 point, float margin)
    {
        var first = _polyFirst[polygon];
        var n = _polyFirst[polygon + 1] - first;
        var q = Flat(point);
        for (var k = 0; k < n; k++)
        {
            var a = Flat(_vertices[_polyVerts[first + k]]);
            var b = Flat(_vertices[_polyVerts[first + ((k + 1) % n)]]);
            var d = b - a;
            // The cross product is the edge length times the signed distance, negative on the
            // outer side. Scaling the margin by the length avoids a division: with length 2 and
            // margin 0.1, a point 0.05 outside gives -0.1, which is above -0.2 and passes.
            if (Cross(d, q - a) < -margin * d.Length())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Moves from a mesh point towards <paramref name="target"/> without leaving the mesh: the
    /// result is the point nearest to the target on the polygons reachable within the move's
    /// length, so a move into a wall slides along it.
    /// </summary>
    public NavPoint MoveAlongSurface(NavPoint start, Vector3 target, int areaMask)
    {
        if (!start.IsValid || start.Polygon >= PolygonCount || !IsFinite(target))
        {
            return start;
        }

        var stamp = NextStamp();
        // The slack lets a move of no length still cross a portal that the start lies on.
        var reachSq = Vector2.DistanceSquared(Flat(start.Position), Flat(target)) + 1e-6f;
        var head = 0;
        var tail = 0;
        // The start polygon is queued without a mask check, so an agent already standing in a
        // forbidden area can still move.
        _moveQueue[tail++] = start.Polygon;
        _visitStamp[start.Polygon] = stamp;
        var bestPoly = start.Polygon;
        var bestPoint = Flat(start.Position);
        var bestSq = float.MaxValue;
        var q = Flat(target);
        while (head < tail)
        {
            var p = _moveQueue[head++];
            var point = Flat(ClosestPointOnPolygon(p, target));
            var dSq = Vector2.DistanceSquared(point, q);
            // The strict comparison keeps the polygon reached first on a tie, so a point on a
            // shared edge stays with the start polygon.
            if (dSq < bestSq)
            {
                bestSq = dSq;
                bestPoint = point;
                bestPoly = p;
                // The target lies on this polygon, so no other can bring the move closer.
                if (dSq <= 1e-12f)
                {
                    break;
                }
            }

            for (var i = _linkFirst[p]; i < _linkFirst[p + 1]; i++)
            {
                var link = _links[i];
                var n = link.Neighbour;
                if (_visitStamp[n] == stamp || tail == MaxMoveVisits || !NavAreas.Allows(areaMask, _polyArea[n]))
                {
                    continue;
                }

                // Reach is measured from the start straight to the portal, not along the path
                // walked, so the search spreads only through portals inside a circle around the
                // start.
                var near = ClosestOnSegment(Flat(link.Left), Flat(link.Right), Flat(start.Position));
                if (Vector2.DistanceSquared(near, Flat(start.Position)) > reachSq)
                {
                    continue;
                }

                _visitStamp[n] = stamp;
                _moveQueue[tail++] = n;
            }
        }

        var flat = new Vector3(bestPoint.X, 0, bestPoint.Y);
        return new NavPoint(bestPoly, new Vector3(flat.X, SampleHeight(bestPoly, flat), flat.Z));
    }

    /// <summary>
    /// Follows the straight ground-plane line from a mesh point to <paramref name="end"/> over the
    /// surface. Returns true when the line meets the mesh border (or an area the mask forbids)
    /// first; <paramref name="hit"/> is then that point, else the end.
    /// </summary>
    public bool Raycast(NavPoint start, Vector3 end, int areaMask, out NavPoint hit)
    {
        // Set first, so bad input reports a blocked ray at the start position.
        hit = start;
        if (!start.IsValid || start.Polygon >= PolygonCount || !IsFinite(end))
        {
            return true;
        }

        var a = Flat(start.Position);
        var dir = Flat(end) - a;
        var poly = start.Polygon;
        // Positions on the ray are a + dir * t, with t = 0 at the start and t = 1 at the end.
        // tEnter is where the ray came into the current polygon.
        var tEnter = 0f;
        // The step limit makes the walk end even if rounding sends the ray back and forth between
        // polygons; it then returns true with hit still at the start.
        for (var step = 0; step < PolygonCount + 1; step++)
        {
            if (ContainsXZ(poly, end, 1e-4f))
            {
                hit = new NavPoint(poly, new Vector3(end.X, SampleHeight(poly, end), end.Z));
                return false;
            }

            // No edge lies ahead, as when dir is zero, so the ray stops where it entered.
            if (!ExitEdge(poly, a, dir, tEnter, out var edge, out var tExit))
            {
                hit = new NavPoint(poly, PointOnSurface(poly, a + (dir * tEnter)));
                return true;
            }

            var exit = a + (dir * tExit);
            var next = -1;
            for (var i = _linkFirst[poly]; i < _linkFirst[poly + 1]; i++)
            {
                var link = _links[i];
                if (link.Edge != edge || !NavAreas.Allows(areaMask, _polyArea[link.Neighbour]))
                {
                    continue;
                }

                // One edge can have several neighbours along its length, so the portal must also
                // lie within 0.001 of the exit point.
                var on = ClosestOnSegment(Flat(link.Left), Flat(link.Right), exit);
                if (Vector2.DistanceSquared(on, exit) <= 1e-6f)
                {
                    next = link.Neighbour;
                    break;
                }
            }

            if (next < 0)
            {
                hit = new NavPoint(poly, PointOnSurface(poly, exit));
                return true;
            }

            poly = next;
            // Carrying t forward keeps the next polygon from choosing an edge behind the ray.
            tEnter = tExit;
        }

        return true;
    }

    private Vector3 PointOnSurface(int poly, Vector2 xz)
    {
        var flat = new Vector3(xz.X, 0, xz.Y);
        return new Vector3(xz.X, SampleHeight(poly, flat), xz.Y);
    }

    /// <summary>The edge through which the ray a + t·dir leaves a convex polygon, t past <paramref name="tMin"/>.</summary>
    private bool ExitEdge(int poly, Vector2 a, Vector2 dir, float tMin, out int edge, out float tExit)
    {
        // The edge number returned is the local one that Link.Edge holds, which lets Raycast match
        // the two.
        var first = _polyFirst[poly];
        var n = _polyFirst[poly + 1] - first;
        edge = -1;
        tExit = float.MaxValue;
        for (var k = 0; k < n; k++)
        {
            var v0 = Flat(_vertices[_polyVerts[first + k]]);
            var v1 = Flat(_vertices[_polyVerts[first + ((k + 1) % n)]]);
            var e = v1 - v0;

            // Outward means to the right of a counter-clockwise edge.
            var denom = Cross(e, dir);
            // Zero means the ray runs parallel to the edge, and a positive value that it heads
            // inwards; neither can be an exit.
            if (denom >= 0)
            {
                continue;
            }

            // Solves for the t at which the ray meets the edge's line. In the unit square from
            // (0.5, 0.5) with dir (2, 0), the edge (1,0)-(1,1) gives -0.5 / -2 = 0.25, so the exit
            // is (1, 0.5).
            var t = Cross(e, v0 - a) / Cross(e, dir);
            if (t < tMin - 1e-5f || t >= tExit)
            {
                continue;
            }

            // A crossing slightly behind tMin through rounding is accepted but lifted to tMin, so
            // t can't run backwards.
            tExit = MathF.Max(t, tMin);
            edge = k;
        }

        return edge >= 0;
    }

    internal static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 q)
    {
        var d = b - a;
        var lenSq = d.LengthSquared();
        // A segment without length would divide by zero below; its single point is the answer.
        if (lenSq <= 0)
        {
            return a;
        }

        var t = Math.Clamp(Vector2.Dot(q - a, d) / lenSq, 0f, 1f);
        return a + (d * t);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Squared distance in all three dimensions to the polygon's box, zero inside it.
    /// </summary>
    private float BoundsDistanceSquared(int p, Vector3 q)
    {
        var b = _bounds[p];
        var dx = MathF.Max(0, MathF.Max(b.MinX - q.X, q.X - b.MaxX));
        var dy = MathF.Max(0, MathF.Max(b.MinY - q.Y, q.Y - b.MaxY));
        var dz = MathF.Max(0, MathF.Max(b.MinZ - q.Z, q.Z - b.MaxZ));
        return (dx * dx) + (dy * dy) + (dz * dz);
    }

    /// <summary>
    /// Starts a new visited set by making the older marks stale. Before the counter can overflow,
    /// the marks are cleared and counting restarts at 1, since 0 is what an unvisited polygon
    /// holds.
    /// </summary>
    private int NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_visitStamp);
            _stamp = 1;
        }

        return _stamp;
    }

    /// <summary>
    /// Fills in clamped, usable cell coordinates in all cases; the result tells whether the
    /// rectangle touches the grid, borders included.
    /// </summary>
    private bool CellRange(float minX, float minZ, float maxX, float maxZ, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = CellCoord(minX - _gridMinX, _gridCols);
        r0 = CellCoord(minZ - _gridMinZ, _gridRows);
        c1 = CellCoord(maxX - _gridMinX, _gridCols);
        r1 = CellCoord(maxZ - _gridMinZ, _gridRows);
        var gridMaxX = _gridMinX + (_gridCols * _cellSize);
        var gridMaxZ = _gridMinZ + (_gridRows * _cellSize);
        return maxX >= _gridMinX && maxZ >= _gridMinZ && minX <= gridMaxX && minZ <= gridMaxZ;
    }

    private int CellCoord(float offset, int count)
    {
        // Clamping before the cast keeps huge offsets within int range. With 4 cells of size 2,
        // offset 8 on the far border gives 4 and then cell 3, and offset -5 gives -1 and then cell
        // 0.
        var c = (int)MathF.Floor(Math.Clamp(offset / _cellSize, -1f, count));
        return Math.Clamp(c, 0, count - 1);
    }

    /// <summary>A uniform ground-plane grid listing the polygons over each cell, for point queries.</summary>
    private void BuildGrid()
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var b in _bounds)
        {
            minX = MathF.Min(minX, b.MinX);
            minZ = MathF.Min(minZ, b.MinZ);
            maxX = MathF.Max(maxX, b.MaxX);
            maxZ = MathF.Max(maxZ, b.MaxZ);
        }

        var width = MathF.Max(maxX - minX, 1e-3f);
        var depth = MathF.Max(maxZ - minZ, 1e-3f);
        // Aims at about one cell per polygon: 100 polygons over 100 x 25 units give size 5 and 20
        // x 5 cells. The next line enlarges the cells where an axis would otherwise need more than
        // MaxGridCells.
        var size = MathF.Sqrt(width * depth / PolygonCount);
        size = MathF.Max(size, MathF.Max(width, depth) / MaxGridCells);
        // These fields must be set before the passes below, because CellRange reads them.
        _gridMinX = minX;
        _gridMinZ = minZ;
        _cellSize = size;
        _gridCols = Math.Clamp((int)MathF.Ceiling(width / size), 1, MaxGridCells);
        _gridRows = Math.Clamp((int)MathF.Ceiling(depth / size), 1, MaxGridCells);

        var counts = new int[(_gridCols * _gridRows) + 1];
        // The first pass counts the entries of each cell and the second writes them, so both must
        // visit the same cells. Polygons are listed by their bounds, so a cell can name one that
        // doesn't really cover it; queries test the shape itself.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var p = 0; p < PolygonCount; p++)
            {
                var b = _bounds[p];
                CellRange(b.MinX, b.MinZ, b.MaxX, b.MaxZ, out var c0, out var r0, out var c1, out var r1);
                for (var r = r0; r <= r1; r++)
                {
                    for (var c = c0; c <= c1; c++)
                    {
                        var cell = (r * _gridCols) + c;
                        if (pass == 0)
                        {
                            counts[cell + 1]++;
                        }
                        else
                        {
                            _cellItems[counts[cell]++] = p;
                        }
                    }
                }
            }

            if (pass == 0)
            {
                // Running totals turn counts into start positions: cells with 2, 0 and 1 entries
                // go from [0, 2, 0, 1] to [0, 2, 2, 3].
                for (var i = 1; i < counts.Length; i++)
                {
                    counts[i] += counts[i - 1];
                }

                // A copy is needed because the second pass advances counts as its write positions.
                _cellFirst = (int[])counts.Clone();
                _cellItems = new int[counts[^1]];
            }
        }

        _visitStamp = new int[PolygonCount];
    }
}
