using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Content.Scenery;

/// <summary>
/// A painted plank door that an enemy bursts through from behind: the whole door gives way to its twelve splinters,
/// which fly out along the door's back.
/// </summary>
public static class BurstingDoorModel
{
    private const float Height = 2.4f;
    private const int Columns = 3;
    private const int Rows = 4;

    /// <param name="foot">The middle of the door's sill; the door's forward points to the side the enemy comes from.</param>
    public static ObjectCrasher Build(Transform parent, Vector3 foot, float yaw)
    {
        var width = PropData.CrasherWidth;
        var root = SceneryParts.Placed("ObjectCrasher", parent, foot + new Vector3(0f, Height * 0.5f, 0f), yaw);
        var paint = SceneryParts.Paint("#2F8F83");
        var whole = SceneryParts.Look(root.Transform, "Whole door", MeshFactory.Box(new Vector3(width, Height, 0.1f)), paint, Vector3.Zero);
        var crasher = root.AddBehaviour<ObjectCrasher>();
        crasher.FirstMesh = whole.GetBehaviour<MeshRenderer>();

        // The splinters wait inside the whole door, a little smaller, until it bursts.
        var pieceSize = new Vector3(width / Columns - 0.03f, Height / Rows - 0.03f, 0.08f);
        var pieceMesh = MeshFactory.Box(pieceSize);
        for (var c = 0; c < Columns; c++)
        {
            for (var r = 0; r < Rows; r++)
            {
                var at = new Vector3(-width * 0.5f + width * (c + 0.5f) / Columns, -Height * 0.5f + Height * (r + 0.5f) / Rows, 0f);
                var piece = SceneryParts.Look(root.Transform, "Splinter", pieceMesh, (c + r) % 2 == 0 ? paint : SceneryParts.Paint("#267A70"), at);
                piece.Layer = Layers.DestroyedElements;
                var body = piece.AddBehaviour<RigidBody>();
                body.Mass = 2f;
                body.IsKinematic = true;
                piece.AddBehaviour<BoxCollider>().Size = pieceSize;
                crasher.PartsOfDoor.Add(body);
                crasher.PartDoors.Add(piece.Transform);
            }
        }

        var touch = root.AddBehaviour<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = new Vector3(width, Height, 1f);
        return crasher;
    }
}
