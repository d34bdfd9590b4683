using System.Numerics;
using System.Runtime.InteropServices;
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
/// One stone part of an enemy: kinematic on the skeleton while attached, free debris once knocked off.
/// Parts form a support graph; a part that loses its last support falls, and brings down what rested on it.
/// </summary>
public class StoneInRigidBodyController : Behaviour
{
    /// <summary>Joint fillers: they neither fall through the cascade nor pass it upward.</summary>
    public const string SphereName = "Sphere";


    /// <summary>Extra shrink per axis and frame of a boss's debris.</summary>
    public const float BossExtraShrink = 0.0003f;

    public List<SceneObject> NeighboursUp = new();
    public List<SceneObject> NeighboursDown = new();
    public List<SceneObject> CopiedNeighboursDown = new();
    public List<StoneInRigidBodyController> NeighboursUpScripts = new();
    public float DestroyTime;
    public float TimeBeforeDisapearing;
    public MeshRenderer HisMesh = null!;
    public SceneObject AlternativeMesh = null!;
    public bool isGrounded;
    public bool DestroySeconds;
    public bool startDisapearing;
    public bool DestroyedOnTouchWithGround;
    public bool PrepareForDisapearing;
    public bool PartOfDestroyingHand;
    public bool PartOfRedBarrel;
    public StickManControllerForRigidBodyStone? ParentScript;
    public RigidBody rig = null!;
    public Transform HisTransform = null!;
    public Transform? Parent;
    public List<Material> mat = new();
    public Vector3 ScalingDown;
    public Transform? Tracker;
    // Room for what a part usually holds: a grab mid-fight grows no list.
    public List<AGrabbedByStone> JewelryObj = new(2);
    public RockFalling? GrabbedRock;
    public Collider HisCollider = null!;
    public Transform? tr;

    /// <summary>The test used everywhere for "knocked off": the part's own mesh is shown.</summary>
    public bool IsKnockedOff => HisMesh.Enabled;

    protected override void OnCreate()
    {
        JewelryObj.Clear();
        HisCollider = GetBehaviour<Collider>()!;
        HisTransform = Transform;

        // Copies of a template start from its (empty) list; gathering again must not double entries.
        NeighboursUpScripts.Clear();
        if (SceneObject.Name == SphereName)
        {
            return;
        }

        foreach (var up in NeighboursUp)
        {
            var script = up.GetBehaviour<StoneInRigidBodyController>();
            if (script != null)
            {
                NeighboursUpScripts.Add(script);
            }
        }
    }

    protected override void OnFirstFrame()
    {
        var enemy = ParentScript;
        var returner = enemy != null && enemy.Returner;
        if (returner)
        {
            CopiedNeighboursDown = new List<SceneObject>(NeighboursDown);
        }

        mat.Clear();
        if (enemy != null && HisMesh != null)
        {
            for (var i = 0; i < HisMesh.MaterialCount; i++)
            {
                mat.Add(enemy.DieMaterial);
            }
        }

        rig = GetBehaviour<RigidBody>() ?? rig;
        HisTransform = Transform;
        if (returner)
        {
            Parent = Transform.Parent;
        }

        var step = enemy?.ForStoneScalingDown ?? 0f;
        ScalingDown = new Vector3(step, step, step);

        if (returner)
        {
            var tracker = new SceneObject(SceneObject.Name + " tracker");
            tracker.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            tracker.Transform.SetParent(Transform.Parent, worldPositionStays: true);
            Tracker = tracker.Transform;
        }

        // The hook only serves knocked-off parts. A part knocked off before its first frame keeps it on,
        // or its debris would never disappear.
        if (HisMesh == null || !HisMesh.Enabled)
        {
            Enabled = false;
        }
    }

    protected override void OnFrame()
    {
        if (DestroySeconds && GameClock.Time > DestroyTime)
        {
            DestroySeconds = false;
            DestroyThis();
        }

        if (startDisapearing)
        {
            var scale = Transform.LocalScale - ScalingDown;
            if (ParentScript != null && ParentScript.IamBoss)
            {
                scale -= new Vector3(BossExtraShrink);
            }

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
        if (!collision.SceneObject.CompareTag(Tags.Projectile) || ParentScript == null)
        {
            return;
        }

        var ball = collision.SceneObject.GetBehaviour<Projectile>();
        if (ball == null || ball.Damaged(ParentScript.HPForEveryPart))
        {
            return;
        }

        DamagedByParticle(collision);
    }

    protected override void OnOverlapBegin(Collider other)
    {
        if (KnockedOffByTrap(other))
        {
            return;
        }

        var otherObject = other.SceneObject;
        var redBarrel = otherObject.GetBehaviour<RedBarrel>();
        if (!IsKnockedOff && redBarrel != null)
        {
            HitByRedBarrel(other, redBarrel);
            return;
        }

        if (otherObject.CompareTag(Tags.ProjectileForUltraWeapon))
        {
            HitByUltraShot(other);
            return;
        }

        if (otherObject.CompareTag(Tags.Wall) && DestroyedOnTouchWithGround && ParentScript != null && ParentScript.IsCrawling)
        {
            DestroyThis();
            DestroyingOfNeighboursUp();
        }
    }

    /// <summary>An enemy's death: every part still on is knocked off and blown out from the centre; with
    /// <paramref name="deadLook"/> every part takes the dead material too.</summary>
    public static void BlowAllOff(StoneInRigidBodyController?[] parts, Vector3 centre, bool deadLook)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part == null)
            {
                continue;
            }

            if (!part.IsKnockedOff)
            {
                part.DestroyThis();
                part.AddExplosion(centre);
            }

            if (deadLook)
            {
                part.ChangeMaterial();
            }
        }
    }

    /// <summary>A crushing trap or rolling barrels knock the part off and push it away; true when one of them did.</summary>
    protected bool KnockedOffByTrap(Collider other)
    {
        var otherObject = other.SceneObject;
        if (otherObject.CompareTag(Tags.DamagableObjects))
        {
            DestroyThis();
            DestroyingOfNeighboursUp();
            if (other.AttachedRigidbody != null)
            {
                rig.AddForce(1000f * other.Transform.Forward.Normalized(), ForceMode.Force);
            }

            return true;
        }

        if (!otherObject.CompareTag(Tags.Barells))
        {
            return false;
        }

        DestroyThis();
        DestroyingOfNeighboursUp();
        var barrelBody = other.AttachedRigidbody;
        if (barrelBody != null)
        {
            rig.AddForce(300f * barrelBody.Velocity.Normalized(), ForceMode.Force);
            ParentScript?.CoroutineStart(other, false, true, 1000f, 0.1f);
        }

        return true;
    }

    /// <summary>A red barrel's blast breaks the part, counts against the blast's budget and throws the part's load.</summary>
    protected void HitByRedBarrel(Collider other, RedBarrel barrel)
    {
        barrel.CounterOfDestroyedElements++;
        tr = other.Transform;
        DestroyThis();
        DestroyingOfNeighboursUp();
        var centre = tr.Position;
        foreach (var up in NeighboursUpScripts)
        {
            if (up.rig != null && !up.rig.IsKinematic)
            {
                up.rig.AddExplosionForce(600f, centre, 20f);
            }
        }

        rig.AddExplosionForce(600f, centre, 20f);
        if (barrel.CounterOfDestroyedElements >= barrel.StonesToDestroy)
        {
            ParentScript?.EnableRagdoll(other, false, true, 10000f);
        }
    }

    private void HitByUltraShot(Collider other)
    {
        rig.AddExplosionForce(150f, other.Transform.Position, 5f);
        DestroyThis();
        var enemy = ParentScript;
        if (enemy != null)
        {
            var shotVelocity = other.AttachedRigidbody?.Velocity ?? Vector3.Zero;
            RequestDust(enemy.ParticleObject, Transform.Position, shotVelocity, enemy.IamBoss);
        }

        DestroyingOfNeighboursUp();
        enemy?.CoroutineStart(other, false, true, 2000f, 0.2f);
    }

    /// <summary>A ball broke the part: small blast, dust, knock-off, cascade.</summary>
    public virtual void DamagedByParticle(Collision collision)
    {
        rig.AddExplosionForce(150f, collision.Transform.Position, 5f);
        DestroyThis();
        var enemy = ParentScript;
        if (enemy != null)
        {
            if (enemy.IamBoss)
            {
                RequestDust(enemy.BossParticle, Transform.Position, Vector3.UnitX, false);
            }
            else
            {
                var ballVelocity = collision.RigidBody?.Velocity ?? Vector3.Zero;
                RequestDust(enemy.ParticleObject, Transform.Position, ballVelocity, false);
            }

            if (!enemy.FirstBallHitFelt)
            {
                enemy.FirstBallHitFelt = true;
                HitFeedback.Instance?.FirstBallHit(HisMesh);
            }
        }

        DestroyingOfNeighboursUp();
    }

    /// <summary>Dust where the part broke; a level without the dust effect simply shows none.</summary>
    protected static void RequestDust(ParticleUtility? utility, Vector3 position, Vector3 direction, bool bossParticle)
    {
        if (utility != null && utility.IsAlive)
        {
            utility.RequestParticle(position, direction, bossParticle);
        }
    }

    /// <summary>Pushes the part away from a point with a random blast.</summary>
    public virtual void AddExplosion(Vector3 position) => AddRandomBlast(position, ParentScript != null && ParentScript.IamBoss);

    /// <summary>The death blast: strength, then radius, drawn from the boss's or the normal range.</summary>
    protected void AddRandomBlast(Vector3 position, bool boss)
    {
        float strength = boss ? GameRandom.Range(1300, 3500) : GameRandom.Range(300, 1300);
        float radius = boss ? GameRandom.Range(900, 2000) : GameRandom.Range(100, 250);

        // As strong in slow motion as at full speed; at a standstill no blast at all.
        var timeScale = GameClock.TimeScale;
        if (timeScale <= 0f)
        {
            return;
        }

        rig.AddExplosionForce(strength / timeScale, position, radius);
    }

    /// <summary>Knocks the part off and reports it to the enemy.</summary>
    public virtual void DestroyThis()
    {
        if (PartOfDestroyingHand)
        {
            DestroyingParts.RaiseStoneDestroy(this);
        }

        if (PartOfRedBarrel)
        {
            if (Transform.ChildCount > 0)
            {
                Transform.GetChild(0).SceneObject.GetBehaviour<RedBarrel>()?.MakeKaboom();
            }

            PartOfRedBarrel = false;
        }

        var enemy = ParentScript;
        var dying = enemy != null && enemy.CalledDestroyer;
        if (IsKnockedOff || (PartOfDestroyingHand && !dying))
        {
            return;
        }

        Enabled = true;
        foreach (var carried in JewelryObj)
        {
            carried.OnParentDestroy(HisCollider);
        }

        SceneObject.Layer = Layers.DestroyedElements;
        rig.IsKinematic = false;
        rig.UseGravity = true;
        HisMesh.Enabled = true;
        AlternativeMesh.SetActive(false);

        enemy?.CAllEnemyShooted();
        if (isGrounded && enemy != null && !enemy.CalledDestroyer)
        {
            enemy.ListCheckForGroundedParts(SceneObject);
        }

        Transform.SetParent(null, worldPositionStays: true);
        if (SceneObject.ActiveInHierarchy && !(enemy != null && enemy.Returner))
        {
            StartPrepareForDisapearing();
        }

        GrabbedRock?.GrabberDestroyed(HisTransform);
    }

    /// <summary>Gives the part's own mesh the enemy's death material in every slot.</summary>
    public virtual void ChangeMaterial()
    {
        HisMesh.SetSharedMaterials(CollectionsMarshal.AsSpan(mat));
    }

    /// <summary>After this part fell: the parts resting only on it fall too, depth first.</summary>
    public void DestroyingOfNeighboursUp()
    {
        if (PartOfDestroyingHand)
        {
            return;
        }

        foreach (var up in NeighboursUpScripts)
        {
            // Dying: the death procedure knocks every part off and must not be re-entered from here.
            if (ParentScript != null && ParentScript.IsAlive && ParentScript.CalledDestroyer)
            {
                return;
            }

            if (up.SceneObject.Name == SphereName)
            {
                continue;
            }

            if (up.NeighboursDown.Count > 1 || up.IsKnockedOff)
            {
                if (up.NeighboursDown.Count >= 2)
                {
                    up.NeighboursDown.Remove(SceneObject);
                }

                continue;
            }

            up.NeighboursDown.Remove(SceneObject);
            up.DestroyThis();
            up.DestroyingOfNeighboursUp();
        }
    }

    public void DestroyInSeconds(float time)
    {
        DestroySeconds = true;
        DestroyTime = GameClock.Time + time;
    }

    protected void StartPrepareForDisapearing()
    {
        PrepareForDisapearing = true;
        TimeBeforeDisapearing = GameClock.Time + 3f;
    }

    public StickManControllerForRigidBodyStone? GetParentScript() => ParentScript;

    public void PreparationForReturn()
    {
        Transform.SetParent(Parent, worldPositionStays: true);
        rig.IsKinematic = true;
        rig.UseGravity = false;
    }

    public void ReturnLayer() => SceneObject.Layer = Layers.Elements;

    public void Restart()
    {
        ReturnLayer();
        HisMesh.Enabled = false;
        AlternativeMesh.SetActive(true);
        rig.Velocity = Vector3.Zero;
        NeighboursDown = CopiedNeighboursDown;
    }
}
