using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours, in the game's space.
/// A triangle's front is the side from which its corners run clockwise (normal = (b − a) × (c − a)).
/// Arrays are copied in and out; <see cref="Version"/> tells the backend to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private Bounds _bounds;
    private bool _boundsDirty;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = (Vector3[])value.Clone();
            if (MaxIndex(_triangles) >= _vertices.Length)
            {
                DebugLog.Log($"Mesh {Name}: the new vertices are fewer than the triangles use; the triangles were cleared");
                _triangles = [];
            }

            _boundsDirty = true;
            Version++;
        }
    }

    /// <summary>Per-vertex normals; empty means the backend uses each triangle's own normal.</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set
        {
            _normals = (Vector3[])value.Clone();
            Version++;
        }
    }

    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            _uv = (Vector2[])value.Clone();
            Version++;
        }
    }

    /// <summary>Per-vertex colours multiplied into the surface; empty means white.</summary>
    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set
        {
            _colors = (Color[])value.Clone();
            Version++;
        }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of three or an index is outside the vertices.</exception>
    public int[] Triangles
    {
        get => (int[])_triangles.Clone();
        set
        {
            ValidateTriangles(value, _vertices.Length);
            _triangles = (int[])value.Clone();
            Version++;
        }
    }

    public ReadOnlySpan<Vector3> VertexData => _vertices;

    public ReadOnlySpan<Vector3> NormalData => _normals;

    public ReadOnlySpan<Vector2> UvData => _uv;

    public ReadOnlySpan<Color> ColorData => _colors;

    public ReadOnlySpan<int> TriangleData => _triangles;

    public Bounds Bounds
    {
        get
        {
            if (_boundsDirty)
            {
                RecalculateBounds();
            }

            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsDirty = false;
        }
    }

    /// <summary>Sets everything at once (one copy of each array, one version step).</summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null, Color[]? colors = null)
    {
        ValidateTriangles(triangles, vertices.Length);
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        _normals = normals == null ? [] : (Vector3[])normals.Clone();
        _uv = uv == null ? [] : (Vector2[])uv.Clone();
        _colors = colors == null ? [] : (Color[])colors.Clone();
        _boundsDirty = true;
        Version++;
    }

    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _triangles = [];
        _bounds = default;
        _boundsDirty = false;
        Version++;
    }

    public void RecalculateBounds()
    {
        _boundsDirty = false;
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }

        var min = _vertices[0];
        var max = min;
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].Normalized();
        }

        _normals = n;
        Version++;
    }

    /// <summary>Tells the backend to upload again after the arrays were replaced by a derived tool.</summary>
    public void MarkChanged() => Version++;

    private static int MaxIndex(int[] triangles)
    {
        var max = -1;
        foreach (var i in triangles)
        {
            max = Math.Max(max, i);
        }

        return max;
    }

    private static void ValidateTriangles(int[] triangles, int vertexCount)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangle indices come in threes; got {triangles.Length}.", nameof(triangles));
        }

        foreach (var i in triangles)
        {
            if (i < 0 || i >= vertexCount)
            {
                throw new ArgumentException($"Triangle index {i} is outside the {vertexCount} vertices.", nameof(triangles));
            }
        }
    }
}
