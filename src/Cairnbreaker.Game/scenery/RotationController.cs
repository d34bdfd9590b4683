using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// An enemy turner: an enemy part touching it turns its enemy to face along <see cref="TrWithNormal"/>'s up, with that
/// transform's right as the enemy's up.
/// </summary>
public sealed class RotationController : Behaviour
{
    public Transform TrWithNormal = null!;
    public Transform? TrForRotation;

    protected override void OnContact(Collision collision) => Touched(collision.SceneObject);

    // Attached stone parts are kinematic and make no contacts: they reach the turner through its trigger.
    protected override void OnOverlapBegin(Collider other) => Touched(other.SceneObject);

    private void Touched(SceneObject other)
    {
        if (other.Layer != Layers.Elements)
        {
            return;
        }

        var enemy = other.GetBehaviour<StoneInRigidBodyController>()?.ParentScript ?? other.GetBehaviourInParent<StickManControllerForRigidBodyStone>();
        if (enemy == null || !enemy.IsAlive)
        {
            return;
        }

        DebugLog.Log("Executed");
        enemy.AnimatorController.Rotation = Rotation.LookRotation(TrWithNormal.Up, TrWithNormal.Right);
    }
}
