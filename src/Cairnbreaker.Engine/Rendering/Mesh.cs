using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, texture coordinates and colours, in the game's space.
/// A triangle's front is the side from which its corners run clockwise (normal = (b − a) × (c − a)).
/// Triangles can be split into sub-meshes, one per material slot of the renderer (outer and inner faces of
/// a stone). Arrays are copied in and out; <see cref="Version"/> tells the backend to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private Color[] _colors = [];
    private int[][] _subMeshes = [[]];
    private Bounds _bounds;
    private bool _boundsDirty;

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    public int Version { get; private set; }

    /// <summary>A simpler stand-in for when this mesh covers few pixels (see <see cref="ForScreenRadius"/>), or null.</summary>
    public Mesh? Coarser { get; private set; }

    /// <summary>The on-screen radius of the bounds, in pixels, below which <see cref="Coarser"/> is drawn instead.</summary>
    public float CoarserBelowPixels { get; private set; }

    // The stand-in was made from the mesh as it was then; once the mesh changes it no longer looks the same.
    private int _coarserVersion;

    /// <summary>Gives the mesh a simpler stand-in drawn while its bounds' radius on screen is under <paramref name="belowPixels"/>.</summary>
    public void SetCoarser(Mesh? coarser, float belowPixels)
    {
        if (ReferenceEquals(coarser, this))
        {
            throw new ArgumentException($"Mesh {Name} cannot stand in for itself.", nameof(coarser));
        }

        Coarser = coarser;
        CoarserBelowPixels = coarser == null ? 0f : belowPixels;
        _coarserVersion = Version;
    }

    /// <summary>
    /// The mesh to draw when the bounds' radius covers <paramref name="pixels"/> on screen: the coarsest stand-in
    /// that is still fine enough, or this mesh. A mesh changed since its stand-in was set draws itself.
    /// </summary>
    public Mesh ForScreenRadius(float pixels)
    {
        var m = this;
        // A few steps at most; the bound keeps a chain that loops back from running forever.
        for (var step = 0; step < 8 && m.Coarser is { } c && pixels < m.CoarserBelowPixels && m._coarserVersion == m.Version; step++)
        {
            m = c;
        }

        return m;
    }

    public int VertexCount => _vertices.Length;

    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set
        {
            _vertices = (Vector3[])value.Clone();
            foreach (var sub in _subMeshes)
            {
                if (MaxIndex(sub) >= _vertices.Length)
                {
                    DebugLog.Log($"Mesh {Name}: the new vertices are fewer than the triangles use; the triangles were cleared");
                    _subMeshes = [[]];
                    break;
                }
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

    /// <summary>Vertex indices, three per triangle, of every sub-mesh in order; setting makes one sub-mesh.</summary>
    /// <exception cref="ArgumentException">The count is not a multiple of three or an index is outside the vertices.</exception>
    public int[] Triangles
    {
        get
        {
            if (_subMeshes.Length == 1)
            {
                return (int[])_subMeshes[0].Clone();
            }

            var all = new List<int>();
            foreach (var sub in _subMeshes)
            {
                all.AddRange(sub);
            }

            return all.ToArray();
        }
        set
        {
            ValidateTriangles(value, _vertices.Length);
            _subMeshes = [(int[])value.Clone()];
            Version++;
        }
    }

    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            var n = Math.Clamp(value, 1, 64);
            var old = _subMeshes;
            _subMeshes = new int[n][];
            for (var i = 0; i < n; i++)
            {
                _subMeshes[i] = i < old.Length ? old[i] : [];
            }

            Version++;
        }
    }

    public int[] GetTriangles(int subMesh) => (int[])SubMesh(subMesh).Clone();

    /// <summary>Replaces one sub-mesh's triangles, adding sub-meshes up to it when needed.</summary>
    public void SetTriangles(int[] triangles, int subMesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        ValidateTriangles(triangles, _vertices.Length);
        if (subMesh >= _subMeshes.Length)
        {
            SubMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh] = (int[])triangles.Clone();
        Version++;
    }

    public ReadOnlySpan<int> GetTriangleData(int subMesh) => SubMesh(subMesh);

    public ReadOnlySpan<Vector3> VertexData => _vertices;

    public ReadOnlySpan<Vector3> NormalData => _normals;

    public ReadOnlySpan<Vector2> UvData => _uv;

    public ReadOnlySpan<Color> ColorData => _colors;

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
        _subMeshes = [(int[])triangles.Clone()];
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
        _subMeshes = [[]];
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

    /// <summary>Tells the backend to upload again after the arrays were replaced by a derived tool.</summary>
    public void MarkChanged() => Version++;

    private int[] SubMesh(int subMesh) =>
        subMesh >= 0 && subMesh < _subMeshes.Length
            ? _subMeshes[subMesh]
            : throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh {Name} has {_subMeshes.Length} sub-meshes.");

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
