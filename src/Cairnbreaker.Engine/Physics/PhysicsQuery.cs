/*
 * Forwards static calls to the physics system of the current world and keeps no state of its own.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Physics;

/// <summary>Queries and settings of the running world's simulation.</summary>
public static class PhysicsQuery
{
    /// <summary>
    /// Looked up on every use, so a change of World.Current takes effect at the next call.
    /// </summary>
    private static PhysicsWorld Current => World.Current.GetSystem<PhysicsWorld>();

    /// <summary>
    /// Held by each world: a new PhysicsWorld starts at (0, -9.81, 0) whatever was set before.
    /// </summary>
    public static Vector3 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>The nearest solid collider along the ray; triggers are never hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultRaycastLayers) =>
        Current.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Attaches waiting colliders and applies moved transforms without stepping; waiting forces
    /// stay queued for the next physics step.
    /// </summary>
    public static void SyncTransforms() => Current.SyncTransforms();
}
