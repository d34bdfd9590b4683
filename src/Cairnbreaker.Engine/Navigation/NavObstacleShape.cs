using System.Numerics;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>
/// An obstacle's footprint: a convex polygon in the ground plane (a box, or an octagon around a
/// cylinder) with a height range. Agents test it grown by their radius; growing moves each edge out
/// along its normal, so corners are mitred and the grown shape still holds the circle of the agent.
/// </summary>
internal sealed class NavObstacleShape
{
    public const int MaxCorners = 8;

    private readonly Vector2[] _corners = new Vector2[MaxCorners];
    private readonly Vector2[] _normals = new Vector2[MaxCorners];  // outward, of edge i → i+1
    private readonly Vector2[] _miters = new Vector2[MaxCorners];   // corner i's move per unit of growth

    public int Count { get; private set; }

    public float MinY { get; private set; }

    public float MaxY { get; private set; }

    public void SetBox(Vector2 centre, Vector2 forward, Vector2 halfExtents, float minY, float maxY)
    {
        var right = new Vector2(forward.Y, -forward.X);
        var hx = right * MathF.Max(halfExtents.X, 1e-3f);
        var hz = forward * MathF.Max(halfExtents.Y, 1e-3f);
        _corners[0] = centre - hx - hz;
        _corners[1] = centre + hx - hz;
        _corners[2] = centre + hx + hz;
        _corners[3] = centre - hx + hz;
        Finish(4, minY, maxY);
    }

    public void SetCylinder(Vector2 centre, float radius, float minY, float maxY)
    {
        // The octagon's edges touch the circle, so it holds all of it.
        var r = MathF.Max(radius, 1e-3f) / MathF.Cos(MathF.PI / 8);
        for (var i = 0; i < 8; i++)
        {
            var angle = (MathF.PI / 8) + (i * MathF.PI / 4);
            _corners[i] = centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r);
        }

        Finish(8, minY, maxY);
    }

    public bool OverlapsHeight(float bottom, float top) => bottom <= MaxY + 0.1f && top >= MinY - 0.1f;

    public Vector2 Corner(int i, float growth) => _corners[i] + (_miters[i] * growth);

    /// <summary>Distance outside the grown shape; negative inside (depth to the nearest edge).</summary>
    public float SignedDistance(Vector2 p, float growth, out int nearestEdge)
    {
        var best = float.MinValue;
        nearestEdge = 0;
        for (var i = 0; i < Count; i++)
        {
            var d = Vector2.Dot(_normals[i], p - _corners[i]) - growth;
            if (d > best)
            {
                best = d;
                nearestEdge = i;
            }
        }

        return best;
    }

    /// <summary>Moves a point inside the grown shape out through its nearest edge; others are returned as they are.</summary>
    public Vector2 PushOut(Vector2 p, float growth)
    {
        var d = SignedDistance(p, growth, out var edge);
        return d >= 0 ? p : p - (_normals[edge] * d);
    }

    public Vector2 EdgeDirection(int edge) => new(-_normals[edge].Y, _normals[edge].X);

    /// <summary>Where the segment a→b first enters the grown shape, as a fraction of its length.</summary>
    public bool SegmentEnters(Vector2 a, Vector2 b, float growth, out float tEnter)
    {
        tEnter = 0;
        var tExit = 1f;
        var d = b - a;
        for (var i = 0; i < Count; i++)
        {
            var start = Vector2.Dot(_normals[i], a - _corners[i]) - growth;
            var rate = Vector2.Dot(_normals[i], d);
            if (MathF.Abs(rate) < 1e-9f)
            {
                if (start > 0)
                {
                    return false;
                }

                continue;
            }

            var t = -start / rate;
            if (rate < 0)
            {
                tEnter = MathF.Max(tEnter, t);
            }
            else
            {
                tExit = MathF.Min(tExit, t);
            }

            if (tEnter > tExit)
            {
                return false;
            }
        }

        return true;
    }

    private void Finish(int count, float minY, float maxY)
    {
        Count = count;
        MinY = MathF.Min(minY, maxY);
        MaxY = MathF.Max(minY, maxY);
        for (var i = 0; i < count; i++)
        {
            var e = _corners[(i + 1) % count] - _corners[i];
            _normals[i] = Vector2.Normalize(new Vector2(e.Y, -e.X));
        }

        for (var i = 0; i < count; i++)
        {
            var before = _normals[(i + count - 1) % count];
            var after = _normals[i];
            _miters[i] = (before + after) / (1 + Vector2.Dot(before, after));
        }
    }
}
