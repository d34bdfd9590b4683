using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A roof edge: started, for 15 s every enemy that walks into its zone leaps off the roof into the depth, each once.
/// </summary>
public sealed class JumpingDownController : TrapStarter
{
    private const float ActiveSeconds = 15f;
    private const float SecondsBeforeDestroy = 3f;
    private const string JumpTrigger = "SpawnOnRoof";

    public List<StickManControllerForRigidBodyStone> UsedEnemys = new();
    public float TimeForUsing;

    protected override void OnFrame()
    {
        if (!StartWork)
        {
            return;
        }

        StartWork = false;
        TimeForUsing = GameClock.Time + ActiveSeconds;
        // A designer checks in the log that a placed edge is started and used.
        DebugLog.Log("RoofEdgeStarted");
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (GameClock.Time >= TimeForUsing || other.SceneObject.Layer != Layers.Elements)
        {
            return;
        }

        var enemy = other.SceneObject.GetBehaviour<StoneInRigidBodyController>()?.ParentScript;
        if (enemy == null || !enemy.IsAlive || UsedEnemys.Contains(enemy))
        {
            return;
        }

        UsedEnemys.Add(enemy);
        DebugLog.Log("RoofEdgeJump");
        enemy.animator.SetTrigger(JumpTrigger);
        enemy.SetHeightOfStopFallAndSpeed(SecondsBeforeDestroy);
    }
}
