/*
 * Drives a second gun that trades places with the player's normal gun and throws pooled balls at
 * whatever lies under the crosshair. The first frame fills the ball queue and, for the boss gun,
 * starts its swing at once. After that each frame runs the swap, then the branch of the current
 * gun, then the shot timer. The mega gun charges, waits for its button, swings in for a second,
 * fires and swings back; the boss gun stays in place and fires while the touch field is pressed.
 * Both fire through Shoot, which also schedules the ball's return.
 */
using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Players;

/// <summary>The ultra weapon: a big gun charged over 20 s on normal levels, a rapid-fire gun on boss levels.</summary>
public sealed class UltraWeapon : MonoSingleton<UltraWeapon>
{
    public enum TypeOfGun
    {
        MegaGun = 0,
        GunForBoss = 1,
    }

    /// <summary>Charge gained per second of game time: full in 20 s.</summary>
    public const float ChargePerSecond = 0.05f;

    public const float MegaGunForce = 13000f;
    public const float BossGunForce = 50000f;
    public const float BossFireInterval = 0.4f;
    public const int MegaGunBalls = 3;
    /// <summary>
    /// At one shot per 0.4 s and 6 s until a ball returns, about 15 balls are out at once (6 /
    /// 0.4), so 50 leave a wide margin. A longer return time or a shorter interval eats into it,
    /// and an empty queue makes Shoot skip the shot.
    /// </summary>
    public const int BossGunBalls = 50;

    /// <summary>Game seconds before a fired ball is back in the pool.</summary>
    public const float BallReturnAfter = 6f;

    /// <summary>Distance at which a swinging gun counts as in its place.</summary>
    public const float PlaceReached = 0.03f;

    /// <summary>Share of the remaining way the boss gun swings in per frame.</summary>
    public const float BossSwingPerFrame = 0.2f;

    /// <summary>Growth of a fired ball: from 2 to 4.3 times its size over 200 units.</summary>
    public const float GrowthDistance = 200f;

    public const string WasPulsingKey = "WasPulsing";
    public const string UsedEvent = "mega_pushka_used";

    private const float AimRayLength = 10000f;
    private const float BossBallRadius = 0.5f;

    private static readonly Vector3 StartScale = new(2f);
    private static readonly Vector3 EndScale = new(4.3f);
    private static readonly Color DimRocket = Color.FromBytes(176, 162, 255, 156);
    private static readonly Color ChargedRocket = Color.FromBytes(255, 255, 255, 255);
    private static readonly Color IdleAimer = Color.White.WithAlpha(0.5f);
    private static readonly Color HiddenAimer = Color.White.WithAlpha(0f);

    public TypeOfGun TypeOfWeapon;
    public Button UltraWeaponButton = null!;
    public Image ReloadShower = null!;
    public Image Rocket = null!;
    public Image Aimer = null!;
    public SceneObject ProjectileForUltraWeapon = null!;
    public SceneObject aimer = null!;
    public Queue<Transform> ProjectilesForUltraWeapon = new();
    public TouchField Rotator = null!;
    public RigidBody? rigForThrowedProjectile;
    public RaycastHit _hit;
    /// <summary>
    /// Still the zero vector until the first hit, so a miss before that aims at the world origin.
    /// </summary>
    public Vector3 _hitPoint;
    public Ray _rayCast;
    public Camera cam = null!;
    public Transform PositionOfMegaGun = null!;
    public Transform PositionOfNormalGun = null!;
    public Transform SpawnPointForProjectiles = null!;
    public Transform? ThrowedProjectile;
    public Transform EndPointForMegaGun = null!;
    public Transform EndPointForBossGun = null!;
    public Transform EndPointForNormalGun = null!;
    public Transform StartPoint = null!;
    public bool Targetting;
    public bool UnTargetting;
    /// <summary>
    /// True when the boss gun is ready to fire, not while it reloads: Reloading raises it and the
    /// shot clears it.
    /// </summary>
    public bool Reload;
    public Animator MegaGun = null!;
    /// <summary>
    /// Charge of the mega gun, full at 1. It is not capped and keeps growing until a shot sets it
    /// to 0, so test it against 1 with less-than or at-least, not for equality.
    /// </summary>
    public float ReloadStatus;
    public float TimeForShoot = BossFireInterval;
    /// <summary>
    /// Seconds spent in the current mega gun swing, not the charge. Both directions use it, so each
    /// must leave it at 0 for the next.
    /// </summary>
    public float TimeForReload;
    /// <summary>
    /// Mask of the layers the aim ray can hit: every bit except that of the Projectile layer, so
    /// flying balls do not stop the ray.
    /// </summary>
    public int ignoreLayer;
    public int ProjectileHpCounter = 1;
    public int CounterOfNeedIngAFullProjectileHpCounter;
    public Transform ThisTr = null!;
    /// <summary>
    /// The last mega ball, rescaled each frame by MegaGunFrame. It stays set after the ball is back
    /// in the queue and is replaced by the next shot.
    /// </summary>
    public Transform? ThrowedProjectileTr;

    // Found once: the player is gone (destroyed) after a win, and the pulse sits on the button above the icon.
    private Player? _player;
    private IUIStarter? _pulse;

    protected override void OnFirstFrame()
    {
        ThisTr = Transform;
        var boss = TypeOfWeapon == TypeOfGun.GunForBoss;
        ProjectilesForUltraWeapon = new Queue<Transform>(boss ? BossGunBalls : MegaGunBalls);
        ignoreLayer = ~(1 << Layers.NameToLayer("Projectile"));
        _player = Player.Instance;
        _pulse = Rocket?.Transform.Parent?.SceneObject.GetBehaviourInParent<IUIStarter>();

        if (boss)
        {
            SetUpBossGun();
            return;
        }

        for (var i = 0; i < MegaGunBalls; i++)
        {
            var ball = SceneObject.Instantiate(ProjectileForUltraWeapon, ThisTr);
            World.ReserveForActivation(ball);
            ProjectilesForUltraWeapon.Enqueue(ball.Transform);
        }

        if (Rocket != null)
        {
            Rocket.Color = DimRocket;
        }
    }

    /// <summary>
    /// Turns copies of the mega ball into ordinary projectiles for the boss gun: each loses its
    /// ultra weapon behaviour, gets a Projectile and becomes a solid collider. Targetting is set
    /// here because no button press will start the swing.
    /// </summary>
    private void SetUpBossGun()
    {
        // No button on boss levels: the gun fires while the finger is down.
        Rocket?.Transform.Parent?.SceneObject.SetActive(false);
        World.Find(SceneNames.BackForUltraWeapon)?.SetActive(false);

        Targetting = true;
        SetPlayerHoldsFire(true);

        for (var i = 0; i < BossGunBalls; i++)
        {
            var copy = SceneObject.Instantiate(ProjectileForUltraWeapon, ThisTr);
            copy.GetBehaviour<ProjectileForUltraWeapon>()?.Destroy();
            var projectile = copy.AddBehaviour<Projectile>();
            var body = copy.GetBehaviour<RigidBody>();
            if (body != null)
            {
                body.CollisionDetection = CollisionDetectionMode.Discrete;
            }

            var collider = copy.GetBehaviour<Collider>();
            if (collider != null)
            {
                collider.IsTrigger = false;
            }

            var sphere = copy.GetBehaviour<SphereCollider>();
            if (sphere != null)
            {
                sphere.Radius = BossBallRadius;
            }

            projectile.ProjectileForBossWeapon = true;
            projectile.PlayerTransform = StartPoint;
            copy.Tag = Tags.Projectile;
            ProjectilesForUltraWeapon.Enqueue(copy.Transform);
        }

        if (MegaGun != null)
        {
            MegaGun.SetFloat("SpeedOfShacking", 1.5f);
            MegaGun.SetTrigger("BossGun");
        }
    }

    protected override void OnFrame()
    {
        var dt = GameClock.DeltaTime;
        SwapGuns(dt);

        if (TypeOfWeapon == TypeOfGun.GunForBoss)
        {
            BossGunFrame();
        }
        else
        {
            MegaGunFrame(dt);
        }

        if (Aimer != null && (Rotator == null || !Rotator.Pressed))
        {
            Aimer.Color = IdleAimer;
        }

        Reloading();
    }

    /// <summary>
    /// Moves both guns for the swing in progress. A mega swing lerps from the current position by
    /// the seconds elapsed, so it starts still, speeds up and has practically arrived after 1 s.
    /// The boss swing covers a fixed 0.2 of what is left per frame: from 1 unit away the rest,
    /// 0.8^n, drops below 0.03 at the 16th frame.
    /// </summary>
    private void SwapGuns(float dt)
    {
        if (UnTargetting && TypeOfWeapon == TypeOfGun.MegaGun)
        {
            var k = FloatMath.Clamp01(TimeForReload);
            MoveToward(PositionOfNormalGun, EndPointForNormalGun, k);
            MoveToward(PositionOfMegaGun, StartPoint, k);
            TimeForReload += dt;
            SetMegaGunAnimator(false);
            if (TimeForReload >= 1f)
            {
                UnTargetting = false;
                TimeForReload = 0f;
            }

            return;
        }

        if (!Targetting)
        {
            return;
        }

        SetRightGunAnimator(false);
        if (TypeOfWeapon == TypeOfGun.GunForBoss)
        {
            MoveToward(PositionOfNormalGun, StartPoint, BossSwingPerFrame);
            MoveToward(PositionOfMegaGun, EndPointForBossGun, BossSwingPerFrame);
            SetPlayerHoldsFire(true);
            if (InPlace(PositionOfMegaGun, EndPointForBossGun))
            {
                Targetting = false;
            }

            return;
        }

        var t = FloatMath.Clamp01(TimeForReload);
        MoveToward(PositionOfNormalGun, StartPoint, t);
        MoveToward(PositionOfMegaGun, EndPointForMegaGun, t);
        SetPlayerHoldsFire(true);
        TimeForReload += dt;
        if (TimeForReload < 1f)
        {
            return;
        }

        TimeForReload = 0f;
        Targetting = false;
        UnTargetting = true;
        SetMegaGunAnimator(true);
        MegaGun?.SetTrigger("Shake");
        Shoot();
    }

    private void BossGunFrame()
    {
        // A stopped clock holds the shot: its force is divided by the time scale.
        if (Reload && !PlayerDown() && Rotator != null && Rotator.Pressed && GameClock.TimeScale > 0f)
        {
            Reload = false;
            Shoot();
            MegaGun?.SetTrigger("BossShacking");
        }

        if (MegaGun != null && !MegaGun.Enabled && InPlace(PositionOfMegaGun, EndPointForBossGun))
        {
            MegaGun.Enabled = true;
        }
    }

    private void MegaGunFrame(float dt)
    {
        if (ThrowedProjectileTr != null)
        {
            var d = Vector3.Distance(ThrowedProjectileTr.Position, ThisTr.Position);
            // Grows with distance from the weapon: at 100 units it is 2 + 2.3 × 0.5 = 3.15, and
            // from 200 units on it stays 4.3.
            ThrowedProjectileTr.LocalScale = StartScale + (EndScale - StartScale) * FloatMath.Clamp01(d / GrowthDistance);
        }

        // A dead player's charge waits for the revive.
        if (!PlayerDown())
        {
            ReloadStatus += dt * ChargePerSecond;
        }

        if (ReloadShower != null)
        {
            ReloadShower.FillAmount = ReloadStatus;
        }

        // Normal shooting resumes once the normal gun is back in its place.
        var rightGun = RightGun();
        // The charge test keeps the normal gun silent during the swing in: its first frames still
        // count as in place, but the charge stays at 1 or more until the shot.
        if (ReloadStatus < 1f && rightGun != null && !rightGun.Enabled && InPlace(PositionOfNormalGun, EndPointForNormalGun))
        {
            SetPlayerHoldsFire(false);
            rightGun.Enabled = true;
        }

        // The icon's colour doubles as the mark that this charge was already announced; the shot
        // dims it, which lets the next full charge start the pulse again.
        if (ReloadStatus < 1f || Rocket == null || Rocket.Color == ChargedRocket)
        {
            return;
        }

        Rocket.Color = ChargedRocket;
        if (Preferences.GetInt(WasPulsingKey, 0) != 0)
        {
            _pulse?.StartDoingAnimation(false);
            return;
        }

        // The first full charge ever gets the strong pulse and the wave hint.
        _pulse?.StartDoingAnimation(true);
        Waving.Instance?.StartDoingAnim();
        Preferences.SetInt(WasPulsingKey, 1);
    }

    /// <summary>Click handler of the fire button: a press while charging does nothing.</summary>
    public void OnButtonUltraweaponDown()
    {
        if (ReloadStatus < 1f || PlayerDown())
        {
            return;
        }

        // Pressing just requests the swing; SwapGuns fires when it ends, about a second later.
        Targetting = true;
        Analitycs.UIButtonTouched(UsedEvent);
    }

    /// <summary>Ends charging, swings and firing for the rest of the level.</summary>
    public void StopShooting() => Enabled = false;

    public void ProjectileHpMultiplier() => ProjectileHpCounter += 1;

    /// <summary>
    /// Takes the ball that has waited longest, aims it and throws it in the way of the current gun.
    /// The checks come before the first change, so a refused shot costs neither a ball nor the
    /// charge.
    /// </summary>
    private void Shoot()
    {
        // Both forces are divided by the time scale; a stopped clock throws nothing.
        // A swing begun before the death ends without a shot; the charge is kept.
        var timeScale = GameClock.TimeScale;
        if (!(timeScale > 0f) || ProjectilesForUltraWeapon.Count == 0 || PlayerDown())
        {
            return;
        }

        if (Aimer != null)
        {
            Aimer.Color = HiddenAimer;
        }

        PlayerAlive()?.SetPrepareToWatchOnEnemyTrue();
        ReloadStatus = 0f;

        var ball = ProjectilesForUltraWeapon.Dequeue();
        ThrowedProjectile = ball;
        rigForThrowedProjectile = ball.SceneObject.GetBehaviour<RigidBody>();

        // Must precede the direction, which is built from the _hitPoint this call may refresh.
        CastAimRay();
        var muzzle = SpawnPointForProjectiles.Position;
        var v = (_hitPoint - muzzle).Normalized();

        // Placed before it is activated, so that it does not appear where its last flight ended;
        // the scale undoes the growth from that flight.
        ball.Position = muzzle;
        ball.SceneObject.SetActive(true);
        ball.LocalScale = StartScale;

        if (TypeOfWeapon == TypeOfGun.GunForBoss)
        {
            var hp = BossBallHp(CounterOfNeedIngAFullProjectileHpCounter, ProjectileHpCounter);
            // Division comes first: at a time scale of 0.5 the force is 50000 / 0.5 = 100000 along
            // v.
            ball.SceneObject.GetBehaviour<Projectile>()?.Restart(false, false, BossGunForce / timeScale * v, hp);
            CounterOfNeedIngAFullProjectileHpCounter += 1;
        }
        else
        {
            ShootMegaBall(ball, v, timeScale);
        }

        SoundController.Instance?.PlayMegaShootSound(true);
        StartRoutine(ReturningBalls(ball));
    }

    private void ShootMegaBall(Transform ball, Vector3 v, float timeScale)
    {
        ThrowedProjectileTr = ball;
        var body = rigForThrowedProjectile;
        if (body != null)
        {
            body.Velocity = Vector3.Zero;
            body.UseGravity = false;
        }

        if (Rocket != null)
        {
            Rocket.Color = DimRocket;
        }

        _pulse?.EndDoingAnimation();
        Waving.Instance?.EndDoingAnim();
        if (ReloadShower != null)
        {
            ReloadShower.FillAmount = 0f;
        }

        StartRoutine(ReturnGun());
        body?.AddForce(MegaGunForce / timeScale * v, ForceMode.Force);
        // Without a parent its local scale, which MegaGunFrame sets, is its world scale, and moves
        // of the weapon no longer carry it along.
        ball.SetParent(null);
        SoundController.Instance?.PlayMegaShootSound(false);
    }

    /// <summary>
    /// HP of the boss gun's k-th ball (from 0) with the pickups' counter at <paramref name="counter"/>: one less on
    /// the odd shots that are not multiples of three, never below 1.
    /// </summary>
    public static float BossBallHp(int k, int counter)
    {
        // The remainders 1 and 5 are the odd numbers not divisible by three. With counter 3, shots
        // 0 to 5 get 3, 2, 3, 3, 3, 2; with counter 1 all get 1.
        var r = k % 6;
        return r is 1 or 5 ? Math.Max(counter - 1, 1) : counter;
    }

    /// <summary>The aim ray through the crosshair; a miss keeps the last hit point.</summary>
    private void CastAimRay()
    {
        if (cam == null || aimer == null)
        {
            return;
        }

        // Widgets sit at their screen pixel, so the crosshair's position is already the screen point.
        _rayCast = cam.ScreenPointToRay(Canvas.ScreenPointOf(aimer.Transform));
        if (PhysicsQuery.Raycast(_rayCast.Origin, _rayCast.Direction, out _hit, AimRayLength, ignoreLayer))
        {
            _hitPoint = _hit.Point;
        }
    }

    /// <summary>
    /// Counts down to the next boss shot and stops once Reload is set, so waiting with the finger
    /// up does not store up shots. It runs on normal levels too, where nothing here reads Reload.
    /// </summary>
    private void Reloading()
    {
        if (Reload)
        {
            return;
        }

        TimeForShoot -= GameClock.DeltaTime;
        if (TimeForShoot <= 0f)
        {
            TimeForShoot = BossFireInterval;
            Reload = true;
        }
    }

    /// <summary>
    /// Puts a fired ball at the back of the queue. Mega balls are switched off first, while boss
    /// balls are left as they are until Shoot places and restarts them.
    /// </summary>
    private IEnumerator<Wait> ReturningBalls(Transform mustBeReturned)
    {
        yield return Wait.Seconds(BallReturnAfter);
        if (TypeOfWeapon == TypeOfGun.MegaGun)
        {
            mustBeReturned.SceneObject.SetActive(false);
        }

        ProjectilesForUltraWeapon.Enqueue(mustBeReturned);
    }

    private IEnumerator<Wait> ReturnGun()
    {
        yield return Wait.Seconds(1f);
        Targetting = false;
    }

    private static void MoveToward(Transform? what, Transform? place, float k)
    {
        if (what == null || place == null)
        {
            return;
        }

        what.Position = Vector3.Lerp(what.Position, place.Position, k);
    }

    private static bool InPlace(Transform? what, Transform? place) =>
        what != null && place != null && Vector3.Distance(what.Position, place.Position) < PlaceReached;

    private Player? PlayerAlive()
    {
        // Looked up again only while nothing was ever found. A destroyed player keeps its
        // reference in _player, which is how PlayerDown tells a lost player from one not there
        // yet.
        _player ??= Player.Instance;
        return _player != null && _player.IsAlive ? _player : null;
    }

    /// <summary>Dead, or gone with the death that ends a boss level: the weapon neither charges nor fires.</summary>
    private bool PlayerDown()
    {
        var player = PlayerAlive();
        // No player found yet counts as not down, a found and destroyed one as down, and a living
        // object answers with its own Dead flag.
        return player == null ? _player != null : player.Dead;
    }

    private Animator? RightGun() => PlayerAlive()?.RightGunAnim;

    private void SetRightGunAnimator(bool on)
    {
        var gun = RightGun();
        if (gun != null)
        {
            gun.Enabled = on;
        }
    }

    private void SetMegaGunAnimator(bool on)
    {
        if (MegaGun != null)
        {
            MegaGun.Enabled = on;
        }
    }

    private void SetPlayerHoldsFire(bool hold)
    {
        var player = PlayerAlive();
        if (player != null)
        {
            player.UltraWeaponShooting = hold;
        }
    }
}
