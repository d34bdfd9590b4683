using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Cairnbreaker.Engine.Physics;

/// <summary>
/// Places a body as Jitter2's pose setters do, less their cost in the broad phase. The setters take every shape
/// out of the tree and put it back, with two queries and the edits of all its pairs, however short the move; their
/// price grows with the scene (the tree's depth, the pair set's size), and a trap that knocks a hundred parts off
/// pays it a hundred times. Here a shape is reinserted only when it left the padded box the tree keeps for it: the
/// test Jitter2's own step makes for every moving body, which keeps the pairs a superset of what touches.
/// </summary>
internal static class JitterPose
{
    /// <summary>Moves <paramref name="body"/> to the pose: inertia, contacts and waking as the setters do them.</summary>
    public static void Place(JRigidBody body, DynamicTree tree, in JVector position, in JQuaternion orientation)
    {
        // A sleeping body's proxies are out of the tree's moving set, and a swept body's bounds depend on the step:
        // both are left to the setters, whose rules for them are Jitter2's own.
        if (!body.IsActive || body.EnableCcd)
        {
            body.Data.Position = position;
            body.Orientation = orientation;
            return;
        }

        body.Data.Position = position;
        body.Data.Orientation = orientation;
        UpdateWorldInertia(body);
        body.ClearContactCache();
        RefreshProxies(body, tree);
        ActivateBodyNextStep(body.World, body, true);
    }

    /// <summary>The shapes' bounds at the body's pose; a shape that left its tree box is reinserted.</summary>
    public static void RefreshProxies(JRigidBody body, DynamicTree tree)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            ref readonly var node = ref tree.Nodes[((IDynamicTreeProxy)shape).NodePtr];
            var bounds = shape.WorldBoundingBox;
            if (node.ForceUpdate || !node.ExpandedBox.Contains(in bounds))
            {
                tree.Update(shape);
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "UpdateWorldInertia")]
    private static extern void UpdateWorldInertia(JRigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "ActivateBodyNextStep")]
    private static extern void ActivateBodyNextStep(JWorld world, JRigidBody body, bool force);
}
