/*
 * Builds a fixed frame of legs and braces, and a shelf object that carries the plank, the collider
 * a ball can hit and three loose pieces. SomethingGrabber sits on the shelf and receives the plank
 * and the load as references. Each loose piece is made dormant by Loose: held still, with its kill
 * trigger and WhatWasGrabbed switched off.
 */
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
/// A quarry scaffold over the enemies' way: two timber legs and a high plank loaded with stone blocks and a crate.
/// A ball on the plank takes it away and the load drops on whoever walks beneath.
/// </summary>
public static class ScaffoldModel
{
    /// <summary>
    /// Taken from PropData, so the model and the level data share one width.
    /// </summary>
    private const float Span = PropData.ScaffoldSpan;
    public const float ShelfHeight = 4.2f;

    public static SomethingGrabber Build(Transform parent, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed("Scaffold", parent, foot, yaw);
        var timber = SceneryParts.Paint("#7A5532");
        foreach (var side in new[] { -0.5f, 0.5f })
        {
            // The sides are half steps, so the legs stand Span apart, centred on the root.
            SceneryParts.Look(root.Transform, "Leg", MeshFactory.Box(new Vector3(0.3f, ShelfHeight, 0.3f)), timber, new Vector3(side * Span, ShelfHeight * 0.5f, 0f));
            SceneryParts.Look(root.Transform, "Brace", MeshFactory.Box(new Vector3(0.14f, 2.2f, 0.14f)), timber,
                new Vector3(side * (Span - 1.2f), ShelfHeight - 0.8f, 0f), new Vector3(0f, 0f, side > 0 ? -40f : 40f));
        }

        var shelf = new SceneObject("Shelf", root.Transform);
        shelf.Transform.LocalPosition = new Vector3(0f, ShelfHeight, 0f);
        var board = SceneryParts.Look(shelf.Transform, "Plank", MeshFactory.Box(new Vector3(Span + 0.4f, 0.22f, 1.2f)), SceneryParts.Paint("#A8743E"), Vector3.Zero);
        // The box is 0.5 high against the plank's 0.22, which makes the thin board easier to hit.
        shelf.AddBehaviour<BoxCollider>().Size = new Vector3(Span + 0.4f, 0.5f, 1.2f);
        var grabber = shelf.AddBehaviour<SomethingGrabber>();
        // The plank is a separate child, so it can be removed without taking the shelf and its
        // load along.
        grabber.DestroyedWithHim = board;

        var stone = SceneryParts.Paint("#9C958A");
        // Heights are measured from the plank's middle: its top is at 0.11, so the 0.9 crate sits
        // at 0.11 + 0.45 = 0.56.
        grabber.Child.Add(Loose(shelf.Transform, "Block", MeshFactory.Stone(11, new Vector3(1f, 0.8f, 0.9f)), stone, new Vector3(-1.6f, 0.5f, 0f), new Vector3(1f, 0.8f, 0.9f)));
        grabber.Child.Add(Loose(shelf.Transform, "Crate", MeshFactory.Box(new Vector3(0.9f, 0.9f, 0.9f)), SceneryParts.Paint("#B5834A"), new Vector3(0f, 0.56f, 0f), new Vector3(0.9f, 0.9f, 0.9f)));
        grabber.Child.Add(Loose(shelf.Transform, "Block", MeshFactory.Stone(23, new Vector3(1.1f, 0.7f, 0.9f)), stone, new Vector3(1.7f, 0.46f, 0f), new Vector3(1.1f, 0.7f, 0.9f)));
        return grabber;
    }

    /// <summary>
    /// Makes one piece of the load with two boxes: a solid one of its own size and a larger trigger
    /// that does the harm.
    /// </summary>
    private static SceneObject Loose(Transform shelf, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = SceneryParts.Look(shelf, name, mesh, material, at);
        o.Tag = Tags.DamagableObjects;
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 25f;
        body.IsKinematic = true;
        o.AddBehaviour<BoxCollider>().Size = size;
        var kill = o.AddBehaviour<BoxCollider>();
        kill.IsTrigger = true;
        // Adds 0.3 on each axis, so the trigger reaches 0.15 past every face of the solid box and
        // can touch a victim before the solid box does.
        kill.Size = size + new Vector3(0.3f);
        kill.Enabled = false;
        var grabbed = o.AddBehaviour<WhatWasGrabbed>();
        grabbed.Trigger = kill;
        grabbed.rig = body;
        // Stays off together with the trigger, so a piece resting on the shelf harms nobody.
        grabbed.Enabled = false;
        return o;
    }
}
