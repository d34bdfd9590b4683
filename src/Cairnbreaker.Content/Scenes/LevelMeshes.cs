using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// The drawn meshes of level shapes: the shape's colour in the vertex colours (so one material per surface serves
/// every colour and a loop's tint multiplies it), texture coordinates in metres so patterns keep their scale, and
/// on buildings a ground floor with doors, storeys of windows and a darker roof edge. One sub-mesh per surface;
/// <see cref="Built.Surfaces"/> names the material each takes.
/// </summary>
public static class LevelMeshes
{
    public sealed record Built(Mesh Mesh, Surface[] Surfaces);

    private const float Bay = 3f;
    private const float Storey = 3.2f;
    private const float RoofEdge = 0.35f;
    private const float RoofEdgeShade = 0.62f;

    /// <summary>Metres per repeat of the plain patterns.</summary>
    private const float Tile = 2.5f;

    public static Built For(ShapeData shape, bool ground)
    {
        if (shape.Kind == ShapeKind.Box)
        {
            return ground ? Ground(shape) : Box(shape);
        }

        var mesh = ShapeObjects.MeshFor(shape);
        var surface = shape.Kind == ShapeKind.Cylinder ? Surface.Plaster : Surface.Wood;
        var b = new Builder(1);
        var v = mesh.VertexData;
        var n = mesh.NormalData;
        var tris = mesh.GetTriangleData(0);
        for (var i = 0; i < tris.Length; i++)
        {
            var p = v[tris[i]];
            var normal = n.Length > tris[i] ? n[tris[i]] : Vector3.UnitY;
            b.Vertex(0, p, normal, Planar(p, normal, Tile), shape.Color);
        }

        return new Built(b.Build(mesh.Name), [surface]);
    }

    private static Built Ground(ShapeData shape)
    {
        var b = new Builder(2);
        var h = shape.Size * 0.5f;
        foreach (var (n, u, w) in Faces)
        {
            var sub = n.Y > 0.5f ? 0 : 1;
            var tile = sub == 0 ? 4f : Tile;
            Quad(b, sub, n, u, w, h, shape.Color, (p, _) => Planar(p, n, tile));
        }

        return new Built(b.Build("Ground"), [Surface.Sand, Surface.Stone]);
    }

    private static Built Box(ShapeData shape)
    {
        var s = shape.Size;
        var building = s.Y >= 3f && MathF.Min(s.X, s.Z) >= 2.5f;
        if (!building)
        {
            // Slabs, beams, pillars and low walls: paving stone for the flat and thin, brick for walls.
            var plain = new Builder(1);
            var surface = s.Y < 1.2f || MathF.Max(s.X, s.Z) < 3f ? Surface.Stone : Surface.Brick;
            foreach (var (n, u, w) in Faces)
            {
                Quad(plain, 0, n, u, w, s * 0.5f, shape.Color, (p, _) => Planar(p, n, Tile));
            }

            return new Built(plain.Build("Block"), [surface]);
        }

        // Brick or plaster by the building's own colour: warm reds are brick, the rest rendered plaster.
        var c = shape.Color;
        var brick = c.R > c.G + 0.08f && c.R > c.B + 0.12f;
        var b = new Builder(3);
        var h = s * 0.5f;
        foreach (var (n, u, w) in Faces)
        {
            if (MathF.Abs(n.Y) > 0.5f)
            {
                Quad(b, 2, n, u, w, h, c, (p, _) => Planar(p, n, 4f));
                continue;
            }

            Facade(b, n, h, c);
        }

        return new Built(b.Build("Building"),
            brick
                ? [Surface.BrickGroundFloor, Surface.BrickFacade, Surface.Roof]
                : [Surface.PlasterGroundFloor, Surface.PlasterFacade, Surface.Roof]);
    }

    // One side of a building: ground floor, the storeys above, the roof edge on top. Bays and storeys are whole
    // numbers of tiles so no window is cut at a corner or under the roof.
    private static void Facade(Builder b, Vector3 n, Vector3 h, Color color)
    {
        var side = Vector3.Cross(Vector3.UnitY, n); // along the face, left to right seen from outside
        var width = 2f * MathF.Abs(Vector3.Dot(side, h));
        var halfWidth = width * 0.5f;
        var depth = MathF.Abs(Vector3.Dot(n, h));
        var centre = n * depth;
        var bays = MathF.Max(1f, MathF.Round(width / Bay));
        var bottom = -h.Y;
        var top = h.Y;
        var wallTop = top - RoofEdge;
        var groundTop = MathF.Min(bottom + Storey, wallTop);
        var storeys = MathF.Max(1f, MathF.Round((wallTop - groundTop) / Storey));

        Strip(b, 0, centre, side, n, halfWidth, bottom, groundTop, new Vector2(0, 0), new Vector2(bays, 1), color);
        if (wallTop - groundTop > 0.2f)
        {
            Strip(b, 1, centre, side, n, halfWidth, groundTop, wallTop, new Vector2(0, 0), new Vector2(bays, storeys), color);
        }

        var edge = new Color(color.R * RoofEdgeShade, color.G * RoofEdgeShade, color.B * RoofEdgeShade, 1f);
        Strip(b, 2, centre, side, n, halfWidth, wallTop, top, new Vector2(0, 0), new Vector2(width / Tile, RoofEdge / Tile), edge);
    }

    private static void Strip(Builder b, int sub, Vector3 centre, Vector3 side, Vector3 n, float halfWidth, float y0, float y1,
        Vector2 uv0, Vector2 uv1, Color color)
    {
        var a = centre - side * halfWidth + Vector3.UnitY * y0;
        var bb = centre + side * halfWidth + Vector3.UnitY * y0;
        var cc = centre + side * halfWidth + Vector3.UnitY * y1;
        var d = centre - side * halfWidth + Vector3.UnitY * y1;
        b.Quad(sub, a, bb, cc, d, n, uv0, new Vector2(uv1.X, uv0.Y), uv1, new Vector2(uv0.X, uv1.Y), color);
    }

    private static readonly (Vector3 N, Vector3 U, Vector3 V)[] Faces =
    [
        (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
    ];

    private static void Quad(Builder b, int sub, Vector3 n, Vector3 u, Vector3 v, Vector3 h, Color color, Func<Vector3, Vector3, Vector2> uv)
    {
        var c = n * MathF.Abs(Vector3.Dot(n, h));
        var du = u * MathF.Abs(Vector3.Dot(u, h));
        var dv = v * MathF.Abs(Vector3.Dot(v, h));
        Vector3 p0 = c - du - dv, p1 = c + du - dv, p2 = c + du + dv, p3 = c - du + dv;
        b.Quad(sub, p0, p1, p2, p3, n, uv(p0, n), uv(p1, n), uv(p2, n), uv(p3, n), color);
    }

    // Texture coordinates from the two axes the face lies along, in tiles of the given size.
    private static Vector2 Planar(Vector3 p, Vector3 n, float tile)
    {
        var a = Vector3.Abs(n);
        var uv = a.Y >= a.X && a.Y >= a.Z ? new Vector2(p.X, p.Z) : a.X >= a.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
        return uv / tile;
    }

    private sealed class Builder(int subMeshes)
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<Color> _colors = new();
        private readonly List<int>[] _triangles = Enumerable.Range(0, subMeshes).Select(_ => new List<int>()).ToArray();

        public void Vertex(int sub, Vector3 p, Vector3 n, Vector2 uv, Color c)
        {
            _triangles[sub].Add(_positions.Count);
            _positions.Add(p);
            _normals.Add(n);
            _uvs.Add(uv);
            _colors.Add(c.WithAlpha(1f));
        }

        // Wound so the face looks along n, whatever order the corners came in.
        public void Quad(int sub, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud, Color color)
        {
            var i = _positions.Count;
            _positions.AddRange([a, b, c, d]);
            _normals.AddRange([n, n, n, n]);
            _uvs.AddRange([ua, ub, uc, ud]);
            var col = color.WithAlpha(1f);
            _colors.AddRange([col, col, col, col]);
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f;
            var t = _triangles[sub];
            if (facing)
            {
                t.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
            }
            else
            {
                t.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData(_positions.ToArray(), _triangles[0].ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray());
            for (var s = 1; s < _triangles.Length; s++)
            {
                mesh.SetTriangles(_triangles[s].ToArray(), s);
            }

            return mesh;
        }
    }
}
