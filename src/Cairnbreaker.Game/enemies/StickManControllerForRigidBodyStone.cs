using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// The stone stickman: walks the navigation mesh toward the player, hops on one leg, crawls without legs,
/// topples into a ragdoll and gets up, strikes when close, and dies when most of its stones are gone.
/// </summary>
public sealed class StickManControllerForRigidBodyStone : Behaviour
{
    // ---- Locomotion and attack ----
    public float Speed;
    public float SpeedForCrawl;
    public float SpeedForJump;
    public float HPForEveryPart;
    public Animator animator = null!;
    public SceneObject PlayerGo = null!;
    public float DistTokillPlayerIfYouAreBoss = -36f;
    public float ForceForShaking = 250f;
    public float TimeForChangeDest = 0.2f;
    public float HeightForKillPlayerWithoutLeg;
    public float SpeedForFall = 40f;
    public float HeightOfStopFall = -47f;
    public float DistanceSpeed;
    public bool IamBoss;
    public bool EndOfLevel;
    public bool IamMiniBoss;
    public bool IsFalling;
    public bool BossLevel;
    public bool ShortTransformingCalled;
    public bool SeriousAnimationPlaying;
    public bool ControlledByAnotherBossScript;
    public bool StartCrawling;
    public bool StandUpForKillPlayer;
    public bool PlayerIsDead;
    public ParticleUtility? ParticleObject;
    public ParticleUtility? BossParticle;
    public NavMeshAgent nav = null!;
    public Transform HisTransformRagdoll = null!;
    public Transform PlayerTr = null!;
    public Transform AnimatorController = null!;
    public EnemySoundScript AudioScript = null!;
    public JumpingObjects? ScriptForJumpingObjects;
    public BossKillUsDown? KillSystem;
    public float MaximumSpeed = 12f;
    public float MultiplierForFirstSpawned = 1f;

    // ---- Ragdoll, damage and death ----
    public List<SceneObject> GroundedLeft = new();
    public List<SceneObject> GroundedRight = new();
    public List<SceneObject> Allparts = new();
    public List<RigidBody> HisRagDollRigs = new();
    public CharacterJoint[] HisRagdoll = [];
    public StoneInRigidBodyController[] General = [];
    public List<Renderer> Meshes = new();
    public List<Renderer> Skinned = new();
    public SceneObject RagdollHips = null!;
    public SceneObject AnimatorHips = null!;
    public RigidBody RagdollHipsRig = null!;
    public int counter;
    public float ExplosionF;
    public float PartForGrowingProgressBar;
    public float HeightForSpawnedJewelry;
    public float HeightOfGround;
    public float TimeForBeAnimator;
    public float ForStoneScalingDown;
    public bool CalledDestroyer;
    public bool RagdolEnabledCalled;
    public bool NeedF;
    public bool NeedExplosioF;
    public bool RagdollToAnimator;
    public bool mustAnimated;
    public bool Returner;
    public bool WasReturner;
    public bool SpawnNewEnemyAfterDie;
    public bool DestroyThis;
    public Collider? ForRagdollForce;
    public Transform ForAnimatorInUpdate = null!;
    public Transform[] RagdollPartstransform = [];
    public Transform[] AnimatorPartstransform = [];
    public ParticleSystem DieEfect = null!;
    public Material DieMaterial = null!;
    public int TypeOfEnemy;
    public int GroundedLeftCounter;
    public int GroundedRightCounter;

    protected override void OnCreate()
    {
        // Wire the two skeletons: animated hips, ragdoll hips body and transform, the joints' bodies.
    }

    protected override void OnFirstFrame()
    {
        // Leg counters, player, dust effects, boss flags, area mask, part share, stuck-enemy routine, destination.
    }

    protected override void OnFrame()
    {
        // Moving, crawling strike, boss and mini-boss kill test, ragdoll pose copy or blend, destination.
    }

    // ---- Locomotion and attack ----

    /// <summary>Navigation off now and on again after 0.1 s.</summary>
    public void CAllEnableNavMeshInSecond() => throw new NotImplementedException();

    /// <summary>Navigation on, destination refreshed at once (also an animation event and a lift's call).</summary>
    public void EnableNav() => throw new NotImplementedException();

    public void PrepareMiniBoss() => throw new NotImplementedException();

    /// <summary>Fell into a pit trap.</summary>
    public void StartFallAfterTrap() => throw new NotImplementedException();

    /// <summary>Falls into the depth and is destroyed after the given time.</summary>
    public void SetHeightOfStopFallAndSpeed(float timeForDestroy) => throw new NotImplementedException();

    /// <summary>The strike lands: the player dies, unless this enemy is dying.</summary>
    public void PlayerDiying() => throw new NotImplementedException();

    public void BossPlayerDie() => throw new NotImplementedException();

    /// <summary>Hop take-off or landing (animation event).</summary>
    public void ChangeSpeed() => throw new NotImplementedException();

    public void SpeedChecker() => throw new NotImplementedException();

    public void StartFalling() => IsFalling = true;

    public void SetSeriousAnimationTrue() => SeriousAnimationPlaying = true;

    public void SetSeriousAnimationFalse() => SeriousAnimationPlaying = false;

    /// <summary>Footstep: a boss shakes the camera and makes props jump; a mini boss shakes the camera.</summary>
    public void OnBossFootStep() => throw new NotImplementedException();

    private void Moving() => throw new NotImplementedException();

    private void CrawlingPlayerKilling() => throw new NotImplementedException();

    private void ChangeDestination() => throw new NotImplementedException();

    // ---- Ragdoll, damage and death ----

    /// <summary>Copies the animated pose onto the ragdoll, or blends the ragdoll back onto it.</summary>
    public void SetRagdollToAnim() => throw new NotImplementedException();

    /// <summary>Topples into the ragdoll now.</summary>
    public void EnableRagdoll(Collider damagableCollider, bool needForce, bool needExplosionForce, float explosionForce) =>
        throw new NotImplementedException();

    /// <summary>Topples into the ragdoll after the given time.</summary>
    public void CoroutineStart(Collider col, bool needF, bool needExplosionF, float expF, float time) =>
        throw new NotImplementedException();

    private IEnumerator<Wait> WaitAndEnableRagdoll(float time) => throw new NotImplementedException();

    private IEnumerator<Wait> StartReturnToAnimator() => throw new NotImplementedException();

    private IEnumerator<Wait> CrawlingSpeedChanger() => throw new NotImplementedException();

    private IEnumerator<Wait> RagdollToAnimatorShort() => throw new NotImplementedException();

    private IEnumerator<Wait> AnimatorEnabledFalse() => throw new NotImplementedException();

    /// <summary>A leg part was knocked off.</summary>
    public void ListCheckForGroundedParts(SceneObject go) => throw new NotImplementedException();

    public void ControlCheckForGroundedParts() => throw new NotImplementedException();

    /// <summary>One part was knocked off: progress share, counter, death test, hit sound.</summary>
    public void CAllEnemyShooted() => throw new NotImplementedException();

    /// <summary>The death test and, when it passes, the death procedure.</summary>
    public void CheckerAndDestroyerOfAllModel() => throw new NotImplementedException();

    private void CheckerForReturner() => throw new NotImplementedException();

    private IEnumerator<Wait> CallCheckerAndDestroyer() => throw new NotImplementedException();

    /// <summary>Kills the enemy now, even after it has killed the player.</summary>
    public void DestroyImmediatly() => throw new NotImplementedException();

    public IEnumerator<Wait> DestroyAfterSeconds(float timeForDestroy) => throw new NotImplementedException();

    /// <summary>Reassembly complete: the enemy lives again.</summary>
    public void Return() => throw new NotImplementedException();

    public void CallDieEffect() => throw new NotImplementedException();

    public Transform GetCenterForJewelry() => HisTransformRagdoll;

    public float GetHeightOfSpawnedJewelry() => HeightForSpawnedJewelry;

    public int GetTypeOfEnemy() => TypeOfEnemy;
}
