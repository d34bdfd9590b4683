using System.Numerics;
using Cairnbreaker.Engine.Navigation;

namespace Cairnbreaker.Engine.Tests.Navigation;

/// <summary>Small meshes built from ground-plane rectangles; each rectangle gets its own vertices, so links come from positions.</summary>
internal static class NavTestMeshes
{
    public static NavMesh Rects(params (float X0, float Z0, float X1, float Z1, int Area)[] rects) => Rects(0, rects);

    public static NavMesh Rects(float height, params (float X0, float Z0, float X1, float Z1, int Area)[] rects)
    {
        var vertices = new List<Vector3>();
        var polygons = new List<NavPolygonSource>();
        foreach (var (x0, z0, x1, z1, area) in rects)
        {
            var i = vertices.Count;
            vertices.Add(new Vector3(x0, height, z0));
            vertices.Add(new Vector3(x1, height, z0));
            vertices.Add(new Vector3(x1, height, z1));
            vertices.Add(new Vector3(x0, height, z1));
            polygons.Add(new NavPolygonSource([i, i + 1, i + 2, i + 3], area));
        }

        return new NavMesh(vertices, polygons);
    }

    /// <summary>Three 10 × 10 squares in an L: (0..10, 0..10), (10..20, 0..10), (10..20, 10..20).</summary>
    public static NavMesh LShape() => Rects((0, 0, 10, 10, 0), (10, 0, 20, 10, 0), (10, 10, 20, 20, 0));

    /// <summary>A U: two legs (0..10 and 20..30, z 0..20) under one bar (0..30, z 20..30) whose edge the legs only partly share.</summary>
    public static NavMesh UShape() => Rects((0, 0, 10, 20, 0), (0, 20, 30, 30, 0), (20, 0, 30, 20, 0));

    /// <summary>Two rows of three squares along x; the middle square of the lower row is area 1.</summary>
    public static NavMesh TwoRoutes() => Rects(
        (0, 0, 10, 10, 0), (10, 0, 20, 10, 1), (20, 0, 30, 10, 0),
        (0, 10, 10, 20, 0), (10, 10, 20, 20, 0), (20, 10, 30, 20, 0));

    public static Vector3 P(float x, float z) => new(x, 0, z);
}
