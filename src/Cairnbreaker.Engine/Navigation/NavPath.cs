using System.Numerics;

namespace Cairnbreaker.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: the start is not on the mesh or nothing was computed.</summary>
    Invalid,

    /// <summary>The path reaches the point of the mesh nearest to the target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,
}

/// <summary>
/// A computed path: corner points from the start to the end, and the corridor of polygons it
/// crosses. Reused between queries, so its buffers only grow.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];
    private int[] _corridor = new int[32];

    public NavPathStatus Status { get; internal set; }

    /// <summary>Corner points; the first is the start, the last the end.</summary>
    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public int CornerCount { get; private set; }

    /// <summary>The polygons crossed, start polygon first.</summary>
    public ReadOnlySpan<int> Corridor => _corridor.AsSpan(0, CorridorCount);

    public int CorridorCount { get; private set; }

    public Vector3 End => CornerCount > 0 ? _corners[CornerCount - 1] : default;

    public float Length
    {
        get
        {
            var total = 0f;
            for (var i = 1; i < CornerCount; i++)
            {
                total += Vector3.Distance(_corners[i - 1], _corners[i]);
            }

            return total;
        }
    }

    public void Clear()
    {
        Status = NavPathStatus.Invalid;
        CornerCount = 0;
        CorridorCount = 0;
    }

    public void CopyFrom(NavPath other)
    {
        Clear();
        Status = other.Status;
        for (var i = 0; i < other.CornerCount; i++)
        {
            AddCorner(other._corners[i]);
        }

        for (var i = 0; i < other.CorridorCount; i++)
        {
            AddCorridor(other._corridor[i]);
        }
    }

    internal void AddCorner(Vector3 corner)
    {
        if (CornerCount == _corners.Length)
        {
            Array.Resize(ref _corners, _corners.Length * 2);
        }

        _corners[CornerCount++] = corner;
    }

    internal void AddCorridor(int polygon)
    {
        if (CorridorCount == _corridor.Length)
        {
            Array.Resize(ref _corridor, _corridor.Length * 2);
        }

        _corridor[CorridorCount++] = polygon;
    }
}
