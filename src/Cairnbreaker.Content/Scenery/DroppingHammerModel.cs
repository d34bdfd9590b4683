using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A dropping hammer: a timber post with an arm out over the enemies' way, and under the arm's end a heavy iron hammer
/// head sitting on a striped catch. A ball knocks the catch out; the head drops on whoever is below and breaks apart on
/// the ground. The catch faces the frame's +z (turn it to the player); the arm reaches along +x.
/// </summary>
public static class DroppingHammerModel
{
    public const float ArmHeight = 8.2f;
    public const float ArmReach = 4.6f;
    public const float CatchHeight = 5.3f;
    public const float HeadMass = 60f;
    private static readonly Vector3 HeadSize = new(1.7f, 1.1f, 1.2f);

    /// <summary>The head (trap body), and the catch a ball must hit. The catch sits above a big enemy's head, so the enemy under it never hides it.</summary>
    public sealed record Built(TrapController Head, TrapActivator Catch);

    public static Built Build(Transform parent, string name, Vector3 foot, float yaw)
    {
        var root = new SceneObject(name, parent);
        root.Transform.Position = foot;
        root.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        var timber = SceneryParts.Paint("#6E4B2A");
        var iron = SceneryParts.Paint("#3A3F46", 0.05f);
        SceneryParts.Look(root.Transform, "Post", MeshFactory.Box(new Vector3(0.45f, ArmHeight + 0.3f, 0.45f)), timber, new Vector3(0f, (ArmHeight + 0.3f) * 0.5f, 0f));
        SceneryParts.Look(root.Transform, "Arm", MeshFactory.Box(new Vector3(ArmReach + 0.8f, 0.36f, 0.36f)), timber, new Vector3(ArmReach * 0.5f + 0.2f, ArmHeight, 0f));
        SceneryParts.Look(root.Transform, "Brace", MeshFactory.Box(new Vector3(0.2f, 2.6f, 0.2f)), timber, new Vector3(0.9f, ArmHeight - 0.9f, 0f), new Vector3(0f, 0f, -45f));
        SceneryParts.Look(root.Transform, "Foot", MeshFactory.Box(new Vector3(1.3f, 0.3f, 1.3f)), SceneryParts.Paint("#8C8478"), new Vector3(0f, 0.15f, 0f));

        // Two iron hangers from the arm's end carry the catch; the head rests on it between them.
        var tip = new Vector3(ArmReach, 0f, 0f);
        var hangerLength = ArmHeight - CatchHeight;
        foreach (var side in new[] { -1f, 1f })
        {
            SceneryParts.Look(root.Transform, "Hanger", MeshFactory.Box(new Vector3(0.1f, hangerLength, 0.1f)), iron,
                tip + new Vector3(0f, CatchHeight + hangerLength * 0.5f, side * 0.75f));
        }

        var catchPlate = BuildCatch(root.Transform, tip + new Vector3(0f, CatchHeight, 0f));
        var head = BuildHead(root.Transform, tip + new Vector3(0f, CatchHeight + 0.2f + HeadSize.Y * 0.5f + 0.01f, 0f), iron);
        catchPlate.Trap = head;
        catchPlate.HisTypeOfTrapScript = TrapActivator.TrapScript.TrapController;
        return new Built(head, catchPlate);
    }

    // The catch is the ball target: a striped block with a bullseye on its face.
    private static TrapActivator BuildCatch(Transform root, Vector3 at)
    {
        var o = new SceneObject("Catch", root);
        o.Transform.LocalPosition = at;
        SceneryParts.Look(o.Transform, "Block", MeshFactory.Box(new Vector3(1.5f, 0.4f, 1.5f)), SceneryParts.Paint("#F2B705", 0.15f), Vector3.Zero);
        SceneryParts.Look(o.Transform, "Stripe", MeshFactory.Box(new Vector3(1.52f, 0.12f, 1.52f)), SceneryParts.Paint("#1C1C1C"), Vector3.Zero);
        var rings = new[] { ("#D7261E", 0.6f), ("#FFFFFF", 0.4f), ("#D7261E", 0.2f) };
        for (var i = 0; i < rings.Length; i++)
        {
            var (hex, radius) = rings[i];
            SceneryParts.Look(o.Transform, "Ring", MeshFactory.Cylinder(radius, 0.06f, 20), SceneryParts.Paint(hex, 0.25f),
                new Vector3(0f, -0.05f, 0.76f + 0.02f * i), new Vector3(90f, 0f, 0f));
        }

        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 5f;
        body.IsKinematic = true;
        o.AddBehaviour<BoxCollider>().Size = new Vector3(1.5f, 0.4f, 1.5f);
        return o.AddBehaviour<TrapActivator>();
    }

    // The head is a heavy dynamic body resting on the catch; its look is all in the pieces it breaks into.
    private static TrapController BuildHead(Transform root, Vector3 at, Material iron)
    {
        var head = new SceneObject("Head", root) { Tag = Tags.DamagableObjects };
        head.Transform.LocalPosition = at;
        var body = head.AddBehaviour<RigidBody>();
        body.Mass = HeadMass;
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        var solid = head.AddBehaviour<BoxCollider>();
        solid.Size = HeadSize;
        var kill = head.AddBehaviour<BoxCollider>();
        kill.IsTrigger = true;
        kill.Size = HeadSize + new Vector3(0.6f, 0.8f, 0.6f);
        kill.Center = new Vector3(0f, -0.2f, 0f);
        kill.Enabled = false;

        var trap = head.AddBehaviour<TrapController>();
        trap.ThisTrap = TrapController.Trap.hammerUpAndDown;
        trap.ColliderOfHummerUpAndDown = solid;
        trap.Triger = kill;
        trap.Enabled = false;

        var half = new Vector3(HeadSize.X * 0.5f - 0.04f, HeadSize.Y - 0.04f, HeadSize.Z - 0.04f);
        var left = Piece(head.Transform, "Face", MeshFactory.Box(half), iron, new Vector3(-HeadSize.X * 0.25f, 0f, 0f));
        trap.Childs.Add(left);
        trap.Childs.Add(Piece(head.Transform, "Face", MeshFactory.Box(half), iron, new Vector3(HeadSize.X * 0.25f, 0f, 0f)));
        // The red band rides on one half, so the pieces' colliders never start inside each other.
        SceneryParts.Look(left.Transform, "Band", MeshFactory.Box(new Vector3(0.24f, half.Y + 0.06f, half.Z + 0.06f)),
            SceneryParts.Paint("#D7261E", 0.2f), new Vector3(half.X * 0.5f - 0.14f, 0f, 0f));
        trap.Childs.Add(Piece(head.Transform, "Eye", MeshFactory.Box(new Vector3(0.5f, 0.5f, 0.3f)), iron, new Vector3(0f, HeadSize.Y * 0.5f + 0.3f, 0f)));
        SceneryParts.Look(trap.Childs[^1].Transform, "Chain", MeshFactory.Box(new Vector3(0.08f, 0.9f, 0.08f)), iron, new Vector3(0f, 0.6f, 0f));

        var impact = head.AddBehaviour<ImpactBurst>();
        impact.Burst = SceneryParts.Burst(head.Transform, "Dust", 60, 6f, "#B9AE98", "#6E665A", 0.4f);
        return trap;
    }

    private static SceneObject Piece(Transform head, string name, Mesh mesh, Material material, Vector3 at)
    {
        var o = SceneryParts.Look(head, name, mesh, material, at);
        o.Layer = Layers.DestroyedElements;
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 15f;
        body.IsKinematic = true;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = mesh.Bounds.Size;
        box.Enabled = false;
        return o;
    }
}
