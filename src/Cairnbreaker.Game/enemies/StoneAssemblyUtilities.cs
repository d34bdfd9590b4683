using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Template tool: fills the stickman's part lists from the parts found in the scene.</summary>
public sealed class SetAllParts : Behaviour
{
    protected override void OnCreate()
    {
        var stickman = GetBehaviour<StickManControllerForRigidBodyStone>();
        if (stickman == null)
        {
            return;
        }

        var parts = new List<StoneInRigidBodyController>();
        World.FindAll(parts);
        stickman.General = parts.ToArray();
        foreach (var part in parts)
        {
            if (part.Transform.Parent == Transform)
            {
                stickman.Allparts.Add(part.SceneObject);
            }
        }
    }
}

/// <summary>Template tool: collects the ragdoll joints and puts the ragdoll to rest.</summary>
public sealed class SetRagdolToArray : Behaviour
{
    protected override void OnFirstFrame()
    {
        var stickman = GetBehaviour<StickManControllerForRigidBodyStone>();
        if (stickman == null)
        {
            return;
        }

        var joints = new List<CharacterJoint>();
        World.FindAll(joints);
        stickman.HisRagdoll = joints.ToArray();
        foreach (var joint in joints)
        {
            var collider = joint.SceneObject.GetBehaviour<Collider>();
            if (collider != null)
            {
                collider.Enabled = false;
            }

            var body = joint.Body;
            if (body != null)
            {
                body.IsKinematic = true;
            }
        }
    }
}

/// <summary>Template tool: copies the poses of bare meshes onto the scripted parts of the same name.</summary>
public sealed class SetStoneToHisTransform : Behaviour
{
    public List<Transform> StoneWithoutScript = new();
    public List<StoneInRigidBodyController> StoneWithScripts = new();

    protected override void OnCreate()
    {
        foreach (var bare in StoneWithoutScript)
        {
            var twin = FindTwin(bare.Name)
                       ?? throw new InvalidOperationException($"Stone \"{bare.Name}\" has no scripted part of the same name in {SceneObject.Name}.");
            twin.Transform.SetPositionAndRotation(bare.Position, bare.Rotation);
        }
    }

    private StoneInRigidBodyController? FindTwin(string name)
    {
        foreach (var part in StoneWithScripts)
        {
            if (part.SceneObject.Name == name)
            {
                return part;
            }
        }

        return null;
    }
}

/// <summary>Template tool: points the neighbour holder at the stone part on the same object.</summary>
public sealed class SetScriptToHisControlScript : Behaviour
{
    protected override void OnCreate()
    {
        var holder = GetBehaviour<SetNeighboursToStoneInRigidbodeController>();
        if (holder != null)
        {
            holder.HisControlScript = GetBehaviour<StoneInRigidBodyController>();
        }
    }
}

/// <summary>Template tool: holds the stone part whose neighbours are being prepared.</summary>
public sealed class SetNeighboursToStoneInRigidbodeController : Behaviour
{
    public StoneInRigidBodyController? HisControlScript;
}

/// <summary>Template tool: fills the stickman's mesh lists from its parts.</summary>
public sealed class GetAllMeshes : Behaviour
{
    public StickManControllerForRigidBodyStone? Stickman;

    public void StartDoThis()
    {
        Stickman ??= GetBehaviour<StickManControllerForRigidBodyStone>();
        if (Stickman == null)
        {
            return;
        }

        foreach (var part in Stickman.General)
        {
            // A part without its meshes is skipped, not fatal: the tool runs on half-built templates.
            var own = part?.HisMesh;
            var attachedLook = part?.AlternativeMesh?.GetBehaviour<Renderer>();
            if (own == null || attachedLook == null)
            {
                continue;
            }

            Stickman.Meshes.Add(own);
            Stickman.Skinned.Add(attachedLook);
        }
    }
}

/// <summary>Template tool without behaviour.</summary>
public sealed class SetParentScript : Behaviour
{
}
