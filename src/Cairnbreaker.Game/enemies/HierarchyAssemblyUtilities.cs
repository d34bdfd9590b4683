using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Enemies;

/// <summary>Template tool: parents the object to the nearest object tagged "Rig" one second after creation.</summary>
public sealed class ForSetRigidBodyAsParent : Behaviour
{
    /// <summary>Nothing farther than this counts as near.</summary>
    public const float MaxDistance = 9999f;

    public List<SceneObject> Rigs = new();
    public SceneObject? Closest;

    protected override void OnCreate()
    {
        Rigs.Clear();
        World.FindAllWithTag(Tags.Rig, Rigs);
        StartRoutine(ParentToClosestLater());
    }

    private IEnumerator<Wait> ParentToClosestLater()
    {
        yield return Wait.Seconds(1f);
        var best = MaxDistance;
        Closest = null;
        foreach (var rig in Rigs)
        {
            if (!rig.IsAlive)
            {
                continue;
            }

            // Strictly nearer: the first found wins ties.
            var d = Vector3.Distance(rig.Transform.Position, Transform.Position);
            if (d < best)
            {
                best = d;
                Closest = rig;
            }
        }

        if (Closest != null)
        {
            Transform.SetParent(Closest.Transform, worldPositionStays: true);
        }
    }
}

/// <summary>Template tool: detaches its object from its parent on creation.</summary>
public sealed class ZeroParent : Behaviour
{
    protected override void OnCreate() => Transform.SetParent(null, worldPositionStays: true);
}

/// <summary>Template tool: wide bounds so a moving skinned body is never culled on screen.</summary>
public sealed class FrustrumCullingFixer : Behaviour
{
    protected override void OnFirstFrame()
    {
        var skinned = GetBehaviour<SkinnedMeshRenderer>();
        if (skinned != null)
        {
            skinned.LocalBounds = new Bounds(Vector3.Zero, new Vector3(50f));
        }
    }
}
