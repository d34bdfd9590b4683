/*
 * Rebuilds the vertices of the particles and trails one camera can see, grouped by texture. Build
 * empties the groups, fills them on the CPU from the particle systems and then the trails, gives
 * each group its range in the shared buffer and uploads everything. Afterwards Groups and Buffer
 * belong together: a group's First and Count select its vertices. Each Build overwrites the
 * previous result, so one camera's quads have to be drawn before building for the next.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Camera = Cairnbreaker.Engine.Rendering.Camera;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>
/// Particles as camera-facing quads and trails as ribbons turned toward the camera, packed per texture into
/// one buffer. The material colour is baked into the vertex colours so systems sharing a texture share a draw.
/// </summary>
internal sealed class QuadBatches : IDisposable
{
    private readonly List<Group> _groups = new();
    private readonly VertexBuffer<QuadVertex> _buffer = new(VertexLayouts.DescribeQuad, dynamic: true);

    public List<Group> Groups => _groups;

    public VertexBuffer<QuadVertex> Buffer => _buffer;

    public int ParticleCount { get; private set; }

    public void Build(RenderSystem system, Camera camera, TextureCache textures, float now)
    {
        foreach (var g in _groups)
        {
            // Only the count is reset; the group and its array stay for reuse. A texture not used
            // this time therefore remains in Groups with Count 0.
            g.Count = 0;
        }

        ParticleCount = 0;
        var rot = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var eye = camera.Transform.Position;
        var mask = camera.CullingMask;

        foreach (var ps in system.ParticleSystems.AsSpan())
        {
            // The layer is a bit index: layer 3 is tested against mask bit 8.
            if (ps.ParticleCount == 0 || (mask & (1 << ps.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var renderer = ps.FindRenderer();
            // Only a renderer that exists and is inactive hides the system. With none at all, the
            // particles are still drawn, with the soft dot and a white tint.
            if (renderer is { IsActiveAndEnabled: false })
            {
                continue;
            }

            var material = renderer?.SharedMaterial;
            var g = GroupFor(textures.Resolve(material?.MainTex, textures.SoftDot));
            var tint = material?.MainColor ?? Color.White;
            var n = ps.ParticleCount;
            Ensure(g, n * 6);
            var particles = ps.Particles;
            for (var i = 0; i < n; i++)
            {
                ps.GetDrawState(i, out var p, out var size, out var c);
                var half = size * 0.5f;
                var angle = particles[i].Rotation * FloatMath.Deg2Rad;
                var (sin, cos) = MathF.SinCos(angle);
                // Turns the camera's axes by the particle's angle within the view plane, so the
                // quad spins but keeps facing the camera. At 90 degrees r becomes up * half and u
                // becomes -right * half.
                var r = (right * cos + up * sin) * half;
                var u = (up * cos - right * sin) * half;
                var col = VertexLayouts.Pack(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A);
                AddQuad(g, p - r - u, p + r - u, p + r + u, p - r + u, col);
            }

            ParticleCount += n;
        }

        foreach (var t in system.Trails.AsSpan())
        {
            if (t.PositionCount == 0 || (mask & (1 << t.Layer)) == 0)
            {
                continue;
            }

            var material = t.SharedMaterial;
            var g = GroupFor(textures.Resolve(material?.MainTex, textures.White));
            AddTrail(g, t, material?.MainColor ?? Color.White, eye, now);
        }

        var total = 0;
        foreach (var g in _groups)
        {
            // A running sum places the groups back to back: counts 12, 0 and 6 give First 0, 12
            // and 12, and a total of 18. It needs every count final, so it comes after both loops.
            g.First = total;
            total += g.Count;
        }

        _buffer.Reserve(total);
        foreach (var g in _groups)
        {
            _buffer.Write(g.Data.AsSpan(0, g.Count), g.First);
        }
    }

    private static void AddTrail(Group g, TrailRenderer t, Color tint, Vector3 eye, float now)
    {
        // The stored points, oldest first, then the head at the object itself.
        var n = t.PositionCount + 1;
        // Each pair of neighbouring points makes one quad of six vertices: three stored points
        // plus the head make three quads, so 18 vertices.
        Ensure(g, (n - 1) * 6);
        // The floor keeps the age division below finite when the trail time is zero.
        var life = MathF.Max(t.Time, 1e-4f);
        Vector3 prevL = default, prevR = default;
        uint prevC = 0;
        for (var i = 0; i < n; i++)
        {
            var head = i == n - 1;
            var p = head ? t.Transform.Position : t.GetPosition(i);
            // Age runs from 0 at the head to 1 at the end of the trail's life and drives both
            // width and colour. With Time 2, a point 0.5 seconds old has age 0.25; Width 0.4 and
            // EndWidth 0 then give 0.3.
            var age = head ? 0f : Math.Clamp((now - t.GetPointTime(i)) / life, 0f, 1f);
            var next = head ? p : (i + 1 == n - 1 ? t.Transform.Position : t.GetPosition(i + 1));
            var prev = i > 0 ? t.GetPosition(i - 1) : p;
            // Inner points take the direction between both neighbours, which smooths the bends;
            // the first point and the head have one neighbour and use themselves as the other.
            var tangent = next - prev;
            if (tangent.LengthSquared() < 1e-10f)
            {
                // Coinciding points give no direction, so a fixed one is used rather than crossing
                // with a near-zero vector.
                tangent = Vector3.UnitZ;
            }

            var side = Vector3.Cross(tangent, eye - p).Normalized();
            var width = t.Width + (t.EndWidth - t.Width) * age;
            var c = Color.Lerp(t.StartColor, t.EndColor, age) * tint;
            var col = VertexLayouts.Pack(c.R, c.G, c.B, c.A);
            var l = p - side * (width * 0.5f);
            var r = p + side * (width * 0.5f);
            // The first point only sets the edge for the next one. Reusing that edge joins
            // neighbouring quads without gaps, and since v runs 0 to 1 in each quad, the texture
            // repeats per segment.
            if (i > 0)
            {
                AddQuadColors(g, prevL, prevR, r, l, prevC, col);
            }

            prevL = l;
            prevR = r;
            prevC = col;
        }
    }

    private Group GroupFor(uint texture)
    {
        foreach (var g in _groups)
        {
            if (g.Texture == texture)
            {
                return g;
            }
        }

        var n = new Group { Texture = texture };
        _groups.Add(n);
        return n;
    }

    /// <summary>
    /// Must run before quads are added, because AddQuadColors writes without a capacity check.
    /// Growth at least doubles: Count 1020 plus 12 needs 1032, so 1024 becomes 2048.
    /// </summary>
    private static void Ensure(Group g, int more)
    {
        var need = g.Count + more;
        if (need > g.Data.Length)
        {
            Array.Resize(ref g.Data, Math.Max(need, g.Data.Length * 2));
        }
    }

    private static void AddQuad(Group g, Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint color) =>
        AddQuadColors(g, a, b, c, d, color, color);

    // a, b at the start (v = 0), c, d at the end (v = 1).
    private static void AddQuadColors(Group g, Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint start, uint end)
    {
        var data = g.Data;
        var o = g.Count;
        data[o] = new QuadVertex { Position = a, Uv = new Vector2(0, 0), Color = start };
        data[o + 1] = new QuadVertex { Position = b, Uv = new Vector2(1, 0), Color = start };
        data[o + 2] = new QuadVertex { Position = c, Uv = new Vector2(1, 1), Color = end };
        data[o + 3] = new QuadVertex { Position = a, Uv = new Vector2(0, 0), Color = start };
        data[o + 4] = new QuadVertex { Position = c, Uv = new Vector2(1, 1), Color = end };
        data[o + 5] = new QuadVertex { Position = d, Uv = new Vector2(0, 1), Color = end };
        g.Count = o + 6;
    }

    public void Dispose() => _buffer.Dispose();

    internal sealed class Group
    {
        public uint Texture;
        public QuadVertex[] Data = new QuadVertex[1024];
        public int Count;
        public int First;
    }
}
