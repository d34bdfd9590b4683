using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Template tool: gives the mesh collider the skinned mesh's shared mesh.</summary>
public sealed class MeshToMeshCollider : Behaviour
{
    protected override void OnCreate()
    {
        // Mesh collider = shared mesh of the skinned renderer.
    }
}

/// <summary>Template tool: gives the mesh collider the skinned mesh's shared mesh.</summary>
public sealed class SkinnedMeshToCollider : Behaviour
{
    protected override void OnCreate()
    {
        // Mesh collider = shared mesh of the skinned renderer.
    }
}

/// <summary>Template tool: bakes the skinned pose into the mesh collider at a bounded rate.</summary>
public sealed class SkinnedMeshToMeshCollider : Behaviour
{
    public float _updateRate;

    protected override void OnFirstFrame()
    {
        // Find the skinned renderer and the mesh collider.
    }

    protected override void OnFrame()
    {
        // Every _updateRate seconds bake the current pose into a new collider mesh.
    }
}

/// <summary>Template tool: a convex mesh collider on a kinematic body without gravity.</summary>
public sealed class CreateAndSetMeshCollider : Behaviour
{
    protected override void OnCreate()
    {
        // Convex collider; body kinematic, no gravity.
    }
}
