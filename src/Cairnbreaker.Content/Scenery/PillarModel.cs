/*
 * Stacks four drums and a capital under one root and hands their bodies to PillarScript through
 * ChildRig. While the pillar stands, one box on the root takes the hits; each piece has its own
 * box, switched off, and a kinematic body, ready for the collapse. Top depends on the order in
 * which Build fills ChildRig.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>A stone column of stacked drums under a square capital; a ball brings it down in its pieces.</summary>
public static class PillarModel
{
    public const float Height = 3.2f;
    private const int Drums = 4;
    private const float DrumRadius = 0.42f;

    public static PillarScript Build(Transform parent, Vector3 foot)
    {
        var root = new SceneObject("Pillar", parent);
        root.Transform.Position = foot;
        var stone = SceneryParts.Paint("#CFC6B4");
        // The capital takes 0.4 of the height, so each drum gets (3.2 - 0.4) / 4 = 0.7, with
        // centres at 0.35, 1.05, 1.75 and 2.45. The mesh is 0.02 shorter, which leaves a visible
        // joint.
        var drumHeight = (Height - 0.4f) / Drums;
        var pillar = root.AddBehaviour<PillarScript>();
        for (var i = 0; i < Drums; i++)
        {
            var shade = i % 2 == 0 ? stone : SceneryParts.Paint("#BDB3A0");
            pillar.ChildRig.Add(Piece(root.Transform, "Drum", MeshFactory.Cylinder(DrumRadius, drumHeight - 0.02f, 14), shade,
                new Vector3(0f, drumHeight * (i + 0.5f), 0f), new Vector3(DrumRadius * 1.6f, drumHeight, DrumRadius * 1.6f)));
        }

        var capital = Piece(root.Transform, "Capital", MeshFactory.Box(new Vector3(1.1f, 0.4f, 1.1f)), stone,
            new Vector3(0f, Height - 0.2f, 0f), new Vector3(1.1f, 0.4f, 1.1f));
        // Must be added last, because Top takes the final entry of ChildRig.
        pillar.ChildRig.Add(capital);
        var whole = root.AddBehaviour<BoxCollider>();
        whole.Size = new Vector3(1.1f, Height, 1.1f);
        whole.Center = new Vector3(0f, Height * 0.5f, 0f);
        return pillar;
    }

    /// <summary>The top piece, where a rope is tied.</summary>
    public static Transform Top(PillarScript pillar) => pillar.ChildRig[^1].Transform;

    private static RigidBody Piece(Transform parent, string name, Mesh mesh, Material material, Vector3 at, Vector3 size)
    {
        var o = SceneryParts.Look(parent, name, mesh, material, at);
        o.Layer = Layers.DestroyedElements;
        var body = o.AddBehaviour<RigidBody>();
        body.Mass = 40f;
        body.IsKinematic = true;
        var box = o.AddBehaviour<BoxCollider>();
        box.Size = size;
        // Off while the pillar stands, so the pieces don't collide inside the root's box or with
        // each other.
        box.Enabled = false;
        return body;
    }
}
