using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Templates;

/// <summary>
/// Faceted meshes of stickman stones. Each stone has two sub-meshes: the outer skin (material slot 0, the kind's
/// colour) and the faces turned into the body (slot 1, the inner stone "Standart") that show once it breaks off.
/// The part's shade is baked into the vertex colours so all stones of a kind share one material.
/// </summary>
public static class StoneMeshes
{
    /// <summary>A face counts as inner when its normal points this much toward the bone's axis.</summary>
    private const float InnerFacing = 0.55f;

    /// <summary>
    /// A stone is a hull of points on the ellipsoid inside its slot; grown by this much it fills the slot's corners
    /// and the stones of a body close up (the collider keeps to the slot).
    /// </summary>
    private const float Fill = 1.3f;

    /// <summary>The mesh of one part, in the part's own frame (its bone's frame, centred on the part).</summary>
    public static Mesh ForPart(StonePart part) =>
        Stone(part.Name, part.IrregularitySeed, part.Size, new Vector3(-part.LocalPosition.X, 0f, -part.LocalPosition.Z), part.Shade, part.IsSphere);

    /// <summary>
    /// One faceted stone cut to a slot of <paramref name="size"/>: the faces looking along <paramref name="inward"/>
    /// (toward the body it sits on; zero for none) go into the inner sub-mesh, and the shade lightens or darkens it.
    /// </summary>
    public static Mesh Stone(string name, int seed, Vector3 size, Vector3 inward, float shade, bool round = false)
    {
        var mesh = MeshFactory.Stone(seed, size * Fill, roughness: 0.18f, detail: round ? 1 : 0);
        mesh.Name = name;
        Split(mesh, inward.LengthSquared() > 1e-6f ? Vector3.Normalize(inward) : Vector3.Zero);
        Shade(mesh, 1f + shade);
        return mesh;
    }

    /// <summary>
    /// One static mesh of a whole figure in its rest pose, for the stone-less placeholder: every part's mesh moved
    /// to where it sits on the standing body, sub-meshes kept.
    /// </summary>
    public static Mesh Figure(StoneLayout layout, string name)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var outer = new List<int>();
        var inner = new List<int>();
        foreach (var part in layout.Parts)
        {
            var bone = layout.Skeleton[part.Bone];
            var mesh = ForPart(part);
            var baseIndex = vertices.Count;
            var v = mesh.VertexData;
            var n = mesh.NormalData;
            var c = mesh.ColorData;
            for (var i = 0; i < v.Length; i++)
            {
                vertices.Add(bone.RestPoint(part.LocalPosition + v[i]));
                normals.Add(i < n.Length ? Vector3.Transform(n[i], bone.RestRotation) : Vector3.UnitY);
                colors.Add(i < c.Length ? c[i] : Color.White);
            }

            foreach (var index in mesh.GetTriangleData(0))
            {
                outer.Add(baseIndex + index);
            }

            if (mesh.SubMeshCount > 1)
            {
                foreach (var index in mesh.GetTriangleData(1))
                {
                    inner.Add(baseIndex + index);
                }
            }
        }

        var figure = new Mesh(name);
        figure.SetData(vertices.ToArray(), outer.ToArray(), normals.ToArray(), colors: colors.ToArray());
        figure.SetTriangles(inner.ToArray(), 1);
        return figure;
    }

    /// <summary>Moves the faces that look toward the bone's axis into sub-mesh 1.</summary>
    private static void Split(Mesh mesh, Vector3 towardAxis)
    {
        var triangles = mesh.Triangles;
        var normals = mesh.NormalData;
        var outer = new List<int>(triangles.Length);
        var inner = new List<int>();
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            var normal = normals.Length > triangles[t] ? normals[triangles[t]] : Vector3.Zero;
            var into = towardAxis != Vector3.Zero && Vector3.Dot(normal, towardAxis) > InnerFacing;
            var list = into ? inner : outer;
            list.Add(triangles[t]);
            list.Add(triangles[t + 1]);
            list.Add(triangles[t + 2]);
        }

        mesh.SetTriangles(outer.ToArray(), 0);
        mesh.SetTriangles(inner.ToArray(), 1);
    }

    private static void Shade(Mesh mesh, float factor)
    {
        var colors = mesh.Colors;
        if (colors.Length == 0)
        {
            colors = new Color[mesh.VertexCount];
            Array.Fill(colors, Color.White);
        }

        for (var i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            colors[i] = new Color(FloatMath.Clamp01(c.R * factor), FloatMath.Clamp01(c.G * factor), FloatMath.Clamp01(c.B * factor), c.A);
        }

        mesh.Colors = colors;
    }
}
