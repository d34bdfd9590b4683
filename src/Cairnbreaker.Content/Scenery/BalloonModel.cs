/*
 * Assembles a balloon from simple meshes and wires up its behaviour. The looks hang from the root,
 * which also carries a kinematic body and a sphere collider; the AirBaloon added last is handed
 * the root's transform, that collider and the confetti burst, and is what the caller gets back.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>A shiny balloon with its knot and string, bobbing over the street; it pops in a burst of confetti.</summary>
public static class BalloonModel
{
    public const float Radius = 1.1f;

    public static AirBaloon Build(Transform parent, Vector3 position)
    {
        var root = new SceneObject("AirBaloon", parent) { Tag = Tags.InteractiveElement };
        root.Transform.Position = position;
        var skin = SceneryParts.Paint("#FF3FA4", 0.3f);
        var ball = SceneryParts.Look(root.Transform, "Balloon", MeshFactory.Sphere(Radius, 24, 16), skin, Vector3.Zero);
        // Stretches the ball alone to a half-height of 1.1 * 1.2 = 1.32. The knot and string are
        // children of the root, not of the ball, so they repeat the 1.2 in their offsets to meet
        // its underside.
        ball.Transform.LocalScale = new Vector3(1f, 1.2f, 1f);
        SceneryParts.Look(root.Transform, "Shine", MeshFactory.Sphere(0.22f, 10, 8), SceneryParts.Paint("#FFE3F3", 0.8f),
            new Vector3(-0.45f, 0.55f, -0.8f));
        SceneryParts.Look(root.Transform, "Knot", MeshFactory.Cylinder(0.14f, 0.2f, 8), skin, new Vector3(0f, -Radius * 1.2f - 0.05f, 0f));
        SceneryParts.Look(root.Transform, "String", MeshFactory.Box(new Vector3(0.03f, 2.2f, 0.03f)), SceneryParts.Paint("#F4F4F4"),
            new Vector3(0f, -Radius * 1.2f - 1.2f, 0f));

        var body = root.AddBehaviour<RigidBody>();
        // Keeps gravity and collisions from moving the balloon.
        body.IsKinematic = true;
        body.UseGravity = false;
        var collider = root.AddBehaviour<SphereCollider>();
        // A sphere can't follow the stretched shape, so 1.21 lies between its 1.1 sideways and
        // 1.32 upwards.
        collider.Radius = Radius * 1.1f;

        var balloon = root.AddBehaviour<AirBaloon>();
        balloon.MyTr = root.Transform;
        balloon.Collider = collider;
        balloon.BoomEffect = SceneryParts.Burst(root.Transform, "Pop", 70, 9f, "#FF3FA4", "#FFE066", 0.6f);
        return balloon;
    }
}
