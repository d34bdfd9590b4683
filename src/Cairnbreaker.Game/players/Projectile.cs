using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Players;

/// <summary>One ball: a damage budget that pays for the stones it breaks, and flags that traps and props read.</summary>
public sealed class Projectile : Behaviour
{
    private const float ReturnAfter = 4f;
    private const float GravityAfter = 0.5f;
    private const float KickedAfter = 0.1f;

    // A spent ball lying in the scene rolls to rest within a second or two and falls asleep; with its flight drag a
    // rolling ball would keep the simulation awake for half a minute.
    private const float SpentDrag = 2f;
    private const float SpentAngularDrag = 5f;

    private static readonly Vector3 BossStartScale = new(2f);
    private static readonly Vector3 BossEndScale = new(4.3f);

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

    // Looked up once: the layer table is content data, set before any level is built.
    private int _elementsLayer = -1;
    private int _debrisLayer = -1;
    private bool _spent;
    private float _flightDrag;
    private float _flightAngularDrag;

    protected override void OnCreate()
    {
        ThisTransform = Transform;
        rig ??= SceneObject.GetBehaviour<RigidBody>();
        _elementsLayer = Layers.NameToLayer("Elements");
        _debrisLayer = Layers.NameToLayer("DestroyedElements");
    }

    protected override void OnFrame()
    {
        var now = GameClock.Time;
        if (KickedBySmthInSeconds && now > TimeForChangeKickedBySomething)
        {
            KickedBySomething = true;
            KickedBySmthInSeconds = false;
        }

        if (NeedEnableOfGravity && now > TimeForEnablingGravity)
        {
            NeedEnableOfGravity = false;
            SetGravity(true);
        }

        if (!Returned && now >= _timeForReturn)
        {
            Returned = true;
            if (rig != null && !_spent)
            {
                _spent = true;
                _flightDrag = rig.Drag;
                _flightAngularDrag = rig.AngularDrag;
                rig.Drag = SpentDrag;
                rig.AngularDrag = SpentAngularDrag;
            }

            Player.Instance?.ReturnBall(ThisTransform);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!ProjectileForBossWeapon || PlayerTransform == null)
        {
            return;
        }

        var d = Vector3.Distance(PlayerTransform.Position, ThisTransform.Position);
        ThisTransform.LocalScale = BossStartScale + (BossEndScale - BossStartScale) * FloatMath.Clamp01(d / 200f);
    }

    protected override void OnContact(Collision collision)
    {
        // Stone stops the straight flight at once, so the ball drops among the debris it makes. The stone may
        // have knocked itself off (debris layer) in this same contact before the ball hears of it.
        var layer = collision.SceneObject.Layer;
        if (layer == _elementsLayer || layer == _debrisLayer)
        {
            SetGravity(true);
        }

        if (!KickedBySomething && !KickedBySmthInSeconds)
        {
            // The ball's first landing: off an enemy, the player sees where it went.
            if (layer != _elementsLayer && layer != _debrisLayer)
            {
                HitFeedback.Instance?.BallLanded(ThisTransform.Position);
            }

            KickedBySmthInSeconds = true;
            TimeForChangeKickedBySomething = GameClock.Time + KickedAfter;
        }
    }

    /// <summary>Throws the ball with a force (force mode, once) and a damage budget.</summary>
    public void Restart(bool doubleDamage, bool NeedChangingMaterial, Vector3 ForceAndDir, float HowManyNeedHp)
    {
        KickedBySomething = false;
        KickedBySmthInSeconds = false;
        NeedEnableOfGravity = false;
        KickedEnemy = HowManyNeedHp == 0;

        ThisTransform ??= Transform;
        ThisTransform.SetParent(null);
        IAmDoubleDamagable = doubleDamage;

        rig ??= SceneObject.GetBehaviour<RigidBody>();
        if (rig != null)
        {
            rig.UseGravity = false;
            if (_spent)
            {
                _spent = false;
                rig.Drag = _flightDrag;
                rig.AngularDrag = _flightAngularDrag;
            }

            rig.Velocity = Vector3.Zero;
            rig.AngularVelocity = Vector3.Zero;
        }

        if (NeedChangingMaterial)
        {
            PaintForDamage();
        }

        if (ProjectileForBossWeapon)
        {
            Returned = true;
        }
        else
        {
            Returned = false;
            _timeForReturn = GameClock.Time + ReturnAfter;
        }

        rig?.AddForce(ForceAndDir, ForceMode.Force);

        HpCounter = HowManyNeedHp;
        EnableGravityInSeconds();
    }

    /// <summary>A stone asks whether it breaks: false means it breaks, true that it holds.</summary>
    public bool Damaged(float DefKoef)
    {
        // Drawn before any test so that the random sequence does not depend on the ball's state.
        var r = GameRandom.Range(0f, DefKoef);
        if (KickedEnemy)
        {
            return true;
        }

        if (DefKoef < HpCounter)
        {
            HpCounter -= DefKoef;
            return false;
        }

        KickedEnemy = true;
        return r >= HpCounter;
    }

    private void EnableGravityInSeconds()
    {
        NeedEnableOfGravity = true;
        TimeForEnablingGravity = GameClock.Time + GravityAfter;
    }

    private void PaintForDamage()
    {
        if (Trail != null)
        {
            Trail.Clear();
            // The authored alpha stays: only the hue tells a double-damage ball.
            Trail.StartColor = (IAmDoubleDamagable ? Color.Red : Color.White).WithAlpha(Trail.StartColor.A);
        }

        if (HisMesh != null)
        {
            HisMesh.SharedMaterial = IAmDoubleDamagable ? Reward : Normal;
        }
    }

    private void SetGravity(bool on)
    {
        if (rig != null)
        {
            rig.UseGravity = on;
        }
    }
}
