using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Enemies;

/// <summary>A boss's kill sequence: takes over its speed and starts the strike from a distance.</summary>
public sealed class BossKillUsDown : Behaviour
{
    public StickManControllerForRigidBodyStone Stickman = null!;
    public Transform StickmanTr = null!;
    public float DistToKill = 30f;
    public float speed = 5f;
    public float SpeedMultiplier = 1f;
    public bool Called;

    protected override void OnCreate()
    {
        // Find the enemy and its agent's transform; take control and register as its kill system.
    }

    protected override void OnFrame()
    {
        // Within DistToKill: kill while crawling (5 closer), else stop and trigger the strike.
    }

    public float GetSpeed() => speed * SpeedMultiplier;
}
