using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Template tool: parents the object to the nearest object tagged "Rig" one second after creation.</summary>
public sealed class ForSetRigidBodyAsParent : Behaviour
{
    public List<SceneObject> Rigs = new();
    public SceneObject? Closest;

    protected override void OnCreate()
    {
        // Gather the "Rig" objects; a second later parent to the nearest.
    }
}

/// <summary>Template tool: detaches its object from its parent on creation.</summary>
public sealed class ZeroParent : Behaviour
{
    protected override void OnCreate()
    {
        // Detach from the parent.
    }
}

/// <summary>Template tool: wide bounds so a moving skinned body is never culled on screen.</summary>
public sealed class FrustrumCullingFixer : Behaviour
{
    protected override void OnFirstFrame()
    {
        // Local bounds of the skinned renderer: a 50-unit box at the origin.
    }
}
