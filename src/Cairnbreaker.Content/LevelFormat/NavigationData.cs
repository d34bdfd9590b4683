using System.Numerics;
using Cairnbreaker.Engine.Navigation;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>The level's navigation mesh as authored: vertices and convex polygons with their area numbers.</summary>
public sealed record NavigationData(IReadOnlyList<Vector3> Vertices, IReadOnlyList<NavPolygonSource> Polygons)
{
    /// <exception cref="NavMeshException">The polygons do not make a valid mesh.</exception>
    public NavMesh Build() => new(Vertices, Polygons);
}
