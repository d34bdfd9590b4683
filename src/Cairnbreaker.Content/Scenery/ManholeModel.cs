/*
 * Builds the manhole as two groups under one root: the fixed rim and dark shaft, and a hinge
 * object carrying whatever moves with the lid. The plate, grooves, body, trigger and
 * CanalizationOpener all belong to the hinge, so turning that one transform moves them together.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>A round iron manhole lid in its rim; an enemy stepping on it flips it up on its hinge.</summary>
public static class ManholeModel
{
    private const float Radius = 0.6f;

    public static CanalizationOpener Build(Transform parent, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed("Manhole", parent, foot, yaw);
        var iron = SceneryParts.Paint("#4B4E53");
        SceneryParts.Look(root.Transform, "Rim", MeshFactory.Cylinder(Radius + 0.14f, 0.05f, 24), SceneryParts.Paint("#2A2C2F"), new Vector3(0f, 0.025f, 0f));
        SceneryParts.Look(root.Transform, "Shaft", MeshFactory.Cylinder(Radius, 0.02f, 24), SceneryParts.Paint("#050505"), new Vector3(0f, 0.055f, 0f));

        // The hinge sits on the rim's left; a turn about z lifts the lid's far side.
        var hinge = new SceneObject("Lid", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(-Radius, 0.09f, 0f);
        // Shifted one Radius along x to undo the hinge's offset, so the closed lid is centred on
        // the shaft while its pivot stays at the edge.
        SceneryParts.Look(hinge.Transform, "Plate", MeshFactory.Cylinder(Radius, 0.07f, 24), iron, new Vector3(Radius, 0f, 0f));
        foreach (var yawOfGroove in new[] { 0f, 90f })
        {
            SceneryParts.Look(hinge.Transform, "Groove", MeshFactory.Box(new Vector3(2f * Radius * 0.85f, 0.02f, 0.06f)), SceneryParts.Paint("#6A6E74"),
                new Vector3(Radius, 0.045f, 0f), new Vector3(0f, yawOfGroove, 0f));
        }

        var body = hinge.AddBehaviour<RigidBody>();
        // Kinematic and free of gravity, the lid rests in place until a script turns it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var step = hinge.AddBehaviour<BoxCollider>();
        step.IsTrigger = true;
        step.Size = new Vector3(2f * Radius, 1.5f, 2f * Radius);
        // With half its 1.5 height as the offset, the trigger starts at hinge level and covers the
        // space above the closed lid.
        step.Center = new Vector3(Radius, 0.75f, 0f);
        return hinge.AddBehaviour<CanalizationOpener>();
    }
}
