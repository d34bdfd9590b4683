/*
 * Turns the player's camera and picks what it looks at. Look chooses the nearest living enemy,
 * then hands the camera to the finger (ManualLook) or to a timed turn (AutomaticAim), depending on
 * WatchOnEnemy and WatchOnSpawnedEnemy; on a boss level the finger keeps it. CalledTargetter marks
 * a turn in progress, whose start rotation and TimeForSlerp must stay untouched until it ends.
 * StartTargettingOnNewEnemy arms a slow-motion reveal that TargettingOnNewEnemy advances and
 * closes, and Shacking only stores a shake for ApplyPendingShake to deliver.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;
using MorvaneTween;

namespace Cairnbreaker.Game.Players;

// Camera, look and targeting: manual drag, aim assist, spawn watch, new-enemy reveal, walking bob, shakes.
public sealed partial class Player
{
    /// <summary>Manual pitch limit in degrees, up and down.</summary>
    public const float PitchLimit = 70f;

    /// <summary>The field of view the camera returns to.</summary>
    public const float NormalFieldOfView = 67f;

    private const float RadToDegFactor = 57.29578f;
    /// <summary>
    /// About 5.7 degrees off the enemy counts as facing it.
    /// </summary>
    private const float FacingCosine = 0.995f;
    /// <summary>
    /// The arrow shows once the enemy is about 37 degrees or more off the view, measured flat.
    /// </summary>
    private const float ArrowCosine = 0.8f;
    private const float RevealFieldOfView = 40f;

    private void Look(TouchField? rotator, float lookMultiplier)
    {
        SetTarget();

        // A snapshot from before this frame's turn: AutomaticAim compares and aims with these
        // values even after it has moved the camera.
        var cameraTransform = CamTrans;
        trForward = cameraTransform.Forward;
        trRight = cameraTransform.Right.Normalized();
        trPos = cameraTransform.Position;
        forwardWithY0 = new Vector3(trForward.X, 0f, trForward.Z).Normalized();
        TouchDist = rotator != null ? rotator.TouchDistance : Vector2.Zero;

        // Without a target the look still follows the finger; only the target steps are skipped.
        var hasTarget = target != null && target.SceneObject.IsAlive;
        var horizontalToTarget = Vector3.Zero;
        if (hasTarget)
        {
            var toTarget = target!.Position - trPos;
            dirToEnemy = toTarget.Normalized();
            horizontalToTarget = new Vector3(toTarget.X, 0f, toTarget.Z).Normalized();
        }

        var flatRight = new Vector3(trRight.X, 0f, trRight.Z).Normalized();

        if ((!WatchOnEnemy && !WatchOnSpawnedEnemy) || IsThisABossLevel)
        {
            ManualLook(lookMultiplier);
        }
        else if (hasTarget)
        {
            AutomaticAim(rotator);
        }

        if (!IsThisABossLevel && hasTarget)
        {
            var arrow = _arrow != null && _arrow.IsAlive ? _arrow : null;
            if (Vector3.Dot(horizontalToTarget, forwardWithY0) <= ArrowCosine && !WatchOnEnemy && !WatchOnSpawnedEnemy)
            {
                // -1 when the enemy is to the right or exactly behind, 1 when it is to the left.
                arrow?.ArrowAnim(Vector3.Dot(horizontalToTarget, flatRight) >= 0f ? -1 : 1);
            }
            else
            {
                arrow?.EndArrowAnim();
            }
        }

        // Runs last because it overwrites the rotation ManualLook has just set while the rig walks
        // between fights.
        if (Speed != 0f && !IsThisABossLevel && EnemysTransform.Count == 0)
        {
            WalkingCamera();
        }
    }

    /// <summary>
    /// Yaw is read back from the camera, but pitch lives in verticalLookRotation (positive is up),
    /// so whatever else turns the camera must refresh that field or the view jumps on the next
    /// drag.
    /// </summary>
    private void ManualLook(float lookMultiplier)
    {
        var euler = CamTrans.EulerAngles;
        horizontalLookRotation = euler.Y;
        verticalLookRotation += TouchDist.Y * lookMultiplier * SenseMultiplier;
        verticalLookRotation = FloatMath.Clamp(verticalLookRotation, -PitchLimit, PitchLimit);
        horizontalLookRotation += TouchDist.X * lookMultiplier * SenseMultiplier;
        var roll = IsThisABossLevel ? euler.Z : 0f;
        CamTrans.EulerAngles = new Vector3(-verticalLookRotation, horizontalLookRotation, roll);
    }

    private void AutomaticAim(TouchField? rotator)
    {
        var engaged = (WatchOnEnemy || (WatchOnSpawnedEnemy && GameClock.Time >= TimeForTargetOnSpawnedEnemy))
            && EnemysTransform.Count > 0;
        if (!engaged)
        {
            // Held still: the finger cannot turn the camera until the flags clear.
            return;
        }

        lookPos = target!.Position - trPos;
        // With both the enemy and the rig near the ground the turn stays level instead of pitching
        // at the enemy's pivot.
        if (target.Position.Y <= 1f && Root.Position.Y < 3f)
        {
            lookPos.Y = 0f;
        }

        rotation = Rotation.LookRotation(lookPos);
        EnemySavedRotation = rotation;
        // The start is saved once per turn while the end is recomputed each frame, so the turn
        // follows a moving enemy without restarting.
        if (!CalledTargetter)
        {
            CalledTargetter = true;
            TimeForSlerp = 0f;
            MySavedRotation = CamTrans.Rotation;
            verticalLookRotation = Vector3.Dot(Vector3.UnitY, trForward) * RadToDegFactor;
        }

        // Damping is turns per second: 2 completes the turn in half a second of game time.
        TimeForSlerp += GameClock.DeltaTime * damping;
        CamTrans.Rotation = Rotation.Slerp(MySavedRotation, EnemySavedRotation, MTween.InOutSine(TimeForSlerp));

        // During a reveal, facing the enemy early does not end the turn; only the elapsed time
        // does.
        var finished = TimeForSlerp >= 1f || (Vector3.Dot(trForward, dirToEnemy) >= FacingCosine && !WatchingOnNewEnemy);
        var pressed = rotator != null && rotator.Pressed;
        // WatchOnEnemy holds the aim until the finger presses, however long ago the turn finished;
        // a spawn watch alone lets go by itself.
        var release = WatchOnEnemy ? pressed && !WatchOnSpawnedEnemy : finished;
        if (!release)
        {
            return;
        }

        WatchOnSpawnedEnemy = false;
        // Hands the current pitch to ManualLook; the result is at most about 57 degrees, inside
        // PitchLimit.
        verticalLookRotation = Vector3.Dot(Vector3.UnitY, trForward) * RadToDegFactor;
        PrepareToWatchOnEnemy = true;
        WatchOnEnemy = false;
        CalledTargetter = false;
        TimeForTargetting = GameClock.Time;
    }

    private void WalkingCamera()
    {
        TimeForSinCam += GameClock.DeltaTime;
        // One bob takes about 1.26 seconds (2π / 5), moving between the two camera heights.
        var k = FloatMath.Clamp01(0.5f + 0.5f * MathF.Sin(5f * TimeForSinCam));
        CamTrans.LocalPosition = StartHeightForCam + (EndHeightOfCam - StartHeightForCam) * k;

        // Turn to face along the next way point's forward as the remaining distance shrinks to the stop.
        var progress = SavedDist > 0f ? 1f - FloatMath.Clamp01(dist / SavedDist) : 1f;
        // With SavedDist 10, a dist of 10 or more keeps the saved rotation and 5 is halfway; a
        // SavedDist of zero or less turns fully at once.
        CamTrans.Rotation = Rotation.Nlerp(SavedRotation, LookPos, progress);
    }

    /// <summary>
    /// Keeps the previous target when no living enemy is nearer than 9999, so callers must check
    /// that it is still alive.
    /// </summary>
    private void SetTarget()
    {
        var best = 9999f;
        var rootPosition = Root.Position;
        for (var i = 0; i < EnemysTransform.Count; i++)
        {
            var candidate = EnemysTransform[i];
            if (candidate == null || !candidate.SceneObject.IsAlive)
            {
                continue;
            }

            var d = Vector3.Distance(candidate.Position, rootPosition);
            if (d < best)
            {
                target = candidate;
                best = d;
            }
        }
    }

    private void TargettingOnNewEnemy()
    {
        // Unscaled, because the reveal itself halves the time scale. Zooming from 67 to 40 takes
        // 1.5 seconds, and the return at 25 per second about 1.1.
        var dt = GameClock.UnscaledDeltaTime;
        if (WatchingOnNewEnemy)
        {
            TimeForSlerp += dt * 1.5f;
            if (cam != null && cam.FieldOfView > RevealFieldOfView)
            {
                cam.FieldOfView -= 18f * dt;
            }

            if (GameClock.UnscaledTime > TimeForNewEnemyTargetting)
            {
                WatchingOnNewEnemy = false;
                SetTimeScale(1f);
                SenseMultiplier = 1.3f;
            }

            return;
        }

        if (cam != null && cam.FieldOfView < NormalFieldOfView)
        {
            cam.FieldOfView += 25f * dt;
        }
    }

    /// <summary>Starts the slow-motion reveal of a new enemy kind.</summary>
    public void StartTargettingOnNewEnemy()
    {
        // A hundredth of the 1.3 restored at the end of the reveal, so dragging barely turns the
        // view.
        SenseMultiplier = 0.013f;
        NewEnemySystemController.Instance?.StartDoingAnimation(false);
        SetTimeScale(0.5f);
        WatchingOnNewEnemy = true;
        WatchOnSpawnedEnemy = true;
        // Forces AutomaticAim to save a fresh start rotation even if another turn was under way.
        CalledTargetter = false;
        WatchOnEnemy = false;
        TimeForNewEnemyTargetting = GameClock.UnscaledTime + 4.3f;
    }

    public void SetPrepareToWatchOnEnemyTrue() => PrepareToWatchOnEnemy = true;

    private void TargetOnEnemy(float time)
    {
        PrepareToWatchOnEnemy = true;
        TimeForTargetting = GameClock.Time + time;
    }

    /// <summary>Requests a camera shake (boss and mini-boss footsteps).</summary>
    public void Shacking(float forceForShake, bool UseNow)
    {
        if (IsThisABossLevel)
        {
            if (Boss == null)
            {
                Boss = World.FindFirst<AnimationEventForStickman>()?.Transform;
            }

            if (Boss != null)
            {
                // ApplyPendingShake inverts this, so a nearer boss shakes harder: force 5 at
                // distance 10 stores 2 and gives trauma 0.5.
                StressMultiplier = Vector3.Distance(Boss.Position, CamTrans.Position) / forceForShake;
                MustGetStress = true;
            }
        }

        if (UseNow)
        {
            MustGetStress = true;
            // Replaces the boss distance figure. The value is a divisor here: 4 gives trauma 0.25,
            // and a larger one shakes less.
            StressMultiplier = forceForShake;
        }
    }

    private void ApplyPendingShake()
    {
        // Cleared before the checks, so a request that cannot be shown is dropped rather than
        // retried.
        MustGetStress = false;
        var trauma = 1f / StressMultiplier;
        if (Shaker == null || !float.IsFinite(trauma))
        {
            // A shake of no measurable size: nothing to show and nothing to freeze for.
            return;
        }

        Shaker._trauma = trauma;

        // Only a receiver that knows the player can switch it back on, so only then does the player freeze.
        if (ReferenceEquals(Shaker.PlScript, this))
        {
            Enabled = false;
        }
    }

    /// <summary>
    /// Goes through the slow-motion controller when there is one, and writes the clock directly
    /// only without it.
    /// </summary>
    private static void SetTimeScale(float value)
    {
        var slowMo = SlowMoController.Instance;
        if (slowMo != null)
        {
            slowMo.SetTimeScale(value);
        }
        else
        {
            GameClock.TimeScale = value;
        }
    }
}
