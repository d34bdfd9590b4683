using System.Numerics;
using System.Runtime.CompilerServices;
using Cairnbreaker.Engine.Rendering;
using Raylib_cs;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// The mesh renderers of one view, sorted into draws. Small sub-meshes are moved into world space on the CPU
/// and packed per shader, texture and shadow flag into one buffer, so hundreds of stones cost a few draw
/// calls; big and transparent ones are drawn on their own with a model matrix. The batches are indexed, so a
/// vertex that corners share is moved once and shaded once (the software rasteriser shades vertices on the
/// game's thread, in the shadow pass too).
/// </summary>
internal sealed class SceneBatches : IDisposable
{
    private readonly List<Group> _groups = new();
    private readonly List<SoloDraw> _solos = new();
    private readonly VertexBuffer<LitVertex> _buffer = new(VertexLayouts.DescribeLit, dynamic: true);
    // Without an indexed draw call in the GL library, every corner gets its own vertex.
    private readonly bool _indexed = GlNative.CanDrawElements;
    private float[] _keys = new float[256];
    private Candidate[] _candidates = new Candidate[256];

    public List<Group> Groups => _groups;

    public List<SoloDraw> Solos => _solos;

    public VertexBuffer<LitVertex> Buffer => _buffer;

    /// <summary>The culling mask these batches were built for.</summary>
    public int Mask { get; private set; }

    public int VertexCount { get; private set; }

    /// <summary>
    /// Fills the batches for a view. Renderers in the view go first, near to far, so the depth test spares
    /// hidden pixels their shading; each group's <see cref="Group.VisibleCount"/> ends there. Shadow casters
    /// outside the view but within <paramref name="shadowReach"/> of the eye and inside the shadow map's box
    /// (<paramref name="shadowMap"/>) follow, for the shadow pass only.
    /// </summary>
    public void Build(RenderSystem system, int mask, MeshCache meshes, TextureCache textures, in ViewFrustum view, float shadowReach,
        in ShadowFit shadowMap)
    {
        Mask = mask;
        foreach (var g in _groups)
        {
            g.Count = 0;
            g.IndexCount = 0;
            g.VisibleCount = 0;
            g.VisibleIndexCount = 0;
        }

        _solos.Clear();
        var renderers = system.MeshRenderers.AsSpan();
        if (_keys.Length < renderers.Length)
        {
            _keys = new float[renderers.Length * 2];
            _candidates = new Candidate[renderers.Length * 2];
        }

        var visible = 0;
        var shadowOnly = renderers.Length;
        for (var i = 0; i < renderers.Length; i++)
        {
            var r = renderers[i];
            if (r.Mesh is not { } mesh || (mask & (1 << r.Layer)) == 0)
            {
                continue;
            }

            var model = r.Transform.LocalToWorld;
            var b = mesh.Bounds;
            var centre = Vector3.Transform(b.Center, model);
            var scale = r.Transform.LossyScale;
            var radius = b.Extents.Length() * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var distSq = Vector3.DistanceSquared(centre, view.Eye);
            if (view.Contains(centre, radius))
            {
                _keys[visible] = distSq;
                _candidates[visible++] = new Candidate(i, model, true, mesh.ForScreenRadius(view.ScreenRadius(radius, distSq)));
            }
            else if (r.CastShadows && shadowReach > 0f && distSq < (shadowReach + radius) * (shadowReach + radius) && shadowMap.Reaches(centre, radius))
            {
                // Shadow-only candidates fill the array from the back; their order does not matter.
                _candidates[--shadowOnly] = new Candidate(i, model, false, mesh.ForScreenRadius(view.ScreenRadius(radius, distSq)));
            }
        }

        Array.Sort(_keys, _candidates, 0, visible);
        for (var k = 0; k < visible; k++)
        {
            Add(renderers[_candidates[k].Index], _candidates[k], meshes, textures);
        }

        foreach (var g in _groups)
        {
            g.VisibleCount = g.Count;
            g.VisibleIndexCount = g.IndexCount;
        }

        for (var k = shadowOnly; k < renderers.Length; k++)
        {
            Add(renderers[_candidates[k].Index], _candidates[k], meshes, textures);
        }

        var total = 0;
        var totalIndices = 0;
        foreach (var g in _groups)
        {
            g.First = total;
            g.FirstIndex = totalIndices;
            total += g.Count;
            totalIndices += g.IndexCount;
        }

        VertexCount = total;
        _buffer.Reserve(total);
        if (_indexed)
        {
            _buffer.ReserveIndices(totalIndices);
        }

        foreach (var g in _groups)
        {
            _buffer.Write(g.Data.AsSpan(0, g.Count), g.First);
            if (!_indexed)
            {
                continue;
            }

            // A group's indices count from its own first vertex until its place in the shared buffer is known.
            var indices = g.Indices.AsSpan(0, g.IndexCount);
            var first = (uint)g.First;
            for (var i = 0; i < indices.Length; i++)
            {
                indices[i] += first;
            }

            _buffer.WriteIndices(indices, g.FirstIndex);
        }
    }

    /// <summary>Draws the part of a group that is in view, with the buffer bound.</summary>
    public void DrawVisible(Group g) => Draw(g, g.VisibleIndexCount, g.VisibleCount);

    /// <summary>Draws a whole group, shadow-only casters included, with the buffer bound.</summary>
    public void DrawAll(Group g) => Draw(g, g.IndexCount, g.Count);

    private void Draw(Group g, int indices, int vertices)
    {
        if (!_indexed)
        {
            Rlgl.DrawVertexArray(g.First, vertices);
            return;
        }

        GlNative.DrawTriangles(g.FirstIndex, indices, g.First, g.First + vertices);
    }

    private void Add(MeshRendererBase r, in Candidate c, MeshCache meshes, TextureCache textures)
    {
        var entry = meshes.Get(c.Mesh);
        var slots = r.MaterialSlots;
        Matrix4x4? normalMatrix = null;
        var subs = Math.Min(entry.Subs.Length, slots.Length);
        for (var s = 0; s < subs; s++)
        {
            var m = slots[s];
            var sub = entry.Subs[s];
            if (m == null || sub.Corners == 0 || m.Shader is ShaderKind.Sky or ShaderKind.Particle or ShaderKind.Trail)
            {
                continue;
            }

            if (!c.Visible && m.Shader != ShaderKind.Lit)
            {
                continue;
            }

            if (sub.Corners > MeshCache.BatchLimit || m.Shader == ShaderKind.Transparent)
            {
                _solos.Add(new SoloDraw(r, entry, s, m, c.Model, c.Visible));
                continue;
            }

            normalMatrix ??= NormalMatrix(c.Model);
            var tex = textures.Resolve(m.MainTex, textures.White);
            var g = GroupFor(m.Shader, tex, r.CastShadows, HasGlow(m));
            Append(g, sub, c.Model, normalMatrix.Value, m);
        }
    }

    /// <summary>Inverse transpose of the model's upper 3×3, so normals stay right under uneven scale.</summary>
    public static Matrix4x4 NormalMatrix(Matrix4x4 model)
    {
        model.M41 = model.M42 = model.M43 = 0f;
        return Matrix4x4.Invert(model, out var inv) ? Matrix4x4.Transpose(inv) : Matrix4x4.Identity;
    }

    /// <summary>The colour the shader multiplies the surface by: the lit tint rule, or "_Color" as it is for the other shaders.</summary>
    public static Vector4 Tint(Engine.Rendering.Material m)
    {
        var c = m.Shader == ShaderKind.Lit ? Engine.Rendering.Material.LitTint(m.MainColor) : m.MainColor;
        return new Vector4(c.R, c.G, c.B, c.A);
    }

    /// <summary>True when the material adds a glow, so its draw needs the program that shades one.</summary>
    public static bool HasGlow(Engine.Rendering.Material m)
    {
        if (m.Shader != ShaderKind.Lit && m.Shader != ShaderKind.Transparent)
        {
            return false;
        }

        var c = m.GlowColor;
        return c.R != 0f || c.G != 0f || c.B != 0f;
    }

    private Group GroupFor(ShaderKind kind, uint texture, bool shadows, bool glow)
    {
        foreach (var g in _groups)
        {
            if (g.Kind == kind && g.Texture == texture && g.CastShadows == shadows && g.Glow == glow)
            {
                return g;
            }
        }

        var n = new Group { Kind = kind, Texture = texture, CastShadows = shadows, Glow = glow };
        _groups.Add(n);
        return n;
    }

    private void Append(Group g, MeshCache.SubMesh sub, Matrix4x4 model, Matrix4x4 normalMatrix, Engine.Rendering.Material m)
    {
        var tint = Tint(m);
        var glow = new Vector4(m.GlowColor.R, m.GlowColor.G, m.GlowColor.B, m.GlowPower);
        if (m.Shader != ShaderKind.Lit)
        {
            glow = Vector4.Zero;
        }

        var (vertices, indices) = sub;
        var o = g.Count;
        if (!_indexed)
        {
            g.Count = o + indices.Length;
            EnsureRoom(ref g.Data, g.Count);
            for (var i = 0; i < indices.Length; i++)
            {
                g.Data[o + i] = ToWorld(vertices[indices[i]], model, normalMatrix, tint, glow);
            }

            return;
        }

        g.Count = o + vertices.Length;
        EnsureRoom(ref g.Data, g.Count);
        var data = g.Data;
        for (var i = 0; i < vertices.Length; i++)
        {
            data[o + i] = ToWorld(vertices[i], model, normalMatrix, tint, glow);
        }

        var k = g.IndexCount;
        g.IndexCount = k + indices.Length;
        EnsureRoom(ref g.Indices, g.IndexCount);
        var to = g.Indices;
        for (var i = 0; i < indices.Length; i++)
        {
            to[k + i] = (uint)(o + indices[i]);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static LitVertex ToWorld(in MeshCache.LocalVertex c, in Matrix4x4 model, in Matrix4x4 normalMatrix, Vector4 tint, Vector4 glow)
    {
        var col = c.Color * tint;
        return new LitVertex
        {
            Position = Vector3.Transform(c.Position, model),
            Normal = Vector3.TransformNormal(c.Normal, normalMatrix),
            Uv = c.Uv,
            Color = VertexLayouts.Pack(col.X, col.Y, col.Z, col.W),
            Glow = glow,
        };
    }

    private static void EnsureRoom<T>(ref T[] array, int need)
    {
        if (need > array.Length)
        {
            Array.Resize(ref array, Math.Max(need, array.Length * 2));
        }
    }

    public void Dispose() => _buffer.Dispose();

    internal sealed class Group
    {
        public ShaderKind Kind;
        public uint Texture;
        public bool CastShadows;
        public bool Glow;
        public LitVertex[] Data = new LitVertex[1024];
        public uint[] Indices = new uint[1536];

        /// <summary>Vertices, then corners (indices; without indices each corner is a vertex).</summary>
        public int Count;
        public int IndexCount;

        /// <summary>Vertices and corners of the renderers in view, which come first.</summary>
        public int VisibleCount;
        public int VisibleIndexCount;

        /// <summary>Where the group starts in the shared vertex and index buffers.</summary>
        public int First;
        public int FirstIndex;
    }

    internal readonly record struct SoloDraw(MeshRendererBase Renderer, MeshCache.Entry Mesh, int SubMesh, Engine.Rendering.Material Material, Matrix4x4 Model, bool Visible);

    /// <summary>A renderer to draw, with the mesh it draws at its size on screen.</summary>
    private readonly record struct Candidate(int Index, Matrix4x4 Model, bool Visible, Engine.Rendering.Mesh Mesh);
}
