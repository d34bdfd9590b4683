using System.Numerics;

namespace Cairnbreaker.Engine.Navigation;

/// <summary>Path queries.</summary>
public sealed partial class NavMesh
{
    private readonly NavPathfinder _pathfinder;

    /// <summary>
    /// Computes a path from the mesh point nearest to <paramref name="start"/> to the one nearest to
    /// <paramref name="target"/> over areas the mask allows. An unreachable target gives a partial
    /// path to the reachable point nearest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 start, Vector3 target, int areaMask, NavPath path)
    {
        FindNearestPoint(start, float.PositiveInfinity, areaMask, out var from);
        return CalculatePath(from, target, areaMask, path);
    }

    /// <inheritdoc cref="CalculatePath(Vector3, Vector3, int, NavPath)"/>
    public NavPathStatus CalculatePath(NavPoint start, Vector3 target, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!start.IsValid || start.Polygon >= PolygonCount || !NavAreas.Allows(areaMask, _polyArea[start.Polygon]) || !IsFinite(target))
        {
            return NavPathStatus.Invalid;
        }

        return _pathfinder.Find(start, target, areaMask, path);
    }

    internal int PolygonFirstLink(int p) => _linkFirst[p];

    internal int PolygonEndLink(int p) => _linkFirst[p + 1];

    internal ref readonly Link GetLink(int i) => ref _links[i];

    internal float AreaCostOf(int polygon) => _areaCost[_polyArea[polygon]];

    internal float CheapestCost(int areaMask)
    {
        var min = float.MaxValue;
        for (var a = 0; a < NavAreas.Count; a++)
        {
            if (NavAreas.Allows(areaMask, a))
            {
                min = MathF.Min(min, _areaCost[a]);
            }
        }

        return min == float.MaxValue ? 1f : min;
    }
}
