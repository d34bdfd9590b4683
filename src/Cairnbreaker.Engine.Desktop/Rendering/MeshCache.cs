using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Mesh = Cairnbreaker.Engine.Rendering.Mesh;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// Meshes as triangle lists in their own space, refreshed when the mesh's version changes: corners share a
/// vertex where the mesh gives normals (smooth meshes shade each vertex once), and meshes without normals get
/// one vertex per corner so they keep their face normals. Big meshes also get a static GPU
/// buffer so they are drawn with a model matrix instead of being re-transformed each frame.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    /// <summary>Sub-meshes with more corners than this are drawn on their own rather than batched.</summary>
    public const int BatchLimit = 1536;

    private const int EvictAfterFrames = 600;

    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents keep separate entries. The key
    /// is a strong reference, so a mesh stays in memory until its entry is evicted.
    /// </summary>
    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _evict = new();

    public int Frame { get; set; }

    public Entry Get(Mesh mesh)
    {
        if (!_entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            _entries[mesh] = e;
        }

        // A new entry has no Subs yet, so it is built whatever version the mesh carries.
        if (e.Version != mesh.Version || e.Subs.Length == 0)
        {
            e.Rebuild(mesh);
        }

        e.LastUsed = Frame;
        return e;
    }

    public void EvictUnused()
    {
        foreach (var (m, e) in _entries)
        {
            // An entry last used in frame 100 survives through frame 700 and goes in frame 701.
            if (Frame - e.LastUsed > EvictAfterFrames)
            {
                _evict.Add(m);
            }
        }

        foreach (var m in _evict)
        {
            _entries[m].Dispose();
            _entries.Remove(m);
        }

        _evict.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            e.Dispose();
        }

        _entries.Clear();
    }

    internal struct LocalVertex
    {
        public Vector3 Position;
        public Vector3 Normal;
        public Vector2 Uv;
        public Vector4 Color;
    }

    /// <summary>A sub-mesh's distinct vertices and the vertex of each triangle corner.</summary>
    internal readonly record struct SubMesh(LocalVertex[] Vertices, int[] Indices)
    {
        public int Corners => Indices.Length;
    }

    internal sealed class Entry : IDisposable
    {
        public int Version = -1;
        public SubMesh[] Subs = [];
        private VertexBuffer<LitVertex>?[] _gpu = [];

        public int LastUsed;

        /// <summary>A static buffer of sub-mesh <paramref name="sub"/> (colours from the mesh, no glow attribute).</summary>
        public VertexBuffer<LitVertex> Gpu(int sub)
        {
            if (_gpu[sub] is { } b)
            {
                return b;
            }

            var (vertices, indices) = Subs[sub];
            var indexed = GlNative.CanDrawElements;
            var data = new LitVertex[indexed ? vertices.Length : indices.Length];
            for (var i = 0; i < data.Length; i++)
            {
                ref readonly var src = ref vertices[indexed ? i : indices[i]];
                var c = src.Color;
                data[i] = new LitVertex
                {
                    Position = src.Position,
                    Normal = src.Normal,
                    Uv = src.Uv,
                    Color = VertexLayouts.Pack(c.X, c.Y, c.Z, c.W),
                };
            }

            b = new VertexBuffer<LitVertex>(DescribeWithoutGlow, dynamic: false);
            b.Upload(data);
            if (indexed)
            {
                var corners = new uint[indices.Length];
                for (var i = 0; i < corners.Length; i++)
                {
                    corners[i] = (uint)indices[i];
                }

                b.ReserveIndices(corners.Length);
                b.WriteIndices(corners, 0);
            }

            _gpu[sub] = b;
            return b;
        }

        public void Rebuild(Mesh mesh)
        {
            DisposeGpu();
            Version = mesh.Version;
            var v = mesh.VertexData;
            var n = mesh.NormalData;
            var uv = mesh.UvData;
            var c = mesh.ColorData;
            var hasN = n.Length == v.Length;
            var hasUv = uv.Length == v.Length;
            var hasC = c.Length == v.Length;
            Subs = new SubMesh[mesh.SubMeshCount];
            _gpu = new VertexBuffer<LitVertex>?[Subs.Length];
            // Where a mesh vertex went in the sub-mesh being built (-1: not yet).
            var local = hasN ? new int[v.Length] : [];
            for (var s = 0; s < Subs.Length; s++)
            {
                var t = mesh.GetTriangleData(s);
                var corners = t.Length - t.Length % 3;
                var vertices = new List<LocalVertex>(hasN ? Math.Min(corners, v.Length) : corners);
                var indices = new int[corners];
                Array.Fill(local, -1);
                for (var i = 0; i < corners; i += 3)
                {
                    var face = Vector3.Zero;
                    if (!hasN)
                    {
                        face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Normalized();
                    }

                    for (var k = 0; k < 3; k++)
                    {
                        var idx = t[i + k];
                        // Corners that name the same mesh vertex share it when the mesh gives normals; face normals make every corner its own.
                        if (hasN && local[idx] >= 0)
                        {
                            indices[i + k] = local[idx];
                            continue;
                        }

                        var col = hasC ? c[idx] : Color.White;
                        indices[i + k] = vertices.Count;
                        if (hasN)
                        {
                            local[idx] = vertices.Count;
                        }

                        vertices.Add(new LocalVertex
                        {
                            Position = v[idx],
                            Normal = hasN ? n[idx] : face,
                            Uv = hasUv ? uv[idx] : Vector2.Zero,
                            Color = new Vector4(col.R, col.G, col.B, col.A),
                        });
                    }
                }

                Subs[s] = new SubMesh(vertices.ToArray(), indices);
            }
        }

        private static void DescribeWithoutGlow()
        {
            // The order matters: the full layout is described first, then the glow array is
            // switched off. OpenGL then feeds the shader that attribute's current constant value
            // for every vertex.
            VertexLayouts.DescribeLit();
            Raylib_cs.Rlgl.DisableVertexAttribute(VertexLayouts.Glow);
        }

        private void DisposeGpu()
        {
            foreach (var b in _gpu)
            {
                b?.Dispose();
            }
        }

        public void Dispose() => DisposeGpu();
    }
}
