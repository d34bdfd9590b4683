using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using KorvelFacade = Cairnbreaker.Korvel.Korvel;

namespace Cairnbreaker.Game.Players;

// Shooting, reloading, the damage figures and double damage.
public sealed partial class Player
{
    /// <summary>Force of a throw at time scale 1 (force mode, one step).</summary>
    public const float ThrowForce = 400f;

    /// <summary>Force of a throw at an "InteractiveElement".</summary>
    public const float InteractiveThrowForce = 1000f;

    private const float AimRayLength = 10000f;
    private const float LeftGunInterval = 0.05f;

    private static readonly Color ReadyAimer = Color.White.WithAlpha(0.7f);
    private static readonly Color HiddenAimer = Color.White.WithAlpha(0f);

    private void Shoot()
    {
        if (Rotator == null || !Rotator.Pressed)
        {
            if (Aimer != null)
            {
                Aimer.Color = ReadyAimer;
            }

            return;
        }

        // A stopped clock throws nothing: the force would be divided by zero.
        var timeScale = GameClock.TimeScale;
        if (!Reloaded || UltraWeaponShooting || !(timeScale > 0f))
        {
            return;
        }

        Reloaded = false;

        var force = ThrowForce / timeScale;
        if (CastAimRay() && _hit.Collider != null && _hit.Collider.CompareTag(Tags.InteractiveElement))
        {
            force = InteractiveThrowForce;
        }

        if (Aimer != null)
        {
            Aimer.Color = HiddenAimer;
        }

        if (!IsThisABossLevel && !WatchOnEnemy && !WatchOnSpawnedEnemy)
        {
            TargetOnEnemy(0.5f);
        }

        SoundController.Instance?.PlayShootSound();
        RightGunAnim?.SetTrigger("Shake");
        RightBallsShake?.Shake();

        var muzzle = RightSpawnPose;
        var v = (_hitPoint - muzzle.Position).Normalized();
        var w = muzzle.Forward;
        // The hit point and the gun point to opposite sides: throw along the gun, never back across it.
        if ((v.X >= 0f && w.X <= 0f) || (v.X <= 0f && w.X >= 0f))
        {
            v = w;
        }

        var ball = TakeBall();
        if (ball == null)
        {
            return;
        }

        ThrowedProjectile = ball;
        ball.Position = muzzle.Position;
        ball.SceneObject.SetActive(true);
        ball.SceneObject.GetBehaviour<Projectile>()?.Restart(DoubleDamage, true, force * v, EndDamage * KoefForMultiply);
    }

    private void Reload()
    {
        if (Reloaded)
        {
            return;
        }

        var now = GameClock.Time;
        if (now >= TimeToShoot)
        {
            Reloaded = true;
            TimeToShoot = now + ShootSpeed;
            if (TimeForDoubleShoot <= 0f && GameClock.TimeScale > 0f)
            {
                ShootLeftGun();
            }
        }

        if (DoubleDamage)
        {
            TimeForDoubleShoot -= GameClock.DeltaTime;
        }
    }

    private void ShootLeftGun()
    {
        TimeForDoubleShoot = LeftGunInterval;
        LeftGunAnim?.SetTrigger("Shake");
        LeftBallShake?.Shake();

        var muzzle = LeftSpawnPose;
        var v = (_hitPoint - muzzle.Position).Normalized();
        var w = muzzle.Forward;
        if (v.Z <= w.Z - 0.2f)
        {
            DebugLog.Log("Work");
            v = w;
        }

        var ball = TakeBall();
        if (ball == null)
        {
            return;
        }

        ball.Position = muzzle.Position;
        ball.SceneObject.SetActive(true);

        var damage = EndDamage * KoefForMultiply;
        var hp = MathF.Floor(damage) + MathF.Floor(DamageFiller);
        DamageFiller = Frac(DamageFiller) + Frac(damage);
        ball.SceneObject.GetBehaviour<Projectile>()?.Restart(DoubleDamage, true, ThrowForce * v, hp);
    }

    /// <summary>Casts the aim ray through the crosshair; true when it hit something (then <see cref="_hitPoint"/> is new).</summary>
    private bool CastAimRay()
    {
        if (CamUI == null || aimer == null)
        {
            return false;
        }

        // Widgets sit at their screen pixel, so the crosshair's position is already the screen point.
        _rayCast = CamUI.ScreenPointToRay(Canvas.ScreenPointOf(aimer.Transform));
        if (!PhysicsQuery.Raycast(_rayCast.Origin, _rayCast.Direction, out _hit, AimRayLength, ignoreLayer))
        {
            return false;
        }

        _hitPoint = _hit.Point;
        return true;
    }

    /// <summary>
    /// The last returned ball, or with the pool empty the ball thrown longest ago that is still in the scene (even
    /// one in flight). The throws are remembered in a ring as long as the pool, so this never searches the scene.
    /// </summary>
    private Transform? TakeBall()
    {
        Transform? ball = null;
        if (Projectiles.Count > 0)
        {
            ball = Projectiles.Pop();
        }
        else
        {
            for (var i = 0; i < _thrown.Length && ball == null; i++)
            {
                var oldest = _thrown[_nextThrow];
                if (oldest != null && oldest.IsAlive && oldest.SceneObject.ActiveInHierarchy)
                {
                    ball = oldest;
                }
                else
                {
                    _thrown[_nextThrow] = null;
                    _nextThrow = (_nextThrow + 1) % _thrown.Length;
                }
            }
        }

        if (ball != null)
        {
            _thrown[_nextThrow] = ball;
            _nextThrow = (_nextThrow + 1) % _thrown.Length;
        }

        return ball;
    }

    /// <summary>Damage figures from the save and the remote multiplier.</summary>
    public void ChangeStartStats()
    {
        SaveController.LoadSaveFile();
        var save = SaveController.SaveData ?? SaveController.SaveStruct.CreateFresh();
        DefKoef = DefenceOf(save.Level + 5 * save.LoopLevel + 1);
        Attack = save.LvlAttack + 9;
        ShootSpeed = ShootSpeedOf(save.LvlSpeedAttack);
        KoefForMultiply = Preferences.GetFloat("KoefForMultiply", 1f);
        EndDamage = EndDamageOf(Attack, DefKoef);
        HardKoef = HardKoefOf(EndDamage, ShootSpeed, KoefForMultiply);

        PLayersVariables.CreateVariables(PlayerDamageChanged, 1f);
        KorvelFacade.OnDebugEvents(CallDebug, CallDebug, CallDebug);
        Analitycs.ReportDefKoef(HardKoef);
    }

    /// <summary>The defence of a global level number: 1 for levels 1–4, 6 for 5–9, 11 for 10–14, …</summary>
    public static float DefenceOf(int globalLevel) => 5 * (globalLevel / 5) + 1;

    /// <summary>Seconds between right-gun shots; the attack-speed level counts in steps of four.</summary>
    public static float ShootSpeedOf(int lvlSpeedAttack) => 0.2f / MathF.Log2(lvlSpeedAttack / 4 + 1.75f);

    /// <summary>A ball's damage budget: grows by a quarter per attack point above the defence and shrinks below it.</summary>
    public static float EndDamageOf(float attack, float defence)
    {
        var b = 1f + 0.25f * MathF.Abs(attack - defence);
        return attack >= defence ? b : 1f / b;
    }

    /// <summary>Damage per time, as reported to analytics.</summary>
    public static float HardKoefOf(float endDamage, float shootSpeed, float koefForMultiply) =>
        endDamage * 0.2f / shootSpeed * koefForMultiply;

    private void PlayerDamageChanged(float newValue)
    {
        KoefForMultiply = newValue;
        Preferences.SetFloat("KoefForMultiply", newValue);
        HardKoef = HardKoefOf(EndDamage, ShootSpeed, KoefForMultiply);
    }

    // Request and answer bodies are bulky and come from outside: only a verbose run logs them (escaped by the log).
    private void CallDebug(string message)
    {
        if (DebugLog.Verbose)
        {
            DebugLog.Log(message);
        }
    }

    /// <summary>A ball's four seconds are over: back on the pool.</summary>
    public void ReturnBall(Transform go) => Projectiles.Push(go);

    /// <summary>Starts the timed double damage (a shot balloon).</summary>
    public void CallOffDoubleDamage()
    {
        // A balloon shot after the level was won finds no player to arm.
        if (IsAlive)
        {
            StartRoutine(TimedDoubleDamage());
        }
    }

    public void PrepareNewRightGun((Transform Muzzle, BallsShaker? Shaker) Right)
    {
        RightSpawnPose = Right.Muzzle;
        RightBallsShake = Right.Shaker;
    }

    public void PrepareNewLeftGun((Transform Muzzle, BallsShaker? Shaker) Right)
    {
        LeftSpawnPose = Right.Muzzle;
        LeftBallShake = Right.Shaker;
    }

    private IEnumerator<Wait> TimedDoubleDamage()
    {
        TimerWidget()?.SetActive(true);
        UltaMustEnd = true;
        LeftGunAnim?.SceneObject.SetActive(true);
        World.FindFirst<DoubleGunPainer>()?.ChangeColor();
        DoubleDamage = true;
        if (RedGun != null)
        {
            RightBallsShake?.ChangeMaterial(RedGun);
        }

        yield return Wait.Seconds(timeForUlta);

        DebugLog.Log("2xForceOff");
        if (Gun != null)
        {
            Gun.SharedMaterial = BlueGun;
        }

        if (Oboima != null)
        {
            Oboima.SharedMaterial = BlueGun;
        }

        LeftGunAnim?.SceneObject.SetActive(false);
        DoubleDamage = false;
        if (BlueGun != null)
        {
            RightBallsShake?.ChangeMaterial(BlueGun);
        }
    }

    private void ShowDoubleDamageTimer()
    {
        timeForUlta -= GameClock.DeltaTime;
        if (TimerShower != null)
        {
            TimerShower.FillAmount = 1f - FloatMath.Clamp01(timeForUlta / 4f);
        }

        if (timeForUlta > 0f)
        {
            return;
        }

        timeForUlta = 6f;
        UltaMustEnd = false;
        TimerWidget()?.SetActive(false);
    }

    /// <summary>The timer widget: the grandparent of the fill image.</summary>
    private SceneObject? TimerWidget() => TimerShower?.Transform.Parent?.Parent?.SceneObject;

    private static float Frac(float x) => x % 1f;
}
