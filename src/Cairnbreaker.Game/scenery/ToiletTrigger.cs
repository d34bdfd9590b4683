using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// The inside of a toilet booth: the first enemy found in it steps out through the door, once. An enemy the spawner has
/// already sent out of the booth is left to it, or the pending trigger would make it step out a second time after it
/// has walked off.
/// </summary>
public sealed class ToiletTrigger : Behaviour
{
    public const string OpenTheDoorTrigger = "OpenTheDoor";

    public bool Called;

    protected override void OnOverlapStay(Collider other)
    {
        if (Called)
        {
            return;
        }

        var enemy = BallHits.AttachedEnemyPart(other.SceneObject)?.ParentScript;
        if (enemy == null)
        {
            return;
        }

        Called = true;
        var animator = enemy.animator;
        if (animator.IsInState(OpenTheDoorTrigger) || animator.IsTriggerSet(OpenTheDoorTrigger))
        {
            return;
        }

        animator.SetTrigger(OpenTheDoorTrigger);
        DebugLog.Log("CAlled");
    }
}
