using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// Level geometry as scene objects: a textured mesh in the shape's colour (see <see cref="LevelMeshes"/>) with the
/// shared material of each of its surfaces, and a static collider of the same shape.
/// </summary>
public static class ShapeObjects
{
    /// <summary>Builds one shape under <paramref name="parent"/>; solid shapes get a drawn mesh, trigger slabs only their collider.</summary>
    public static SceneObject Build(ShapeData shape, Transform parent, Func<Surface, Material> materialFor, string fallbackName, bool ground)
    {
        var o = new SceneObject(shape.Name ?? fallbackName, parent) { Tag = shape.Tag };
        o.Transform.Position = shape.Center;
        o.Transform.Rotation = Rotation.Euler(0f, shape.Yaw, 0f);
        if (!shape.Trigger)
        {
            var drawn = LevelMeshes.For(shape, ground);
            var renderer = o.AddBehaviour<MeshRenderer>();
            renderer.SharedMesh = drawn.Mesh;
            var materials = new Material[drawn.Surfaces.Length];
            for (var i = 0; i < materials.Length; i++)
            {
                materials[i] = materialFor(drawn.Surfaces[i]);
            }

            renderer.SharedMaterials = materials;
        }

        Collider collider;
        if (shape.Kind == ShapeKind.Box)
        {
            collider = new BoxCollider { Size = shape.Size };
        }
        else
        {
            var mesh = MeshFor(shape);
            var hull = new MeshCollider { Convex = true };
            hull.SetMesh(mesh.VertexData, mesh.GetTriangleData(0));
            collider = hull;
        }

        collider.IsTrigger = shape.Trigger;
        o.AddBehaviour(collider);
        return o;
    }

    public static Mesh MeshFor(ShapeData shape) => shape.Kind switch
    {
        ShapeKind.Box => MeshFactory.Box(shape.Size),
        ShapeKind.Cylinder => MeshFactory.Cylinder(shape.Size.X * 0.5f, shape.Size.Y, 24),
        _ => Ramp(shape.Size),
    };

    /// <summary>A wedge filling its box: the floor at the bottom, the slope rising toward +z to the full height.</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var h = size * 0.5f;
        Vector3[] corners =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), // floor
            new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), // top edge, at the high end
        ];
        int[][] faces =
        [
            [0, 1, 2, 3], // floor
            [3, 2, 5, 4], // high end
            [0, 4, 5, 1], // slope
            [0, 3, 4], // left side
            [1, 5, 2], // right side
        ];
        var centre = new Vector3(0f, -h.Y / 3f, h.Z / 3f);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var face in faces)
        {
            var a = corners[face[0]];
            var normal = Vector3.Normalize(Vector3.Cross(corners[face[1]] - a, corners[face[2]] - a));
            var faceCentre = Vector3.Zero;
            foreach (var i in face)
            {
                faceCentre += corners[i];
            }

            faceCentre /= face.Length;
            var flip = Vector3.Dot(normal, faceCentre - centre) < 0f;
            if (flip)
            {
                normal = -normal;
            }

            var first = vertices.Count;
            foreach (var i in face)
            {
                vertices.Add(corners[i]);
                normals.Add(normal);
            }

            for (var k = 1; k + 1 < face.Length; k++)
            {
                triangles.Add(first);
                triangles.Add(first + (flip ? k + 1 : k));
                triangles.Add(first + (flip ? k : k + 1));
            }
        }

        var mesh = new Mesh("Ramp");
        mesh.SetData(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
        return mesh;
    }
}
