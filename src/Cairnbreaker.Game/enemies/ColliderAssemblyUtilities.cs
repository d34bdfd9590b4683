using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Template tool: gives the mesh collider the skinned mesh's shared mesh.</summary>
public sealed class MeshToMeshCollider : Behaviour
{
    protected override void OnCreate() => SkinnedMeshColliders.CopySharedMesh(this);
}

/// <summary>Template tool: gives the mesh collider the skinned mesh's shared mesh.</summary>
public sealed class SkinnedMeshToCollider : Behaviour
{
    protected override void OnCreate() => SkinnedMeshColliders.CopySharedMesh(this);
}

/// <summary>Template tool: bakes the skinned pose into the mesh collider at a bounded rate.</summary>
public sealed class SkinnedMeshToMeshCollider : Behaviour
{
    public float _updateRate;

    private SkinnedMeshRenderer? _skinned;
    private MeshCollider? _collider;
    private float _timer;

    protected override void OnFirstFrame()
    {
        _skinned = GetBehaviour<SkinnedMeshRenderer>();
        _collider = GetBehaviour<MeshCollider>();
    }

    protected override void OnFrame()
    {
        if (_skinned == null || _collider == null)
        {
            return;
        }

        _timer += GameClock.DeltaTime;
        if (_timer < _updateRate)
        {
            return;
        }

        _timer = 0f;

        // A fresh mesh per bake, as the tool always did; the update rate bounds how often.
        var baked = new Mesh(SceneObject.Name + " baked");
        _skinned.BakeMesh(baked);
        _collider.SetMesh([], []);
        _collider.SetMesh(baked.VertexData, baked.Triangles);
    }
}

/// <summary>Template tool: a convex mesh collider on a kinematic body without gravity.</summary>
public sealed class CreateAndSetMeshCollider : Behaviour
{
    protected override void OnCreate()
    {
        var collider = GetBehaviour<MeshCollider>();
        if (collider != null)
        {
            collider.Convex = true;
        }

        var body = GetBehaviour<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }
    }
}

/// <summary>The shared step of the two skinned-mesh collider tools.</summary>
internal static class SkinnedMeshColliders
{
    public static void CopySharedMesh(Behaviour tool)
    {
        var mesh = tool.GetBehaviour<SkinnedMeshRenderer>()?.SharedMesh;
        var collider = tool.GetBehaviour<MeshCollider>();
        if (mesh == null || collider == null)
        {
            return;
        }

        collider.SetMesh(mesh.VertexData, mesh.Triangles);
    }
}
