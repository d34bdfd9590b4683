using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;
using System.Numerics;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A climbing spot. A crawling enemy reaching it is set 5 units along −x, past what it cannot climb; the spot at the
/// end of a climb instead lets go of the enemies that have climbed higher than their kind climbs.
/// </summary>
public sealed class ClimbingTracker : Behaviour
{
    private const float CrawlerShift = 5f;

    public List<StickManControllerForRigidBodyStone> UsedEnemys = new();
    public List<StickManControllerForRigidBodyStone> TrackingEnemys = new();
    public List<Transform> UsedEnemysColliders = new();
    public bool EndOfClimbing;
    private Transform thisTr = null!;

    // Set on creation: an enemy may touch the spot in the physics step before its first frame.
    protected override void OnCreate() => thisTr = Transform;

    protected override void OnOverlapBegin(Collider other)
    {
        if (UsedEnemysColliders.Contains(other.Transform))
        {
            return;
        }

        UsedEnemysColliders.Add(other.Transform);
        var enemy = other.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>();
        if (enemy == null)
        {
            return;
        }

        TrackingEnemys.Add(enemy);
        UsedEnemys.Add(enemy);
        if (EndOfClimbing || !enemy.IsCrawling)
        {
            return;
        }

        DebugLog.Log("Icalled");
        var root = enemy.AnimatorController.Position;
        enemy.AnimatorController.Position = new Vector3(thisTr.Position.X - CrawlerShift, root.Y, root.Z);
    }

    protected override void OnFrame()
    {
        if (!EndOfClimbing)
        {
            return;
        }

        var heights = DataOfEnemyStorage.HeightOfClimbingForEnemy;
        for (var i = TrackingEnemys.Count - 1; i >= 0; i--)
        {
            var enemy = TrackingEnemys[i];
            // A kind with no climbing height (a boss, a rock thrower) is kept: reading past the table would throw.
            if (!enemy.IsAlive || (uint)enemy.TypeOfEnemy >= (uint)heights.Length)
            {
                continue;
            }

            if (enemy.HisTransformRagdoll.Position.Y - thisTr.Position.Y > heights[enemy.TypeOfEnemy])
            {
                TrackingEnemys.RemoveAt(i);
            }
        }
    }
}
