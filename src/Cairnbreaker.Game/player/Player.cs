using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Game.Players;

/// <summary>
/// The player: a camera rig that rides the route, looks where the finger drags, throws balls, dies and revives.
/// It sits on the camera; the whole rig hangs under <see cref="Root"/>, which is what travels.
/// </summary>
public sealed class Player : MonoSingleton<Player>
{
    public float Speed;
    public float TimeWhenEnemysStartGoToYou = 15f;
    public Transform projectile = null!;
    public Transform? ThrowedProjectile;
    /// <summary>
    /// FillBallPool replaces this stack, so a reference taken before OnCreate would point at a
    /// different pool.
    /// </summary>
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
    /// <summary>
    /// Written by UltraWeapon: true from the moment its gun swings in, false again once the normal
    /// gun is back in place. On boss levels UltraWeapon does not clear it.
    /// </summary>
    public bool UltraWeaponShooting;
    public bool WatchOnSpawnedEnemy;
    public bool WatchOnEnemy;
    public bool DoubleDamage;
    public bool CalledTargetter;
    /// <summary>
    /// StressReceiver clears this in each frame in which no shake is left to apply.
    /// </summary>
    public bool IsShacking;
    public bool OnTheRoof;
    public float TimeForTargetting;
    public float timeForUlta;
    /// <summary>
    /// Holds hips, not enemy roots, and skips enemies without any, so an index here does not match
    /// one in Enemys or FlyingEnemys.
    /// </summary>
    public List<Transform> EnemysTransform = new();
    public List<Transform> WayPoints = new();
    /// <summary>
    /// Runs parallel to WayPoints: entry i is the controller on way point i. Add, remove or clear
    /// in both lists together.
    /// </summary>
    public List<WayPointController> WayPointsScript = new();
    public Vector3 lookPos;
    public Vector3 PosToMove;
    public Quaternion MySavedRotation;
    public Quaternion EnemySavedRotation;
    public int ActualPoint;
    public int RotateCalled;
    /// <summary>
    /// Despite the name, the set bits are the layers a query may hit; only the Projectile bit is
    /// off.
    /// </summary>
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
    /// <summary>
    /// Exactly 0 means the ride has not begun, and OnFrame then pins the rig to the start of the
    /// route.
    /// </summary>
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

    protected override void OnCreate()
    {
        // Time scale 0.1, camera heights, heart for the failed panel, enemies placed in the scene, ball pool.
    }

    protected override void OnFirstFrame()
    {
        // Root, damage figures, aim-ray mask, way points, path curve, boss flag, revive action.
    }

    protected override void OnFrame()
    {
        // Route, look/shoot/reveal, reload, aim arming, way points, death and revive tilts, timer, pending shake.
    }

    // ---- Route (way points) ----

    /// <summary>Speed toward the current way point.</summary>
    public void RecalculateSpeed() => throw new NotImplementedException();

    /// <summary>An enemy reached the player.</summary>
    public void Stop() => Speed = 0;

    private void SetNextPoint() => throw new NotImplementedException();

    // ---- Camera, look and targeting ----

    private void Look(TouchField rotator, float lookMultiplier) => throw new NotImplementedException();

    private void SetTarget() => throw new NotImplementedException();

    private void TargettingOnNewEnemy() => throw new NotImplementedException();

    /// <summary>Starts the slow-motion reveal of a new enemy kind.</summary>
    public void StartTargettingOnNewEnemy() => throw new NotImplementedException();

    public void SetPrepareToWatchOnEnemyTrue() => PrepareToWatchOnEnemy = true;

    private void TargetOnEnemy(float time) => throw new NotImplementedException();

    /// <summary>Requests a camera shake (boss and mini-boss footsteps).</summary>
    public void Shacking(float forceForShake, bool UseNow) => throw new NotImplementedException();

    // ---- Shooting, reload and damage figures ----

    private void Shoot() => throw new NotImplementedException();

    private void Reload() => throw new NotImplementedException();

    /// <summary>Damage figures from the save and the remote multiplier.</summary>
    public void ChangeStartStats() => throw new NotImplementedException();

    private void PlayerDamageChanged(float newValue) => throw new NotImplementedException();

    private void CallDebug(string message) => throw new NotImplementedException();

    /// <summary>A ball's four seconds are over: back on the pool.</summary>
    public void ReturnBall(Transform go) => throw new NotImplementedException();

    /// <summary>Starts the timed double damage (a shot balloon).</summary>
    public void CallOffDoubleDamage() => throw new NotImplementedException();

    public void PrepareNewRightGun((Transform Muzzle, BallsShaker? Shaker) Right) => throw new NotImplementedException();

    public void PrepareNewLeftGun((Transform Muzzle, BallsShaker? Shaker) Right) => throw new NotImplementedException();

    // ---- Death and revive ----

    /// <summary>Starts the death routine; repeated starts while dead or falling change nothing.</summary>
    public void StartDiying() => throw new NotImplementedException();

    public void StartRevive() => throw new NotImplementedException();

    private void Diying() => throw new NotImplementedException();

    private void Revivivng() => throw new NotImplementedException();
}
