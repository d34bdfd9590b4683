/*
 * Answers ray casts from Jitter2's dynamic tree, first bringing the bodies up to date with their
 * transforms. Raycast stores the layer mask in a field; the tree then calls RayPre to choose
 * shapes and RayPost to judge hits. The proxy found leads back to its collider.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Cairnbreaker.Engine.Physics;

/// <summary>Ray casts against the world's solid colliders.</summary>
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Carries the mask from Raycast to RayPre, which receives only the proxy, so casts on one
    /// world must not overlap.
    /// </summary>
    private int _rayMask;

    // ---- ray casts ----------------------------------------------------------------------------

    /// <summary>
    /// The nearest solid collider along the ray within <paramref name="maxDistance"/> on the layers of
    /// <paramref name="layerMask"/>. Triggers are never hit, nor a collider the ray starts inside.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers)
    {
        hit = default;
        // The negated comparison turns away a NaN distance too.
        if (_disposed || !JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(maxDistance > 0f))
        {
            return false;
        }

        var length = direction.Length();
        if (!(length > 1e-12f))
        {
            return false;
        }

        // Unit length makes lambda a distance: (0, 0, 5) becomes (0, 0, 1).
        var dir = direction / length;
        SyncTransforms();
        _rayMask = layerMask;
        var tree = _native.DynamicTree;
        var found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJ(), dir.ToJ(), _rayPre, _rayPost, out var proxy, out var normal, out var lambda)
            : tree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        var c = shape.Collider;
        hit = new RaycastHit(origin + dir * lambda, normal.ToV(), lambda, c, c.Body?.Owner);
        return true;
    }

    /// <summary>
    /// A shape on layer 3 needs the mask to contain 1 &lt;&lt; 3 = 8.
    /// </summary>
    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape shape && (shape.FilterBits & ShapeFilter.Trigger) == 0
                                      && (_rayMask & (1 << (shape.FilterBits & ShapeFilter.LayerMask))) != 0;

    /// <summary>
    /// Lambda 0 with a zero normal marks a start inside the shape; lambda 0 with a real normal
    /// still counts.
    /// </summary>
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
