/*
 * Assembles a gate whose fixed timber hangs on the root while the door hangs on a separate hinge
 * object, so turning the hinge moves the door alone. Build places posts, fences and lintel first,
 * then the hinge, the leaf under it and the leaf's boards and colliders. The DoorOpener it returns
 * sits on the hinge beside a kinematic body.
 */
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A wooden garden gate between two posts with a short fence on each side; the door hangs on its left post and swings
/// open along the gate's forward when an enemy pushes it.
/// </summary>
public static class GateModel
{
    private const float DoorHeight = 2.1f;
    private const float FenceLength = 2f;
    private const float FenceHeight = 1.1f;

    public static DoorOpener Build(Transform parent, Vector3 position, float yaw)
    {
        var width = PropData.DoorWidth;
        var root = SceneryParts.Placed("Gate", parent, position, yaw);
        var post = MeshFactory.Box(new Vector3(0.22f, DoorHeight + 0.3f, 0.22f));
        var dark = SceneryParts.Paint("#5B3A22");
        var plank = SceneryParts.Paint("#A8743E");
        foreach (var side in new[] { -1f, 1f })
        {
            // The 0.11 is half a post's thickness, so the posts' inner faces stand exactly one
            // door width apart.
            SceneryParts.Look(root.Transform, "Post", post, dark, new Vector3(side * (width * 0.5f + 0.11f), (DoorHeight + 0.3f) * 0.5f, 0f));
            var fenceX = side * (width * 0.5f + 0.22f + FenceLength * 0.5f);
            foreach (var y in new[] { 0.35f, 0.85f })
            {
                SceneryParts.Look(root.Transform, "Rail", MeshFactory.Box(new Vector3(FenceLength, 0.12f, 0.06f)), dark, new Vector3(fenceX, y, 0f));
            }

            for (var p = 0; p < 4; p++)
            {
                // Pickets step by 0.6: the first is centred 0.2 past the post's outer face, the
                // last (0.42 + 1.8 = 2.22) on the rail's far end.
                var x = side * (width * 0.5f + 0.42f + p * (FenceLength - 0.2f) / 3f);
                SceneryParts.Look(root.Transform, "Picket", MeshFactory.Box(new Vector3(0.14f, FenceHeight, 0.05f)), plank, new Vector3(x, FenceHeight * 0.5f, 0.05f));
            }
        }

        SceneryParts.Look(root.Transform, "Lintel", MeshFactory.Box(new Vector3(width + 0.66f, 0.2f, 0.26f)), dark, new Vector3(0f, DoorHeight + 0.35f, 0f));

        // The hinge is the door's turning point; the leaf hangs to its right.
        var hinge = new SceneObject("DoorOpener", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(-width * 0.5f, 0f, 0f);
        var leaf = new SceneObject("Door", hinge.Transform);
        // Half a width right of the hinge cancels the hinge's own offset, so the closed leaf is
        // centred in the opening with its left edge on the turning axis. It clears the ground by
        // 0.05.
        leaf.Transform.LocalPosition = new Vector3(width * 0.5f, DoorHeight * 0.5f + 0.05f, 0f);
        for (var i = 0; i < 5; i++)
        {
            var x = -width * 0.5f + width * (i + 0.5f) / 5f;
            SceneryParts.Look(leaf.Transform, "Board", MeshFactory.Box(new Vector3(width / 5f - 0.04f, DoorHeight, 0.08f)), plank, new Vector3(x, 0f, 0f));
        }

        foreach (var y in new[] { -0.6f, 0.6f })
        {
            SceneryParts.Look(leaf.Transform, "Batten", MeshFactory.Box(new Vector3(width - 0.1f, 0.16f, 0.06f)), dark, new Vector3(0f, y, -0.07f));
        }

        SceneryParts.Look(leaf.Transform, "Handle", MeshFactory.Sphere(0.07f, 8, 6), SceneryParts.Paint("#D9B44A", 0.3f), new Vector3(width * 0.38f, 0f, -0.1f));

        var body = hinge.AddBehaviour<RigidBody>();
        // Kinematic, so forces and contacts don't move the door; it turns only when its transform
        // or body is driven.
        body.IsKinematic = true;
        body.UseGravity = false;
        leaf.AddBehaviour<BoxCollider>().Size = new Vector3(width, DoorHeight, 0.1f);
        var touch = leaf.AddBehaviour<BoxCollider>();
        touch.IsTrigger = true;
        // Six times as deep as the solid box, the trigger reaches 0.25 beyond it on both faces, so
        // a body meets it before the door blocks it.
        touch.Size = new Vector3(width, DoorHeight, 0.6f);
        return hinge.AddBehaviour<DoorOpener>();
    }
}
