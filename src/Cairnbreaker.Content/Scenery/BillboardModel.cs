/*
 * Builds two kinds of roadside board on a shared pair of legs. Stand places the root and its legs
 * and returns the transform that the builder hangs its board from. The store board is an object of
 * its own with a body and a collider, so it can come away while the legs stay; the chequered sign
 * is a panel with a ChessGenerator on it. Both builders return the behaviour they add last, not
 * the scene object.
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
/// Roadside boards: the store-page billboard (an orange board with a green play button, knocked loose by the ball that
/// opens the page) and a chequered sign painted by its checkerboard generator.
/// </summary>
public static class BillboardModel
{
    private const float BoardWidth = 4.4f;
    private const float BoardHeight = 2.6f;
    private const float BoardBottom = 3.4f;

    public static StorePageOpener BuildStoreBoard(Transform parent, Vector3 foot, float yaw)
    {
        var root = Stand(parent, "Store billboard", foot, yaw, BoardWidth, BoardBottom);
        var board = new SceneObject("Board", root) { Tag = Tags.InteractiveElement };
        // The position is the board's middle: 3.4 + 1.3 = 4.7 above the foot.
        board.Transform.LocalPosition = new Vector3(0f, BoardBottom + BoardHeight * 0.5f, 0f);
        SceneryParts.Look(board.Transform, "Panel", MeshFactory.Box(new Vector3(BoardWidth, BoardHeight, 0.16f)), SceneryParts.Paint("#FF8A1F", 0.2f), Vector3.Zero);
        // The board's front is its -z side. The panel ends at -0.08, the button at -0.13 and the
        // play sign at -0.17, so each shows in front of the one before. The quarter turn about x
        // points the cylinder's flat end forwards.
        SceneryParts.Look(board.Transform, "Button", MeshFactory.Cylinder(0.85f, 0.06f, 28), SceneryParts.Paint("#2FBF5A", 0.3f),
            new Vector3(0f, 0f, -0.1f), new Vector3(90f, 0f, 0f));
        // A cylinder with three sides is a flat triangle.
        SceneryParts.Look(board.Transform, "Play", MeshFactory.Cylinder(0.45f, 0.06f, 3), SceneryParts.Paint("#FFFFFF", 0.5f),
            new Vector3(0.08f, 0f, -0.14f), new Vector3(90f, 0f, 0f));
        var body = board.AddBehaviour<RigidBody>();
        body.Mass = 30f;
        // No joint holds the board to its legs; being kinematic is what keeps it up.
        body.IsKinematic = true;
        board.AddBehaviour<BoxCollider>().Size = new Vector3(BoardWidth, BoardHeight, 0.2f);
        return board.AddBehaviour<StorePageOpener>();
    }

    public static ChessGenerator BuildChequeredSign(Transform parent, Vector3 foot, float yaw)
    {
        const float side = 2.4f;
        // This 2.6 is also the panel's lower edge in the offset below, so change both together.
        var root = Stand(parent, "Chequered sign", foot, yaw, side, 2.6f);
        var panel = SceneryParts.Look(root, "Chequer", MeshFactory.Box(new Vector3(side, side, 0.08f)), SceneryParts.Paint("#FFFFFF"),
            new Vector3(0f, 2.6f + side * 0.5f, 0f));
        var chess = panel.AddBehaviour<ChessGenerator>();
        chess.width = 16f;
        return chess;
    }

    private static Transform Stand(Transform parent, string name, Vector3 foot, float yaw, float width, float height)
    {
        var root = SceneryParts.Placed(name, parent, foot, yaw);
        var steel = SceneryParts.Paint("#5A5F66");
        foreach (var side in new[] { -0.4f, 0.4f })
        {
            // Legs stand at 0.4 of the width to either side, 1.76 for the store board. They run
            // 0.3 past the board's lower edge, behind it, so no gap shows.
            SceneryParts.Look(root.Transform, "Leg", MeshFactory.Box(new Vector3(0.2f, height + 0.3f, 0.2f)), steel,
                new Vector3(side * width, (height + 0.3f) * 0.5f, 0.15f));
        }

        return root.Transform;
    }
}
