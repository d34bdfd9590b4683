/*
 * Measures each frame how far the player is from the boss and strikes once when close enough;
 * Called then ends the checks. A standing boss has its navigation switched off and its kill
 * animation triggered, while a crawling one kills through direct calls on Stickman. OnCreate first
 * hooks this behaviour into the controller as its KillSystem.
 */
using System.Numerics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Players;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A boss's kill sequence: takes over its speed and starts the strike from a distance.</summary>
public sealed class BossKillUsDown : Behaviour
{
    public const string KillTrigger = "BossKillUsDown";

    public StickManControllerForRigidBodyStone Stickman = null!;
    public Transform StickmanTr = null!;
    public float DistToKill = 30f;
    public float speed = 5f;
    public float SpeedMultiplier = 1f;
    public bool Called;

    protected override void OnCreate()
    {
        Stickman = GetBehaviour<StickManControllerForRigidBodyStone>()!;
        StickmanTr = Stickman.nav.Transform;
        Stickman.ControlledByAnotherBossScript = true;
        Stickman.KillSystem = this;
    }

    protected override void OnFrame()
    {
        if (Called)
        {
            return;
        }

        // The controller's own target comes first; the player singleton is used when that one is
        // gone.
        var player = SceneObject.Alive(Stickman.PlayerTr) ? Stickman.PlayerTr : Player.Instance?.Transform;
        if (player == null || !player.IsAlive)
        {
            return;
        }

        var d = Vector3.Distance(player.Position, StickmanTr.Position);
        if (d >= DistToKill)
        {
            return;
        }

        SpeedMultiplier = 1f;
        if (Stickman.IsCrawling)
        {
            // Crawling needs 5 units less: with DistToKill at 30, distances from 25 up to 30 leave
            // Called false and are checked again next frame.
            if (d >= DistToKill - 5f)
            {
                return;
            }

            Stickman.BossPlayerDie();
            Stickman.PlayerDiying();
            Called = true;
            return;
        }

        Stickman.nav.Enabled = false;
        Stickman.animator.SetTrigger(KillTrigger);
        Called = true;
    }

    public float GetSpeed() => speed * SpeedMultiplier;
}
