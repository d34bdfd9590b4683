/*
 * Builds a timber trestle with an iron-bound crate perched on its +z edge. The trestle's top has a
 * fixed collider, while the crate has a body of its own that starts kinematic and so stays put
 * until it is released. A child of the crate carries a larger trigger, switched off at first, and
 * FallingObject is handed both the body and that trigger. Build returns the FallingObject; an
 * ImpactBurst with a dust effect sits beside it on the crate.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A heavy iron-bound crate on the far edge of a high timber trestle. A ball knocks it off the back (the frame's +z,
/// so turn +z away from the player) and it crushes whoever walks beneath.
/// </summary>
public static class CrateModel
{
    /// <summary>
    /// Height of the top's upper surface: the plank is 0.24 thick and centred 0.12 below this.
    /// </summary>
    public const float LedgeHeight = 4.6f;
    public const float LedgeDepth = 2f;
    public const float CrateSize = 1.3f;

    public static FallingObject Build(Transform parent, Vector3 foot, float yaw)
    {
        var root = SceneryParts.Placed("CrateLedge", parent, foot, yaw);
        var timber = SceneryParts.Paint("#6B4A2B");
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            foreach (var z in new[] { -0.85f, 0.85f })
            {
                SceneryParts.Look(root.Transform, "Leg", MeshFactory.Box(new Vector3(0.24f, LedgeHeight, 0.24f)), timber, new Vector3(x, LedgeHeight * 0.5f, z));
            }

            // Tilted by 60 degrees, the 2.3 long brace spans about 1.15 in depth and 2 in height
            // between the legs.
            SceneryParts.Look(root.Transform, "Brace", MeshFactory.Box(new Vector3(0.12f, 0.16f, 2.3f)), timber, new Vector3(x, LedgeHeight * 0.5f, 0f), new Vector3(-60f, 0f, 0f));
        }

        var top = SceneryParts.Look(root.Transform, "Top", MeshFactory.Box(new Vector3(2f, 0.24f, LedgeDepth)), SceneryParts.Paint("#A8743E"), new Vector3(0f, LedgeHeight - 0.12f, 0f));
        top.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 0.24f, LedgeDepth);

        // The crate's back overhangs the far edge; its weight still rests on the top.
        var crate = new SceneObject("Crate", root.Transform) { Tag = Tags.InteractiveElement };
        // Upwards this is 4.6 + 0.65 + 0.005, the last a hair's gap so the two colliders don't
        // start inside each other. In depth it is 1 - 0.65 + 0.25 = 0.6, so the crate reaches
        // 1.25, a quarter unit past the edge at 1. Its middle stays inside the edge; an overhang
        // over 0.65 would let it tip once released.
        crate.Transform.LocalPosition = new Vector3(0f, LedgeHeight + CrateSize * 0.5f + 0.005f, LedgeDepth * 0.5f - CrateSize * 0.5f + 0.25f);
        var wood = SceneryParts.Paint("#B5834A");
        var iron = SceneryParts.Paint("#3A3D42");
        SceneryParts.Look(crate.Transform, "Box", MeshFactory.Box(new Vector3(CrateSize)), wood, Vector3.Zero);
        foreach (var y in new[] { -0.42f, 0.42f })
        {
            // Each band is 0.04 wider than the box, so it stands out 0.02 per side and doesn't
            // flicker against the wood.
            SceneryParts.Look(crate.Transform, "Band", MeshFactory.Box(new Vector3(CrateSize + 0.04f, 0.12f, CrateSize + 0.04f)), iron, new Vector3(0f, y, 0f));
        }

        // Two bars turned opposite ways form an X on the -z face, the one turned to the player.
        SceneryParts.Look(crate.Transform, "Cross", MeshFactory.Box(new Vector3(0.12f, CrateSize * 1.25f, 0.04f)), iron, new Vector3(0f, 0f, -CrateSize * 0.5f - 0.02f), new Vector3(0f, 0f, 45f));
        SceneryParts.Look(crate.Transform, "Cross", MeshFactory.Box(new Vector3(0.12f, CrateSize * 1.25f, 0.04f)), iron, new Vector3(0f, 0f, -CrateSize * 0.5f - 0.02f), new Vector3(0f, 0f, -45f));
        var body = crate.AddBehaviour<RigidBody>();
        body.Mass = 3f;
        body.IsKinematic = true;
        // Continuous detection keeps a fast crate from passing through thin colliders between two
        // physics steps.
        body.CollisionDetection = CollisionDetectionMode.Continuous;
        crate.AddBehaviour<BoxCollider>().Size = new Vector3(CrateSize);

        // An object has one tag and the crate's own is InteractiveElement, so the killing zone
        // needs a separate child. As a child it moves with the crate.
        var killer = new SceneObject("Kill", crate.Transform) { Tag = Tags.DamagableObjects };
        var kill = killer.AddBehaviour<BoxCollider>();
        kill.IsTrigger = true;
        // 2.1 a side, reaching 0.4 beyond the crate all round.
        kill.Size = new Vector3(CrateSize + 0.8f);
        // Off while the crate stands on its ledge, so that nobody is hurt by touching it there.
        kill.Enabled = false;

        var falling = crate.AddBehaviour<FallingObject>();
        falling.rig = body;
        falling.Triger = kill;
        falling.CanKick = true;
        var impact = crate.AddBehaviour<ImpactBurst>();
        impact.MinSpeed = 4f;
        impact.Burst = SceneryParts.Burst(crate.Transform, "Dust", 50, 6f, "#C9B48A", "#7A6A50", 0.4f);
        return falling;
    }
}
