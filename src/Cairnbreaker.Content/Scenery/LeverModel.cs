using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A lever and flap: a tall spiked board standing on an axle at the lane's side, with a red-knobbed lever on the axle's
/// post. When the rig walks through the lever's trigger the axle turns a quarter and the board slams down along +z,
/// spikes first, and lies across the lane shredding whoever walks over it.
/// </summary>
public static class LeverModel
{
    private const float AxleHeight = 0.35f;

    public static ActivatorForTrapActivator Build(Transform parent, Vector3 foot, float yaw, Vector3 trigger)
    {
        var root = SceneryParts.Placed("Lever", parent, foot, yaw);
        var width = MechanismData.FlapWidth;
        var length = MechanismData.FlapLength;
        var iron = SceneryParts.Paint("#3A3D42");
        foreach (var side in new[] { -1f, 1f })
        {
            SceneryParts.Look(root.Transform, "Axle post", MeshFactory.Box(new Vector3(0.2f, AxleHeight + 0.15f, 0.3f)), iron,
                new Vector3(side * (width * 0.5f + 0.15f), (AxleHeight + 0.15f) * 0.5f, 0f));
        }

        var leverPost = new Vector3(-(width * 0.5f + 0.55f), 0f, 0f);
        SceneryParts.Look(root.Transform, "Lever post", MeshFactory.Box(new Vector3(0.3f, 1.1f, 0.3f)), SceneryParts.Paint("#5B3A22"), leverPost + new Vector3(0f, 0.55f, 0f));

        var hinge = new SceneObject("Flap hinge", root.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, AxleHeight, 0f);
        var body = hinge.AddBehaviour<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        SceneryParts.Look(hinge.Transform, "Axle", MeshFactory.Cylinder(0.1f, width + 1.4f, 12), iron, new Vector3(-0.35f, 0f, 0f), new Vector3(0f, 0f, 90f));
        // The lever rides the axle: it tips over with the flap, so the throw reads from afar.
        SceneryParts.Look(hinge.Transform, "Lever", MeshFactory.Box(new Vector3(0.1f, 1.3f, 0.1f)), SceneryParts.Paint("#C0C4C8"), leverPost + new Vector3(0f, 1.35f, 0f));
        SceneryParts.Look(hinge.Transform, "Knob", MeshFactory.Sphere(0.17f, 12, 8), SceneryParts.Paint("#D7261E", 0.4f), leverPost + new Vector3(0f, 2f, 0f));

        var board = new SceneObject("Flap", hinge.Transform) { Tag = Tags.DamagableObjects };
        board.Transform.LocalPosition = new Vector3(0f, length * 0.5f, 0f);
        var wood = SceneryParts.Paint("#8A5A2E");
        SceneryParts.Look(board.Transform, "Board", MeshFactory.Box(new Vector3(width, length, 0.22f)), wood, Vector3.Zero);
        var red = SceneryParts.Paint("#B3261E");
        foreach (var y in new[] { -0.42f, 0f, 0.42f })
        {
            SceneryParts.Look(board.Transform, "Band", MeshFactory.Box(new Vector3(width + 0.04f, 0.3f, 0.26f)), red, new Vector3(0f, y * length, 0f));
        }

        // Spikes on the face that lands on the lane.
        var steel = SceneryParts.Paint("#D0D4D8", 0.15f);
        var spike = MeshFactory.Box(new Vector3(0.1f, 0.1f, 0.45f));
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 7; j++)
            {
                SceneryParts.Look(board.Transform, "Spike", spike, steel,
                    new Vector3((i - 1) * width * 0.33f, (j - 3) * length * 0.13f, 0.32f), new Vector3(0f, 0f, 45f));
            }
        }

        var kill = board.AddBehaviour<BoxCollider>();
        kill.IsTrigger = true;
        kill.Size = new Vector3(width + 0.4f, length, 1.4f);
        kill.Center = new Vector3(0f, 0f, 0.3f);
        kill.Enabled = false;

        // Wired while inactive: the lever reads its turn's start on creation.
        var switchObject = new SceneObject("Lever trigger", root.Transform);
        switchObject.SetActive(false);
        switchObject.Transform.Position = trigger;
        var box = switchObject.AddBehaviour<BoxCollider>();
        box.IsTrigger = true;
        var s = MechanismData.LeverTriggerSize;
        box.Size = new Vector3(s, 2f * s, s);
        box.Center = new Vector3(0f, s, 0f);
        var lever = switchObject.AddBehaviour<ActivatorForTrapActivator>();
        lever.TransformForRotate = hinge.Transform;
        lever.TriggerForStart = kill;
        switchObject.SetActive(true);
        var cue = root.AddBehaviour<FlapSlamCue>();
        cue.Lever = lever;
        cue.Dust = SceneryParts.Burst(board.Transform, "Slam dust", 40, 5f, "#C9B08A", "#8A7A60", 0.3f);
        return lever;
    }
}
