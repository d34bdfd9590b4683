using System.Numerics;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>A renderer that draws a mesh with its object's transform, one material per slot (slot 0 if there are more slots than needed).</summary>
public abstract class MeshRendererBase : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>The box around the mesh's box moved into the world.</summary>
    public Bounds WorldBounds => Transformed(Mesh?.Bounds ?? default, Transform.LocalToWorld);

    /// <summary>The axis-aligned box around a box after a transform: each axis gathers the projected extents.</summary>
    public static Bounds Transformed(Bounds b, Matrix4x4 m)
    {
        var c = Vector3.Transform(b.Center, m);
        var e = b.Extents;
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new Bounds(c, new Vector3(x, y, z) * 2f);
    }

    private protected override void Register(RenderSystem system) => system.AddMeshRenderer(this);

    private protected override void Unregister(RenderSystem system) => system.RemoveMeshRenderer(this);
}

/// <summary>Draws a mesh (the shared mesh of the object) with its materials.</summary>
public sealed class MeshRenderer : MeshRendererBase
{
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}

/// <summary>
/// A mesh that would be skinned elsewhere. Stone pieces that look skinned are rigid meshes on bones, so this
/// draws its mesh with its own transform; baking gives that pose, scale included.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRendererBase
{
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }

    /// <summary>Kept for code that widens it against culling; the renderer does not cull by it.</summary>
    public Bounds LocalBounds { get; set; }

    /// <summary>Writes the current pose into <paramref name="into"/>: the mesh in this object's space with its world scale applied.</summary>
    public void BakeMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (Mesh == null)
        {
            into.Clear();
            return;
        }

        var scale = Transform.LossyScale;
        var v = Mesh.Vertices;
        for (var i = 0; i < v.Length; i++)
        {
            v[i] *= scale;
        }

        var n = Mesh.Normals;
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = Maths.VectorMath.Normalized(n[i] / NonZero(scale));
        }

        into.SetData(v, Mesh.GetTriangles(0), n, Mesh.Uv, Mesh.ColorData.Length > 0 ? Mesh.Colors : null);
        for (var i = 1; i < Mesh.SubMeshCount; i++)
        {
            into.SetTriangles(Mesh.GetTriangles(i), i);
        }
    }

    private static Vector3 NonZero(Vector3 s) =>
        new(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y, s.Z == 0 ? 1 : s.Z);
}
