/*
 * Drives one stone enemy from its first frame to its last death. Each frame it moves the
 * navigation agent, tests for a strike or kill, fits the ragdoll skeleton to the animated one and
 * then refreshes the destination. Toppling hands the body to physics, and a routine later blends
 * it back. Knocked-off parts lower the leg counters and raise the part counter, which changes the
 * gait or passes the death test. That death is final, or, while Returner is set, ReturnAllStones
 * rebuilds the body and calls Return for a second life. PrepareLookups must run before the ragdoll
 * or parts are switched.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Scenery;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// The stone stickman: walks the navigation mesh toward the player, hops on one leg, crawls without legs,
/// topples into a ragdoll and gets up, strikes when close, and dies when most of its stones are gone.
/// </summary>
public sealed class StickManControllerForRigidBodyStone : Behaviour
{
    // Animator parameters the code drives.
    public const string CrawlingBool = "Crawling";
    public const string JumpingBool = "Jumping";
    public const string WalkTrigger = "Walk";
    public const string SmashPlayerTrigger = "SmashPlayer";
    public const string FallAfterTrapTrigger = "FallAfterTrap";
    public const string GettingUpTrigger = "GettingUp";
    public const string GettingUpFromStomachTrigger = "GettingUp FromStomach";
    public const string BossDyingTrigger = "BossDying";
    public const string SpeedAnimationFloat = "SpeedAnimation";

    // Strike reach of a normal enemy, the mini boss's kill distance and the boss's destination offset.
    public const float StrikeDistance = 12f;
    /// <summary>
    /// A strike needs both limits. At the full 7 across the ground, the 12 in space still allows a
    /// height difference of about 9.7.
    /// </summary>
    public const float StrikeHorizontalDistance = 7f;
    public const float MiniBossKillDistance = 5f;
    public static readonly Vector3 BossDestinationOffset = new(0f, 0f, -7f);

    // Bone roles in the twin bone arrays.
    public const int GroundBone = 3;
    public const int ChestBone = 4;
    public const int HeadBone = 7;

    // ---- Locomotion and attack ----
    public float Speed;
    public float SpeedForCrawl;
    public float SpeedForJump;
    public float HPForEveryPart;
    public Animator animator = null!;
    public SceneObject PlayerGo = null!;
    /// <summary>
    /// Signed difference in X, hips minus player, not a distance: with the player at X 100 the boss
    /// kills from X 64 upward.
    /// </summary>
    public float DistTokillPlayerIfYouAreBoss = -36f;
    public float ForceForShaking = 250f;
    public float TimeForChangeDest = 0.2f;
    public float HeightForKillPlayerWithoutLeg;
    public float SpeedForFall = 40f;
    public float HeightOfStopFall = -47f;
    /// <summary>
    /// The walking speed Moving copies to the agent each frame unless the enemy hops; stopping for
    /// longer than a frame means zeroing this, not only nav.Speed.
    /// </summary>
    public float DistanceSpeed;
    public bool IamBoss;
    /// <summary>
    /// Set when a strike or a boss kill begins. It blocks a second strike, the boss kill test and
    /// the code in Moving that would restore the speed.
    /// </summary>
    public bool EndOfLevel;
    public bool IamMiniBoss;
    public bool IsFalling;
    public bool BossLevel;
    public bool ShortTransformingCalled;
    /// <summary>
    /// While true, requests to topple are refused.
    /// </summary>
    public bool SeriousAnimationPlaying;
    public bool ControlledByAnotherBossScript;
    public bool StartCrawling;
    public bool StandUpForKillPlayer;
    /// <summary>
    /// Set once this enemy's kill has landed. The death test then refuses to kill the enemy until
    /// DestroyImmediatly clears it.
    /// </summary>
    public bool PlayerIsDead;
    public ParticleUtility? ParticleObject;
    public ParticleUtility? BossParticle;

    /// <summary>The first ball's flash, kick and crack were given.</summary>
    public bool FirstBallHitFelt;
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
    /// <summary>
    /// Parts knocked off in the current life; Return sets it back to 0.
    /// </summary>
    public int counter;
    public float ExplosionF;
    public float PartForGrowingProgressBar;
    public float HeightForSpawnedJewelry;
    public float HeightOfGround;
    public float TimeForBeAnimator;
    public float ForStoneScalingDown;
    /// <summary>
    /// Latch of the death procedure: it runs once per life, and Return opens it again.
    /// </summary>
    public bool CalledDestroyer;
    /// <summary>
    /// True from toppling until the blend back has ended, so a body cannot topple twice at once.
    /// </summary>
    public bool RagdolEnabledCalled;
    public bool NeedF;
    public bool NeedExplosioF;
    /// <summary>
    /// With mustAnimated this selects the pose mode: mustAnimated copies the animation, this one
    /// blends toward it, and with both false physics owns the ragdoll.
    /// </summary>
    public bool RagdollToAnimator;
    public bool mustAnimated;
    /// <summary>
    /// Set by ReturnAllStones when it is created: the next death leads to a rebuild and is not
    /// counted. Return and DieForGood clear it.
    /// </summary>
    public bool Returner;
    public bool WasReturner;
    public bool SpawnNewEnemyAfterDie;
    public bool DestroyThis;
    public Collider? ForRagdollForce;
    public Transform ForAnimatorInUpdate = null!;
    /// <summary>
    /// Paired by index with AnimatorPartstransform, so both must list the same bones in the same
    /// order. The hips are kept outside the pairing and moved separately.
    /// </summary>
    public Transform[] RagdollPartstransform = [];
    public Transform[] AnimatorPartstransform = [];
    public ParticleSystem DieEfect = null!;
    public Material DieMaterial = null!;
    public int TypeOfEnemy;
    public int GroundedLeftCounter;
    public int GroundedRightCounter;

    private Player? _player;
    /// <summary>
    /// Same index as Allparts; an entry is null where the object carries no stone script.
    /// </summary>
    private StoneInRigidBodyController?[] _allpartScripts = [];
    /// <summary>
    /// Same index as HisRagDollRigs, not as HisRagdoll, because joints without a body are left out
    /// of the former.
    /// </summary>
    private Collider?[] _ragdollColliders = [];
    private Collider? _hipsCollider;

    /// <summary>The animator's "Crawling" bool: both legs are gone.</summary>
    public bool IsCrawling => animator.GetBool(CrawlingBool);

    /// <summary>The animator's "Jumping" bool: one leg is gone.</summary>
    public bool IsJumping => animator.GetBool(JumpingBool);

    protected override void OnCreate()
    {
        ForAnimatorInUpdate = AnimatorHips.Transform;
        RagdollHipsRig = RagdollHips.GetBehaviour<RigidBody>()!;
        HisTransformRagdoll = RagdollHips.Transform;
        _hipsCollider = RagdollHips.GetBehaviour<Collider>();
        PrepareLookups();
    }

    /// <summary>
    /// Fills the ragdoll and part lookups. A pooled copy has them filled at load, so its activation mid-level
    /// only refills them in place.
    /// </summary>
    public void PrepareLookups()
    {
        // Cleared first, since a repeated call would otherwise list each body twice.
        HisRagDollRigs.Clear();
        foreach (var joint in HisRagdoll)
        {
            var body = joint.Body;
            if (body != null)
            {
                HisRagDollRigs.Add(body);
            }
        }

        // A new array is made only when the count has changed; otherwise the loop below overwrites
        // the old entries.
        if (_ragdollColliders.Length != HisRagDollRigs.Count)
        {
            _ragdollColliders = new Collider?[HisRagDollRigs.Count];
        }

        for (var i = 0; i < HisRagDollRigs.Count; i++)
        {
            _ragdollColliders[i] = HisRagDollRigs[i].GetBehaviour<Collider>();
        }

        if (_allpartScripts.Length != Allparts.Count)
        {
            _allpartScripts = new StoneInRigidBodyController?[Allparts.Count];
        }

        for (var i = 0; i < Allparts.Count; i++)
        {
            _allpartScripts[i] = Allparts[i].GetBehaviour<StoneInRigidBodyController>();
        }
    }

    protected override void OnFirstFrame()
    {
        GroundedLeftCounter = GroundedLeft.Count;
        GroundedRightCounter = GroundedRight.Count;

        _player = Player.Instance;
        if (_player != null)
        {
            PlayerGo = _player.SceneObject;
            PlayerTr = _player.Transform;
        }

        ParticleObject = World.Find(SceneNames.Particles)?.GetBehaviour<ParticleUtility>();
        ContactShadows.Instance?.Add(this);

        var stats = LevelStats.Instance;
        if (stats != null)
        {
            BossLevel = stats.IsThisBossLevel;
            nav.AreaMask = stats.GetBinaryCode();
        }

        // Each part's share of the progress bar: 40 parts give 0.025 each. An empty body gives 0
        // instead of a division by zero.
        PartForGrowingProgressBar = General.Length > 0 ? 1f / General.Length : 0f;

        // Ordinary enemies have no place on a boss level: they switch themselves off here, before
        // their distance check is started.
        if (BossLevel)
        {
            if (!IamBoss)
            {
                SceneObject.SetActive(false);
                return;
            }

            BossParticle = World.Find(SceneNames.BossParticle)?.GetBehaviour<ParticleUtility>();
            animator.SetFloat(SpeedAnimationFloat, ControlledByAnotherBossScript ? 0.25f : 0.21f);
            // Navigation is off from here for 0.1 s, so the ChangeDestination call at the end of
            // this method does nothing on a boss level.
            CAllEnableNavMeshInSecond();
        }

        if (IamBoss)
        {
            if (HasPlayer)
            {
                nav.SetDestination(PlayerTr.Position + BossDestinationOffset);
            }
        }
        else
        {
            // Bosses are exempt from the check that removes enemies left far from the player.
            StartRoutine(CallCheckerAndDestroyer());
        }

        ChangeDestination();
        // Clears the 0.2 s pause the call above may have set, so the first frame with navigation
        // on can ask for a path at once.
        TimeForChangeDest = 0f;
        nav.ResetPath();
    }

    protected override void OnFrame()
    {
        // A player that is gone (won, boss death) is chased and struck no more; the body still follows its skeleton.
        if (HasPlayer)
        {
            Moving();
            CrawlingPlayerKilling();
            BossAndMiniBossKillTest();
        }

        SetRagdollToAnim();
        if (HasPlayer)
        {
            ChangeDestination();
        }
    }

    /// <summary>
    /// Tests that the object is alive and not merely that the reference is set, because the player
    /// can be destroyed while this enemy still holds its transform.
    /// </summary>
    private bool HasPlayer => SceneObject.Alive(PlayerTr);

    // ---- Locomotion and attack ----

    /// <summary>Navigation off now and on again after 0.1 s.</summary>
    public void CAllEnableNavMeshInSecond()
    {
        nav.Enabled = false;
        // Scheduled by name; nameof keeps the string right if EnableNav is renamed.
        ScheduleCall(nameof(EnableNav), 0.1f);
    }

    /// <summary>Navigation on, destination refreshed at once (also an animation event and a lift's call).</summary>
    public void EnableNav()
    {
        // Must come before ChangeDestination, which returns while navigation is off. The pause of
        // 0.2 s between two requests still applies.
        nav.Enabled = true;
        ChangeDestination();
    }

    public void PrepareMiniBoss()
    {
        // Multiplies the current values, so it must be called once per enemy: a second call would
        // give four times the size and 0.49 of the animation speed.
        Transform.LocalScale *= 2f;
        HPForEveryPart *= 2f;
        animator.Speed *= 0.7f;
        IamMiniBoss = true;
    }

    /// <summary>Fell into a pit trap.</summary>
    public void StartFallAfterTrap()
    {
        IsFalling = true;
        animator.SetTrigger(FallAfterTrapTrigger);
        SetHeightOfStopFallAndSpeed(1f);
    }

    /// <summary>Falls into the depth and is destroyed after the given time.</summary>
    public void SetHeightOfStopFallAndSpeed(float timeForDestroy)
    {
        StartRoutine(DestroyAfterSeconds(timeForDestroy));
        SpeedForFall = 18f;
        // The floor lies far below what the time allows: at 18 units a second, a trap's single
        // second covers about 18 units, so an enemy starting at height 0 dies long before it could
        // land.
        HeightOfStopFall = -107f;
        nav.Enabled = false;
    }

    /// <summary>The strike lands: the player dies, unless this enemy is dying.</summary>
    public void PlayerDiying()
    {
        // A strike begun before the enemy's death can still reach this call; a dying enemy must
        // not take the player with it.
        if (CalledDestroyer)
        {
            return;
        }

        if (_player != null && _player.IsAlive)
        {
            _player.StartDiying();
        }

        PlayerIsDead = true;
        // Stops the frame work, so the enemy no longer chases or tests for a kill.
        Enabled = false;
    }

    public void BossPlayerDie()
    {
        // Zeroed together with nav.Speed, because Moving would otherwise write the old value back
        // to the agent.
        DistanceSpeed = 0f;
        EndOfLevel = true;
        nav.Speed = 0f;
        animator.Enabled = false;
    }

    /// <summary>Hop take-off or landing (animation event).</summary>
    public void ChangeSpeed()
    {
        if (IsCrawling)
        {
            return;
        }

        // The agent's own speed is the hop's state: at hop speed or above this call is a landing
        // and stops it, below that it is a take-off. Moving leaves nav.Speed alone while the enemy
        // hops, so the value survives between two calls.
        if (nav.Speed >= SpeedForJump)
        {
            nav.Speed = 0f;
            nav.AutoBraking = false;
            return;
        }

        nav.Speed = ControlledByAnotherBossScript ? 14f : SpeedForJump;
        nav.Acceleration = 70f;
    }

    /// <summary>
    /// Corrects a speed left over from the other gait: a hopper still at walking speed is stopped
    /// until its next take-off, and a walker still at hop speed returns to DistanceSpeed.
    /// </summary>
    public void SpeedChecker()
    {
        if (IsJumping && !IsCrawling && nav.Speed >= Speed)
        {
            nav.Speed = 0f;
        }

        if (nav.Speed >= SpeedForJump && !IsJumping)
        {
            nav.Speed = DistanceSpeed;
        }
    }

    public void StartFalling() => IsFalling = true;

    public void SetSeriousAnimationTrue() => SeriousAnimationPlaying = true;

    public void SetSeriousAnimationFalse() => SeriousAnimationPlaying = false;

    /// <summary>Footstep: a boss shakes the camera and makes props jump; a mini boss shakes the camera.</summary>
    public void OnBossFootStep()
    {
        // The null-conditional calls below test only for null, so a destroyed player is turned
        // into null here.
        var player = _player != null && _player.IsAlive ? _player : null;
        if (IamBoss)
        {
            player?.Shacking(ForceForShaking, false);
            ScriptForJumpingObjects?.Jump(AnimatorController.Position);
            return;
        }

        if (IamMiniBoss)
        {
            player?.Shacking(0.5f, true);
        }
    }

    private void Moving()
    {
        var dt = GameClock.DeltaTime;
        // The fall moves only the root's height, and it ends within 3 units of the floor: with the
        // authored floor of -47 the enemy walks again from -44 down.
        if (IsFalling && AnimatorController.Position.Y > HeightOfStopFall)
        {
            var root = AnimatorController.Position;
            AnimatorController.Position = VectorMath.MoveTowards(root, new Vector3(root.X, HeightOfStopFall, root.Z), SpeedForFall * dt);
            if (AnimatorController.Position.Y - HeightOfStopFall <= 3f)
            {
                IsFalling = false;
                nav.Enabled = true;
                if (!(IsCrawling && IsJumping))
                {
                    animator.SetTrigger(WalkTrigger);
                }
            }
        }

        var hips = HisTransformRagdoll.Position;
        var target = PlayerTr.Position;
        var d = Vector3.Distance(hips, target);
        var h = Vector2.Distance(new Vector2(hips.X, hips.Z), new Vector2(target.X, target.Z));
        // Only ordinary enemies strike this way; bosses and mini bosses kill through
        // BossAndMiniBossKillTest. EndOfLevel, set first inside, makes the strike happen once.
        if (!IamBoss && !IamMiniBoss && !IsFalling && d <= StrikeDistance && h <= StrikeHorizontalDistance && !EndOfLevel && !CalledDestroyer)
        {
            EndOfLevel = true;
            animator.SetTrigger(SmashPlayerTrigger);
            if (_player != null && _player.IsAlive)
            {
                _player.Stop();
            }

            if (IsCrawling)
            {
                StandUpForKillPlayer = true;
                nav.Enabled = false;
                // A crawler's root sinks by 3.5 for its strike. CrawlingPlayerKilling lowers it at
                // 8 units a second, so from height 0 it reaches -3.5 after about 0.44 s.
                // Navigation is off so that the agent does not steer the root meanwhile.
                HeightForKillPlayerWithoutLeg = AnimatorController.Position.Y - 3.5f;
            }

            // Must be zeroed too, since the walking branch just below copies it into nav.Speed in
            // this same frame.
            DistanceSpeed = 0f;
            nav.Speed = 0f;
            nav.Velocity = Vector3.Zero;
        }

        var jumping = IsJumping;
        // A hopper's speed belongs to ChangeSpeed, which switches it between 0 and hop speed;
        // writing it here would flatten the hops into a glide.
        if (!jumping)
        {
            nav.Speed = ControlledByAnotherBossScript && KillSystem != null ? KillSystem.GetSpeed() : DistanceSpeed;
        }

        if (!ShortTransformingCalled)
        {
            ShortTransformingCalled = true;
            StartRoutine(RagdollToAnimatorShort());
        }

        if (IamBoss)
        {
            if (!EndOfLevel && !jumping)
            {
                DistanceSpeed = 10f;
                nav.Acceleration = 8f;
            }

            return;
        }

        // Crawlers leave here so that their speed, set by CrawlingSpeedChanger, is not replaced by
        // the walking speed.
        if (EndOfLevel || CalledDestroyer || IsCrawling)
        {
            return;
        }

        DistanceSpeed = IamMiniBoss ? Speed * 0.8f : Speed;
        // Matches the step rate to the speed: 5.5 or less plays at 1, 8.25 at 1.15, and 11 or more
        // at 1.3.
        animator.SetFloat(SpeedAnimationFloat, FloatMath.Lerp(1f, 1.3f, FloatMath.Clamp01((DistanceSpeed - 5.5f) / 5.5f)));
    }

    private void CrawlingPlayerKilling()
    {
        if (!StandUpForKillPlayer)
        {
            return;
        }

        AnimatorController.Position -= new Vector3(0f, 8f * GameClock.DeltaTime, 0f);
        if (AnimatorController.Position.Y <= HeightForKillPlayerWithoutLeg)
        {
            StandUpForKillPlayer = false;
        }
    }

    private void BossAndMiniBossKillTest()
    {
        // A boss run by another script is left to that script, and EndOfLevel keeps the kill from
        // repeating.
        if (ControlledByAnotherBossScript || EndOfLevel)
        {
            return;
        }

        if (IamBoss)
        {
            if (HisTransformRagdoll.Position.X - PlayerTr.Position.X >= DistTokillPlayerIfYouAreBoss)
            {
                BossPlayerDie();
                PlayerDiying();
            }

            return;
        }

        if (IamMiniBoss && Vector3.Distance(HisTransformRagdoll.Position, PlayerTr.Position) <= MiniBossKillDistance)
        {
            BossPlayerDie();
            PlayerDiying();
        }
    }

    private void ChangeDestination()
    {
        if (!nav.Enabled || GameClock.Time <= TimeForChangeDest || !HasPlayer)
        {
            return;
        }

        nav.SetDestination(IamBoss ? PlayerTr.Position + BossDestinationOffset : PlayerTr.Position);
        // At most one path request per 0.2 s, because this method is called every frame.
        TimeForChangeDest = GameClock.Time + 0.2f;
    }

    // ---- Ragdoll, damage and death ----

    /// <summary>Copies the animated pose onto the ragdoll, or blends the ragdoll back onto it.</summary>
    public void SetRagdollToAnim()
    {
        // The shorter length wins, so arrays of unequal length leave the extra bones untouched
        // instead of failing.
        var bones = Math.Min(RagdollPartstransform.Length, AnimatorPartstransform.Length);
        if (animator.Enabled && mustAnimated)
        {
            for (var i = 0; i < bones; i++)
            {
                var animated = AnimatorPartstransform[i];
                RagdollPartstransform[i].SetPositionAndRotation(animated.Position, animated.Rotation);
            }

            HisTransformRagdoll.SetPositionAndRotation(ForAnimatorInUpdate.Position, ForAnimatorInUpdate.Rotation);
            return;
        }

        // Neither mode is on while the body lies toppled: physics moves the bones, and writing a
        // pose here would fight it.
        if (!RagdollToAnimator)
        {
            return;
        }

        // Per frame on purpose, not scaled by the frame time.
        for (var i = 0; i < bones; i++)
        {
            var bone = RagdollPartstransform[i];
            var animated = AnimatorPartstransform[i];
            // A fixed step per frame: a bone 1 unit away from a still target needs 20 frames,
            // while the rotation covers a tenth of the remaining way each time.
            bone.SetPositionAndRotation(
                VectorMath.MoveTowards(bone.Position, animated.Position, 0.05f),
                Rotation.NlerpUnclamped(bone.Rotation, animated.Rotation, 0.1f));
        }

        HisTransformRagdoll.SetPositionAndRotation(
            VectorMath.MoveTowards(HisTransformRagdoll.Position, ForAnimatorInUpdate.Position, 0.07f),
            Rotation.NlerpUnclamped(HisTransformRagdoll.Rotation, ForAnimatorInUpdate.Rotation, 0.1f));

        // Without a head bone this stays false, and the blend ends by time instead of by
        // closeness.
        var headClose = bones > HeadBone
                        && Vector3.Distance(RagdollPartstransform[HeadBone].Position, AnimatorPartstransform[HeadBone].Position) < 0.05f;
        var hipsClose = Vector3.Distance(HisTransformRagdoll.Position, ForAnimatorInUpdate.Position) < 0.05f;
        // The deadline ends a blend that never gets close, for example because the animated pose
        // keeps moving away faster than the fixed steps follow.
        if ((headClose && hipsClose) || GameClock.Time > TimeForBeAnimator)
        {
            EndBlendToAnimator();
        }
    }

    /// <summary>
    /// Hands the body back to the animation: the next frame copies the pose in full, navigation
    /// resumes and the enemy may topple again. Called by the blend itself and by the five-second
    /// check in RagdollToAnimatorShort.
    /// </summary>
    private void EndBlendToAnimator()
    {
        RagdollToAnimator = false;
        RagdolEnabledCalled = false;
        mustAnimated = true;
        animator.Enabled = true;
        nav.Enabled = true;
    }

    /// <summary>Topples into the ragdoll now.</summary>
    public void EnableRagdoll(Collider damagableCollider, bool needForce, bool needExplosionForce, float explosionForce)
    {
        // Tested here as well as in CoroutineStart, because the state can change during the delay
        // and other code may call this directly. Mini bosses do not topple.
        if (RagdolEnabledCalled || SeriousAnimationPlaying || IamMiniBoss)
        {
            return;
        }

        mustAnimated = false;
        RagdolEnabledCalled = true;
        // The attached stones are switched off while their bones are simulated, and
        // StartReturnToAnimator switches them on again.
        SetAttachedPartsActive(false);
        SetRagdollSimulated(true);

        if (needForce && SceneObject.Alive(damagableCollider))
        {
            // The push needs a trap, which supplies the direction; any other collider topples the
            // body without it.
            var trap = damagableCollider.SceneObject.GetBehaviour<TrapController>();
            if (trap != null)
            {
                RagdollHipsRig.AddForce(100000f * trap.Direction, ForceMode.Force);
            }
        }

        if (needExplosionForce && SceneObject.Alive(damagableCollider))
        {
            var centre = damagableCollider.Transform.Position;
            foreach (var body in HisRagDollRigs)
            {
                body.AddExplosionForce(explosionForce, centre, 30f);
            }

            // The hips have their own field and are pushed separately, since the list holds only
            // the bodies of the joints.
            RagdollHipsRig.AddExplosionForce(explosionForce, centre, 30f);
        }

        nav.Enabled = false;
        if (RagdollPartstransform.Length > GroundBone)
        {
            // Remembered at the moment of toppling, because the root is put back at this height
            // when the body gets up. With too few bones the previous value stays.
            HeightOfGround = RagdollPartstransform[GroundBone].Position.Y;
        }

        StartRoutine(StartReturnToAnimator());
    }

    /// <summary>Topples into the ragdoll after the given time.</summary>
    public void CoroutineStart(Collider col, bool needF, bool needExplosionF, float expF, float time)
    {
        if (RagdolEnabledCalled || SeriousAnimationPlaying)
        {
            return;
        }

        // Kept in fields, not passed on, so a second request during the delay changes what the
        // first one does. Both routines then wake, but EnableRagdoll lets only the first topple
        // the body.
        ForRagdollForce = col;
        ExplosionF = expF;
        NeedF = needF;
        NeedExplosioF = needExplosionF;
        StartRoutine(WaitAndEnableRagdoll(time));
    }

    private IEnumerator<Wait> WaitAndEnableRagdoll(float time)
    {
        if (RagdolEnabledCalled || SeriousAnimationPlaying || IamMiniBoss)
        {
            yield return Wait.NextFrame;
            yield break;
        }

        yield return Wait.Seconds(time);

        // The values as they are now: a later request overwrites them.
        if (ForRagdollForce != null)
        {
            EnableRagdoll(ForRagdollForce, NeedF, NeedExplosioF, ExplosionF);
        }
    }

    private IEnumerator<Wait> StartReturnToAnimator()
    {
        // Both legs can already be gone when the body topples, or go while it falls; it then rises
        // into the crawl and not into a standing animation.
        if (GroundedLeftCounter <= 0 && GroundedRightCounter <= 0)
        {
            nav.Velocity = Vector3.Zero;
            nav.Acceleration = 37f;
            animator.SetBool(CrawlingBool, true);
            StartCrawling = true;
            StartRoutine(CrawlingSpeedChanger());
            DistanceSpeed = 0f;
            animator.SetBool(JumpingBool, false);
        }
        else if (RagdollPartstransform.Length > HeadBone)
        {
            var headZ = RagdollPartstransform[HeadBone].Position.Z;
            var chestZ = RagdollPartstransform[ChestBone].Position.Z;
            // World Z tells how the body lies: head at 12 and chest at 11.5 means it gets up from
            // its stomach, the reverse selects the other animation. Equal values set no trigger.
            if (headZ > chestZ)
            {
                animator.SetTrigger(GettingUpFromStomachTrigger);
            }
            else if (headZ < chestZ)
            {
                animator.SetTrigger(GettingUpTrigger);
            }
        }

        // The body lies in physics for this second before the blend starts, while the chosen
        // animation already runs.
        yield return Wait.Seconds(1f);

        var hips = HisTransformRagdoll.Position;
        // Brings the animated skeleton to where the ragdoll came to rest: hips at (4, 0.3, 9) with
        // a ground height of 0 put the root at (4, 0, 9). Without it the blend would drag the body
        // back to where it toppled.
        AnimatorController.Position = new Vector3(hips.X, HeightOfGround, hips.Z);
        SetAttachedPartsActive(true);
        // The bodies must be kinematic before RagdollToAnimator is set, or physics would pull
        // against the blended pose.
        SetRagdollSimulated(false);
        RagdollToAnimator = true;
        TimeForBeAnimator = GameClock.Time + 2.5f;
    }

    private IEnumerator<Wait> CrawlingSpeedChanger()
    {
        // The enemy stays still for one second while it changes to the crawl, then gets its
        // crawling speed. Callers set DistanceSpeed to 0 for that time.
        yield return Wait.Seconds(1f);
        StartCrawling = false;
        DistanceSpeed = SpeedForCrawl;
    }

    private IEnumerator<Wait> RagdollToAnimatorShort()
    {
        // Waits in real seconds, and runs once per enemy, from its first frame with a player; it
        // closes a blend that happens to be running at that moment.
        yield return Wait.RealSeconds(5f);
        if (RagdollToAnimator)
        {
            EndBlendToAnimator();
        }
    }

    private IEnumerator<Wait> AnimatorEnabledFalse()
    {
        yield return Wait.Seconds(1f);
        animator.Enabled = false;
    }

    /// <summary>Switches the parts still attached off (toppling) or on again (getting up).</summary>
    private void SetAttachedPartsActive(bool active)
    {
        for (var i = 0; i < Allparts.Count; i++)
        {
            var part = i < _allpartScripts.Length ? _allpartScripts[i] : null;
            // Stones already knocked off are skipped, so those lying on the ground neither vanish
            // with the toppling nor return with the get-up.
            if (part != null && !part.IsKnockedOff)
            {
                Allparts[i].SetActive(active);
            }
        }
    }

    /// <summary>Ragdoll bodies free with colliders on, or kinematic with colliders off at rest.</summary>
    private void SetRagdollSimulated(bool simulated)
    {
        for (var i = 0; i < HisRagDollRigs.Count; i++)
        {
            HisRagDollRigs[i].IsKinematic = !simulated;
            if (i < _ragdollColliders.Length && _ragdollColliders[i] != null)
            {
                _ragdollColliders[i]!.Enabled = simulated;
            }
        }

        if (_hipsCollider != null)
        {
            _hipsCollider.Enabled = simulated;
        }

        RagdollHipsRig.IsKinematic = !simulated;
    }

    /// <summary>A leg part was knocked off.</summary>
    public void ListCheckForGroundedParts(SceneObject go)
    {
        if (GroundedRight.Contains(go))
        {
            // Only the counter goes down. The list stays whole, because Return refills the counter
            // from it.
            GroundedRightCounter--;
        }
        else if (GroundedLeft.Contains(go))
        {
            GroundedLeftCounter--;
        }

        // Runs even when the part belonged to neither leg and no counter changed.
        ControlCheckForGroundedParts();
    }

    public void ControlCheckForGroundedParts()
    {
        // A leg whose list was empty from the start counts as gone as soon as this test runs.
        var leftGone = GroundedLeftCounter <= 0;
        var rightGone = GroundedRightCounter <= 0;
        if (leftGone && rightGone)
        {
            nav.Velocity = Vector3.Zero;
            nav.Acceleration = 37f;
            DistanceSpeed = SpeedForCrawl;
            nav.Speed = SpeedForCrawl;
            animator.SetBool(CrawlingBool, true);
            StartCrawling = true;
            StartRoutine(CrawlingSpeedChanger());
            // This is the value that holds: Moving copies it to the agent on the next frame, so
            // the enemy stops until CrawlingSpeedChanger sets the crawling speed.
            DistanceSpeed = 0f;
            // Must be cleared, since Moving does not set the agent's speed while the animator is
            // hopping.
            animator.SetBool(JumpingBool, false);
            return;
        }

        if (leftGone || rightGone)
        {
            animator.SetBool(JumpingBool, true);
            // Starting from 0 makes the next ChangeSpeed call a take-off.
            nav.Speed = 0f;
        }
    }

    /// <summary>One part was knocked off: progress share, counter, death test, hit sound.</summary>
    public void CAllEnemyShooted()
    {
        // An enemy with two lives fills the same share of the bar as one with a single life, so
        // each life pays half: with 40 parts a first-life part gives 0.0125.
        var share = Returner || WasReturner ? PartForGrowingProgressBar * 0.5f : PartForGrowingProgressBar;
        LevelManager.Instance?.EnemyShooted(share);
        // Raised before the death test, which must count this part.
        counter++;
        CheckerAndDestroyerOfAllModel();
        if (HasPlayer && AudioScript != null)
        {
            // Comes after the death test, because the sound is told whether this hit was the fatal
            // one.
            AudioScript.PlayHitStone(PlayerTr.Position, CalledDestroyer);
        }
    }

    /// <summary>
    /// True when <paramref name="knockedOff"/> of <paramref name="parts"/> parts kill the enemy: 70 %, or 85 % with
    /// the player's double damage (70 % on a boss level either way). Whole numbers, so 28 of 40 is exactly 70 %.
    /// </summary>
    public static bool DeathThresholdReached(int knockedOff, int parts, bool doubleDamage, bool bossLevel)
    {
        // Multiplied out as long, so there is no rounding and no int overflow. With zero parts 0
        // >= 0 holds, so an empty body counts as dead.
        var at70 = knockedOff * 100L >= 70L * parts;
        // Of 40 parts, 34 pass: 3400 against 3400.
        var at85 = knockedOff * 100L >= 85L * parts;
        // The last term lets a boss level ignore double damage.
        return (at70 && !doubleDamage) || (at85 && doubleDamage) || (bossLevel && at70);
    }

    // Parts that came back for the second life; 0 before it.
    private int _returnedParts;

    /// <summary>
    /// The parts the death test counts against: all of them, and in a second life only those that came back. The joint
    /// fillers stay on the ground, and with enough of them 70 % of the whole body could no longer be knocked off at all.
    /// </summary>
    public int PartsOfThisLife => WasReturner && _returnedParts > 0 ? _returnedParts : General.Length;

    /// <summary>The death test and, when it passes, the death procedure.</summary>
    public void CheckerAndDestroyerOfAllModel()
    {
        var doubleDamage = _player != null && _player.IsAlive && _player.DoubleDamage;
        // DestroyThis forces the death whatever the count, for pits, distance and direct kills.
        var dies = DeathThresholdReached(counter, PartsOfThisLife, doubleDamage, BossLevel) || DestroyThis;
        if (!dies || CalledDestroyer || PlayerIsDead)
        {
            return;
        }

        // Set before the stones are blown off, so that a death test made during the rest of this
        // procedure stops at the guard above.
        CalledDestroyer = true;
        CallDieEffect();
        // An enemy that will rebuild keeps its frame work and its attached effect, which
        // ReturnAllStones plays again. On a final death the effect is detached, so it no longer
        // depends on the enemy's object.
        if (!Returner)
        {
            Enabled = false;
            if (DieEfect != null)
            {
                DieEfect.Transform.SetParent(null, worldPositionStays: true);
            }
        }

        SlowMoController.Instance?.StartTimeScaling();

        StoneInRigidBodyController.BlowAllOff(_allpartScripts, HisTransformRagdoll.Position, deadLook: !Returner);

        SoundController.Instance?.PlayDeatroyOfEnemySound(IamBoss);
        HitFeedback.Instance?.Kill();
        nav.Enabled = false;
        CheckerForReturner();

        if (!IamBoss)
        {
            animator.Enabled = false;
            // Switched off a second time after one second, because a blend that ends in the
            // meantime turns the animator on again.
            StartRoutine(AnimatorEnabledFalse());
        }
        else if (Returner)
        {
            animator.SetTrigger(WalkTrigger);
            animator.SetBool(JumpingBool, false);
            animator.SetBool(CrawlingBool, false);
        }
        else
        {
            animator.SetTrigger(BossDyingTrigger);
        }

        if (SpawnNewEnemyAfterDie)
        {
            // Cleared before the spawn, so an enemy with two lives brings in one replacement and
            // not two.
            SpawnNewEnemyAfterDie = false;
            SpawnController.Instance?.SpawnEnemy(true);
        }
    }

    private void CheckerForReturner()
    {
        // A first death ends here: the enemy stays in the player's list and the level does not
        // count it, as it will rise again.
        if (Returner)
        {
            animator.SetTrigger(WalkTrigger);
            animator.SetBool(JumpingBool, false);
            animator.SetBool(CrawlingBool, false);
            var returnAll = GetBehaviour<ReturnAllStones>();
            if (returnAll != null)
            {
                // StartReturn checks after its wait that its component is still alive, which is
                // how DieForGood can call the rebuild off by destroying it.
                StartRoutine(returnAll.StartReturn());
            }

            return;
        }

        if (_player != null && _player.IsAlive)
        {
            _player.EnemysTransform.Remove(HisTransformRagdoll);
        }

        LevelManager.Instance?.OnEnemyDeath();
    }

    private IEnumerator<Wait> CallCheckerAndDestroyer()
    {
        yield return Wait.Seconds(35f);
        if (!HasPlayer)
        {
            yield break;
        }

        var onRoof = _player != null && _player.IsAlive && _player.OnTheRoof;
        // One check, 35 s after the first frame: an enemy still 30 or more away is removed, so a
        // stuck one does not hold up the level. A player on the roof is spared this, since the
        // distance is then no sign of being stuck.
        if (Vector3.Distance(HisTransformRagdoll.Position, PlayerTr.Position) >= 30f && !onRoof)
        {
            DestroyImmediatly();
        }
    }

    /// <summary>Kills the enemy now, even after it has killed the player.</summary>
    public void DestroyImmediatly()
    {
        DestroyThis = true;
        // Would otherwise make the death test return early. CalledDestroyer is left as it is, so
        // an enemy already dying does not die twice.
        PlayerIsDead = false;
        CheckerAndDestroyerOfAllModel();
    }

    /// <summary>
    /// Dies without gathering its stones again. A body already down and waiting to stand up stays down: its
    /// gathering is called off and its death counted; one whose stones are already flying home is taken away.
    /// </summary>
    public void DieForGood()
    {
        if (!CalledDestroyer)
        {
            // Cleared before the kill, so that the death procedure takes its final branch and
            // counts the death.
            Returner = false;
            DestroyImmediatly();
            return;
        }

        // This death was already final and counted; counting it again would put the level's tally
        // out.
        if (!Returner)
        {
            return;
        }

        Returner = false;
        var gathering = GetBehaviour<ReturnAllStones>();
        // Read before the component is destroyed on the next line, because both of its flags are
        // needed.
        var flying = gathering is { IsAlive: true, StartReturning: true };
        gathering?.Destroy();
        if (_player != null && _player.IsAlive)
        {
            _player.EnemysTransform.Remove(HisTransformRagdoll);
        }

        // CheckerForReturner skipped the count when the body first went down, so it is made up
        // here.
        LevelManager.Instance?.OnEnemyDeath();
        if (flying)
        {
            SceneObject.SetActive(false);
        }
    }

    public IEnumerator<Wait> DestroyAfterSeconds(float timeForDestroy)
    {
        yield return Wait.Seconds(timeForDestroy);
        DestroyImmediatly();
    }

    /// <summary>Reassembly complete: the enemy lives again.</summary>
    public void Return()
    {
        // Called by ReturnAllStones once the stones sit on their markers. The legs count as whole
        // again, which is why both gait flags are cleared below.
        GroundedLeftCounter = GroundedLeft.Count;
        GroundedRightCounter = GroundedRight.Count;
        CalledDestroyer = false;

        // The player's walk is left alone: restarting it here would send a player who stands and fights at his
        // way point walking on into the enemy that just got up. The route restarts it once no enemy is left.
        nav.Enabled = true;
        animator.Enabled = true;
        animator.SetBool(JumpingBool, false);
        animator.SetBool(CrawlingBool, false);
        counter = 0;
        // With Returner off the next death is final, while WasReturner keeps the shares halved and
        // the death test on the returned parts.
        Returner = false;
        WasReturner = true;

        // The joint fillers stay on the ground, so the second life has fewer parts than the first. Its halved shares
        // and its death test are spread over those that came back, or the bar would stop short of full and a boss
        // level never end.
        var returned = 0;
        for (var i = 0; i < General.Length; i++)
        {
            // The same rule by which ReturnAllStones picks the stones to restart; the two must
            // stay alike or the count would be wrong.
            if (General[i] != null && General[i].SceneObject.Name != StoneInRigidBodyController.SphereName)
            {
                returned++;
            }
        }

        _returnedParts = returned;
        // With 36 of 40 parts back, each gives 1/36, halved to about 0.014, and the 70 % test
        // passes at 26 parts. If none came back the old share stays and PartsOfThisLife uses the
        // whole body.
        PartForGrowingProgressBar = returned > 0 ? 1f / returned : PartForGrowingProgressBar;
    }

    public void CallDieEffect()
    {
        if (DieEfect != null)
        {
            DieEfect.Play();
        }
    }

    public Transform GetCenterForJewelry() => HisTransformRagdoll;

    public float GetHeightOfSpawnedJewelry() => HeightForSpawnedJewelry;

    public int GetTypeOfEnemy() => TypeOfEnemy;
}
