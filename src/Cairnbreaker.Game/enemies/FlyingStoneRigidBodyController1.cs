using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Scenery;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// A stone part of a flying enemy. Unlike a stickman's part it reports to its <see cref="FlyingEnemy"/>, breaks
/// under every fresh ball whatever the ball's budget, and counts again each time it is knocked off, loose or not.
/// </summary>
public sealed class FlyingStoneRigidBodyController1 : StoneInRigidBodyController
{
    /// <summary>Per-frame shrink step of a loose flying part on each axis.</summary>
    public const float ShrinkStep = 0.01f;

    /// <summary>The per-renderer copy of the inner stone: the loop swap looks for slots of this name.</summary>
    public const string InnerMaterialInstance = "Standart (Instance)";

    public FlyingEnemy? ParentFlyingScript;
    public List<Material> ForChangeInsideParts = new();

    private bool IsBossPart => ParentFlyingScript != null && ParentFlyingScript.IamBoss;

    protected override void OnFirstFrame()
    {
        rig = GetBehaviour<RigidBody>() ?? rig;
        HisTransform = Transform;
        if ((SaveController.SaveData ?? SaveController.Load()).LoopLevel <= 0)
        {
            return;
        }

        if (HisMesh != null)
        {
            SetMeshes(HisMesh, InnerMaterialInstance);
        }

        var attachedLook = AlternativeMesh?.GetBehaviour<Renderer>();
        if (attachedLook != null)
        {
            SetMeshes(attachedLook, InnerMaterialInstance);
        }
    }

    /// <summary>Slots of <paramref name="render"/> named <paramref name="nameForShaders"/> get the loop's inner stone.</summary>
    public void SetMeshes(Renderer render, string nameForShaders) =>
        LoopMaterials.Swap(render, nameForShaders, ForChangeInsideParts);

    protected override void OnFrame()
    {
        if (DestroySeconds && GameClock.Time > DestroyTime)
        {
            DestroySeconds = false;
            DestroyThis();
        }

        if (startDisapearing)
        {
            var step = IsBossPart ? ShrinkStep + BossExtraShrink : ShrinkStep;
            var scale = Transform.LocalScale - new Vector3(step);
            Transform.LocalScale = scale;
            if (scale.X <= 0f)
            {
                SceneObject.SetActive(false);
                return;
            }
        }

        if (PrepareForDisapearing && GameClock.Time > TimeBeforeDisapearing)
        {
            startDisapearing = true;
            PrepareForDisapearing = false;
        }
    }

    protected override void OnContact(Collision collision)
    {
        if (!collision.SceneObject.CompareTag(Tags.Projectile))
        {
            return;
        }

        var ball = collision.SceneObject.GetBehaviour<Projectile>();
        if (ball == null || ball.KickedEnemy)
        {
            return;
        }

        DamagedByParticle(collision);
    }

    /// <summary>A fresh ball broke the part; it pays the enemy's hardness, but the part breaks whatever it answers.</summary>
    public override void DamagedByParticle(Collision collision)
    {
        if (isGrounded)
        {
            Transform.Root.SceneObject.GetBehaviour<StickManControllerForRigidBodyStone>()?.ListCheckForGroundedParts(SceneObject);
        }

        collision.SceneObject.GetBehaviour<Projectile>()?.Damaged(ParentFlyingScript?.HPForEveryPart ?? 0f);
        rig.AddExplosionForce(150f, collision.Transform.Position, 5f);
        var ballVelocity = collision.RigidBody?.Velocity ?? Vector3.Zero;
        RequestDust(ParentFlyingScript?.ParticleObject, Transform.Position, ballVelocity, false);
        DestroyThis();
        if (ParentFlyingScript != null && !ParentFlyingScript.FirstBallHitFelt)
        {
            ParentFlyingScript.FirstBallHitFelt = true;
            HitFeedback.Instance?.FirstBallHit(HisMesh);
        }

        DestroyingOfNeighboursUp();
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (KnockedOffByTrap(other))
        {
            return;
        }

        var otherObject = other.SceneObject;
        var redBarrel = otherObject.GetBehaviour<RedBarrel>();
        if (redBarrel != null)
        {
            HitByRedBarrel(other, redBarrel);
            return;
        }

        if (otherObject.CompareTag(Tags.ProjectileForUltraWeapon))
        {
            rig.AddExplosionForce(150f, other.Transform.Position, 5f);
            DestroyThis();
            var shotVelocity = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
            RequestDust(ParentFlyingScript?.ParticleObject, Transform.Position, shotVelocity, IsBossPart);
            DestroyingOfNeighboursUp();
        }
    }

    public override void AddExplosion(Vector3 position) => AddRandomBlast(position, IsBossPart);

    /// <summary>Knocks the part off and reports it; a loose part knocked off again reports again.</summary>
    public override void DestroyThis()
    {
        var enemy = ParentFlyingScript;
        if (enemy != null && enemy.AudioScript != null && SceneObject.Alive(enemy.PlayerTr))
        {
            enemy.AudioScript.PlayHitStone(enemy.PlayerTr.Position, enemy.CalledDestroyer);
        }

        SceneObject.Layer = Layers.DestroyedElements;
        rig.IsKinematic = false;
        rig.UseGravity = true;
        HisMesh.Enabled = true;
        AlternativeMesh.SetActive(false);
        enemy?.OnEnemyShooted();
        Transform.SetParent(null, worldPositionStays: true);
        if (SceneObject.ActiveInHierarchy)
        {
            StartPrepareForDisapearing();
        }
    }

    public override void ChangeMaterial()
    {
        var die = ParentFlyingScript?.DieMaterial;
        if (die == null)
        {
            return;
        }

        var slots = HisMesh.SharedMaterials;
        for (var i = 0; i < slots.Length; i++)
        {
            slots[i] = die;
        }

        HisMesh.SharedMaterials = slots;
    }
}
