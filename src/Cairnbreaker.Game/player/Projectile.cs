using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>One ball: a damage budget that pays for the stones it breaks, and flags that traps and props read.</summary>
public sealed class Projectile : Behaviour
{
    public bool KickedEnemy;
    public bool KickedBySomething;
    public bool KickedBySmthInSeconds;
    public bool NeedEnableOfGravity;
    public bool ProjectileForBossWeapon;
    public bool IAmDoubleDamagable;
    public RigidBody? rig;
    public Material Normal = null!;
    public Material Reward = null!;
    public MeshRenderer HisMesh = null!;
    public TrailRenderer Trail = null!;
    public bool Returned;
    public float TimeForChangeKickedBySomething = 0.1f;
    public float TimeForEnablingGravity = 0.5f;
    public float _timeForReturn;
    public Transform ThisTransform = null!;
    public Transform? PlayerTransform;
    public float HpCounter;

    protected override void OnCreate()
    {
        // Keep the transform; fetch the body when not set.
    }

    protected override void OnFrame()
    {
        // Kicked flag after 0.1 s, gravity after 0.5 s, back to the pool after 4 s.
    }

    protected override void OnPhysicsStep()
    {
        // Boss-weapon balls grow with their distance from PlayerTransform.
    }

    protected override void OnContact(Collision collision)
    {
        // Gravity on at an attached stone; first contact starts the kicked countdown.
    }

    /// <summary>Throws the ball with a force (force mode, once) and a damage budget.</summary>
    public void Restart(bool doubleDamage, bool NeedChangingMaterial, Vector3 ForceAndDir, float HowManyNeedHp) =>
        throw new NotImplementedException();

    /// <summary>A stone asks whether it breaks: false means it breaks, true that it holds.</summary>
    public bool Damaged(float DefKoef) => throw new NotImplementedException();

    private void EnableGravityInSeconds() => throw new NotImplementedException();
}
