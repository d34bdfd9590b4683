using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Template tool: fills the stickman's part lists from the parts found in the scene.</summary>
public sealed class SetAllParts : Behaviour
{
    protected override void OnCreate()
    {
        // General = every stone part; Allparts += the part objects that are children of this object.
    }
}

/// <summary>Template tool: collects the ragdoll joints and puts the ragdoll to rest.</summary>
public sealed class SetRagdolToArray : Behaviour
{
    protected override void OnFirstFrame()
    {
        // HisRagdoll = every joint; colliders off, bodies kinematic.
    }
}

/// <summary>Template tool: copies the poses of bare meshes onto the scripted parts of the same name.</summary>
public sealed class SetStoneToHisTransform : Behaviour
{
    public List<Transform> StoneWithoutScript = new();
    public List<StoneInRigidBodyController> StoneWithScripts = new();

    protected override void OnCreate()
    {
        // Copy world position and rotation by object name.
    }
}

/// <summary>Template tool: points the neighbour holder at the stone part on the same object.</summary>
public sealed class SetScriptToHisControlScript : Behaviour
{
    protected override void OnCreate()
    {
        // HisControlScript = the stone part of this object.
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

    public void StartDoThis() => throw new NotImplementedException();
}

/// <summary>Template tool without behaviour.</summary>
public sealed class SetParentScript : Behaviour
{
}
