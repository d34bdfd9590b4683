/*
 * Sets up the player for a level and then drives it frame by frame. OnCreate gathers the enemies
 * already in the scene and makes the stock of balls; OnFirstFrame then finds the route, the way
 * points and the level's stats. From there OnFrame calls the steps in a fixed order: movement,
 * then looking and shooting while alive, then reloading, way points, dying and reviving. The steps
 * pass state through public flags and GameClock times held in fields, so changing their order can
 * change the frame in which a flag is acted on.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Players;

/// <summary>
/// The player: a camera rig that rides the route, looks where the finger drags, throws balls, dies and revives.
/// It sits on the camera; the whole rig hangs under <see cref="Root"/>, which is what travels.
/// </summary>
public sealed partial class Player : MonoSingleton<Player>
{
    public float Speed;
    public float TimeWhenEnemysStartGoToYou = 15f;
    public Transform projectile = null!;
    public Transform? ThrowedProjectile;
    public Stack<Transform> Projectiles = new();
    public SceneObject aimer = null!;
    public bool Reloaded = true;
    public bool PrepareToWatchOnEnemy;
    public bool Falling;
    public bool ReturnFieldOfView;
    public bool IsThisABossLevel;
    public bool UltaMustEnd;
    public bool StartReviving;
    public bool Dead;
    public bool WatchingOnNewEnemy;
    public bool MustGetStress;
    public bool EnemysWasSpawned = true;
    public bool UltraWeaponShooting;
    public bool WatchOnSpawnedEnemy;
    public bool WatchOnEnemy;
    public bool DoubleDamage;
    public bool CalledTargetter;
    public bool IsShacking;
    public bool OnTheRoof;
    public float TimeForTargetting;
    public float timeForUlta;
    /// <summary>
    /// Hip transforms rather than enemy roots, stickmen and flying enemies together. Enemies
    /// without hips are left out, so an index here does not match one in Enemys or FlyingEnemys.
    /// </summary>
    public List<Transform> EnemysTransform = new();
    public List<Transform> WayPoints = new();
    public List<WayPointController> WayPointsScript = new();
    public Vector3 lookPos;
    public Vector3 PosToMove;
    public Quaternion MySavedRotation;
    public Quaternion EnemySavedRotation;
    public int ActualPoint;
    public int RotateCalled;
    public int ignoreLayer;
    public Transform RightSpawnPose = null!;
    public Transform LeftSpawnPose = null!;
    public Transform CamTrans = null!;
    public Transform Root = null!;
    public Camera cam = null!;
    public Camera CamUI = null!;
    public Quaternion rotation;
    public TouchField Rotator = null!;
    public float damping;
    public float verticalLookRotation;
    public float horizontalLookRotation;
    public float TimeForSlerp;
    public RaycastHit _hit;
    public Vector3 _hitPoint;
    public Ray _rayCast;
    public StickManControllerForRigidBodyStone[] Enemys = [];
    public FlyingEnemy[] FlyingEnemys = [];
    public Vector3 dirToEnemy;
    public Vector3 forwardWithY0;
    public Vector3 trForward;
    public Vector3 trRight;
    public Vector3 trPos;
    public Vector3 PosToRotate;
    public Vector3 StartHeightForCam;
    public Vector3 EndHeightOfCam;
    public Vector2 TouchDist;
    public RoutePath? HisPath;
    public EndOfPathInstruction endOfPathInstruction;
    public float PathLength;
    public float TimeToShoot = 0.1f;
    public float TimeForDoubleShoot = 0.05f;
    public float TimeForNewEnemyTargetting;
    public float SenseMultiplier = 1.3f;
    public float StressMultiplier;
    public float TimeForSinCam;
    public float distanceTravelled;
    public float HardKoef;
    public float TimeForTargetOnSpawnedEnemy;
    public BallsShaker? RightBallsShake;
    public BallsShaker? LeftBallShake;
    public Animator RightGunAnim = null!;
    public Animator LeftGunAnim = null!;
    public Image Aimer = null!;
    public Image TimerShower = null!;
    public MeshRenderer Gun = null!;
    public MeshRenderer Oboima = null!;
    public Material BlueGun = null!;
    public Material RedGun = null!;
    public StressReceiver Shaker = null!;
    public Transform? Boss;
    public Transform? target;
    public float dist;
    public float SavedDist;
    public float DamageFiller;
    public float ShootSpeed = 0.1f;
    public float Attack;
    public float DefKoef;
    public float EndDamage;
    public float KoefForMultiply;
    public SceneObject HeartPrefab = null!;
    public Quaternion SavedRotation;
    public Quaternion LookPos;

    /// <summary>Balls made for the pool when the level loads.</summary>
    public const int BallPoolSize = 170;

    // The balls thrown, oldest at the cursor: the ones reused when the pool is empty.
    private Transform?[] _thrown = new Transform?[BallPoolSize];
    /// <summary>
    /// Index into _thrown; it goes back to zero whenever that array is replaced.
    /// </summary>
    private int _nextThrow;

    // The way point whose enemies were asked for last; -1 before the first request.
    private int _requestedPoint = -1;

    // Found once on the first frame: searching the scene every frame would walk every stone of every enemy.
    private LevelStats? _levelStats;
    private ArrowEnemyShower? _arrow;

    // Scratch lists for the scene searches at load; kept so a reload does not grow garbage.
    private readonly List<StickManControllerForRigidBodyStone> _foundStickmen = new();
    private readonly List<FlyingEnemy> _foundFlying = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        GameClock.TimeScale = 0.1f;

        CamTrans = Transform;
        StartHeightForCam = CamTrans.LocalPosition;
        // Both heights are local to the camera's parent, so they stay valid while the rig travels.
        EndHeightOfCam = StartHeightForCam + new Vector3(0f, 2f, 0f);

        if (HeartPrefab != null)
        {
            var heart = SceneObject.Instantiate(HeartPrefab);
            heart.Transform.Position = new Vector3(200f, 0f, 200f);
            // Its pieces' bodies now, not in the frame it breaks.
            World.GetSystem<PhysicsWorld>().PrepareBodies(heart);
            var failed = FailedLevelUI.Instance;
            if (failed != null)
            {
                failed.HeartCntrlr = heart.Transform;
            }
        }

        CollectPlacedEnemies();
        FillBallPool();
    }

    protected override void OnFirstFrame()
    {
        // The topmost transform above the camera. Moving it carries the whole rig, while the
        // camera's own local position stays free for shake and height changes.
        Root = CamTrans.Root;
        ChangeStartStats();
        // Despite the name, this mask holds the layers that are kept: every bit is set except the
        // projectile one. If that layer had index 8, bit 8 alone would be clear.
        ignoreLayer = ~(1 << Layers.NameToLayer("Projectile"));

        WayPoints.Clear();
        WayPointsScript.Clear();
        var grabber = World.FindFirst<WatPointsGrabber>();
        if (grabber != null)
        {
            foreach (var point in grabber.WayPointsOnThisLevel)
            {
                WayPoints.Add(point);
                // Added in step with WayPoints, so one index serves both lists. A point without a
                // controller still takes its slot, as null, which keeps later indexes aligned.
                WayPointsScript.Add(point.SceneObject.GetBehaviour<WayPointController>()!);
            }
        }

        HisPath = World.FindFirst<RoutePath>();
        // Zero when the level has no route or the route has no curve.
        PathLength = HisPath?.Curve?.Length ?? 0f;

        _levelStats = LevelStats.Instance;
        _arrow = ArrowEnemyShower.Instance;
        // Without level stats the level counts as an ordinary one, so the rig follows the route if
        // there is one.
        IsThisABossLevel = _levelStats?.IsThisBossLevel ?? false;
        // Comes after ChangeStartStats, so the rig starts at rest whatever speed was set before.
        Speed = 0f;

        FailedLevelUI.Instance?.SetOnReviveClicked(StartRevive);
    }

    protected override void OnFrame()
    {
        var curve = HisPath?.Curve;
        // Holds the rig at the start of the curve until some distance has been covered. This
        // applies to boss levels too, where the movement step below is skipped.
        if (distanceTravelled == 0f && curve != null)
        {
            Root.Position = curve.GetPointAtDistance(0f, endOfPathInstruction);
        }

        if (curve != null && !IsThisABossLevel)
        {
            MoveAlongRoute(curve);
        }

        // Death stops only looking, shooting and targeting; the steps below keep running, since
        // dying and reviving depend on them.
        if (!Dead)
        {
            // The two sensitivities multiply: with no stored control value and a look sensitivity
            // of 2, the result is 0.125 * 2 = 0.25.
            Look(Rotator, (PLayersVariables.ControlSensitivity?.Value ?? 0.125f) * PlayerOptions.LookSensitivity);
            Shoot();
            TargettingOnNewEnemy();
        }

        Reload();

        // Fires once per request, because it clears its own flag. While WatchOnSpawnedEnemy is set
        // the request waits rather than being lost, and goes through on the first frame after that
        // flag drops.
        if (GameClock.Time > TimeForTargetting && PrepareToWatchOnEnemy && !WatchOnSpawnedEnemy)
        {
            WatchOnEnemy = true;
            PrepareToWatchOnEnemy = false;
            CalledTargetter = false;
        }

        if (WayPoints.Count > 0)
        {
            WayPointLogic();
        }

        Diying();
        // Tested after Diying, so a revival requested earlier in this frame starts without waiting
        // for the next.
        if (StartReviving)
        {
            Revivivng();
        }

        if (UltaMustEnd)
        {
            ShowDoubleDamageTimer();
        }

        if (MustGetStress)
        {
            ApplyPendingShake();
        }
    }

    private void CollectPlacedEnemies()
    {
        _foundStickmen.Clear();
        World.FindAll(_foundStickmen);
        Enemys = _foundStickmen.ToArray();
        foreach (var enemy in Enemys)
        {
            if (enemy.RagdollHips != null)
            {
                EnemysTransform.Add(enemy.RagdollHips.Transform);
            }
        }

        _foundFlying.Clear();
        World.FindAll(_foundFlying);
        FlyingEnemys = _foundFlying.ToArray();
        foreach (var flying in FlyingEnemys)
        {
            if (flying.AnimatorHips != null)
            {
                EnemysTransform.Add(flying.AnimatorHips.Transform);
            }
        }

        // Empties the lists but keeps their capacity, so they do not hold on to enemies that are
        // later destroyed.
        _foundStickmen.Clear();
        _foundFlying.Clear();
    }

    private void FillBallPool()
    {
        // With no ball to copy, the existing pool and throw record stay as they are.
        if (projectile == null)
        {
            return;
        }

        // A copied player would otherwise share its original's stack.
        Projectiles = new Stack<Transform>(BallPoolSize);
        // As long as the pool, so every pooled ball can be recorded as thrown at the same time.
        _thrown = new Transform?[BallPoolSize];
        _nextThrow = 0;
        // An ordinary ball calls ReturnBall 4 seconds after its throw, so at 42 throws a second
        // about 168 are out at once, just within the 170 made here.
        for (var i = 0; i < BallPoolSize; i++)
        {
            // Waiting balls hang under the camera and travel with it; Projectile.Restart detaches
            // a ball when it is thrown.
            var ball = SceneObject.Instantiate(projectile, CamTrans);
            // Its body and list room now, not in the frame it is first thrown.
            World.ReserveForActivation(ball.SceneObject);
            Projectiles.Push(ball);
        }
    }
}
