using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;
using Cairnbreaker.Game.UI;

namespace Cairnbreaker.Game.Players;

// Death and revive: the report, the failed panel, and the sideways tilt of the rig and back.
public sealed partial class Player
{
    /// <summary>Degrees the rig tips per rendered frame.</summary>
    public const float TiltStep = 3f;

    /// <summary>Frames of one tilt (26 × 3 = 78 degrees).</summary>
    public const int TiltFrames = 26;

    private const float DeathWait = 0.15f;

    private bool _deathPending;
    private readonly List<Transform> _enemiesToDestroy = new();

    /// <summary>Starts the death routine; repeated starts while dead or falling change nothing.</summary>
    public void StartDiying()
    {
        // One death at a time: a second routine would tip the lying rig over a second time.
        if (Dead || Falling || _deathPending || !IsAlive)
        {
            return;
        }

        _deathPending = true;
        StartRoutine(DeathRoutine());
    }

    public void StartRevive()
    {
        var levelManager = LevelManager.Instance;
        if (levelManager != null)
        {
            levelManager.ShowFailedScreenCalled = false;
        }

        Analitycs.UIButtonTouched("revive_claimed");
        StartReviving = true;
        damping /= 3f;

        // A copy: the list shrinks while the enemies are destroyed.
        _enemiesToDestroy.Clear();
        _enemiesToDestroy.AddRange(EnemysTransform);
        foreach (var enemy in _enemiesToDestroy)
        {
            DebugLog.Log("DiyCalled");
            if (enemy == null || !SceneObject.Alive(enemy))
            {
                continue;
            }

            // Its controller is up its hierarchy (enemies sit under their level's object, not at the root).
            // For good: one that would gather its stones again would be back at the player a moment later.
            enemy.SceneObject.GetBehaviourInParent<StickManControllerForRigidBodyStone>()?.DieForGood();
        }

        _enemiesToDestroy.Clear();
        RemoveFlyersNear();
    }

    /// <summary>Flying enemies this close to a revived player would kill him again within the second.</summary>
    public const float ReviveClearRadius = 10f;

    private readonly List<FlyingEnemy> _flyers = new();

    private void RemoveFlyersNear()
    {
        _flyers.Clear();
        World.FindAll(_flyers);
        var at = Transform.Position;
        foreach (var flyer in _flyers)
        {
            if (!flyer.CalledDestroyer && Vector3.Distance(flyer.AnimatorController.Position, at) <= ReviveClearRadius)
            {
                flyer.DestroyImmediatly();
            }
        }

        _flyers.Clear();
    }

    private IEnumerator<Wait> DeathRoutine()
    {
        yield return Wait.RealSeconds(DeathWait);

        if (!Falling && !ReturnFieldOfView && !Dead)
        {
            ReportDeath();
            WatchOnSpawnedEnemy = true;
            Dead = true;
            CalledTargetter = false;
            ReturnFieldOfView = false;
            Speed = 0f;
            damping *= 3f;

            // Last, so a failing panel cannot leave the player half dead. The screen decides between the
            // revive offer and the failure path.
            FailedLevelUI.Instance?.OnPlayerDeath();
        }

        yield return Wait.RealSeconds(DeathWait);
        _deathPending = false;
        Falling = true;
    }

    private void ReportDeath()
    {
        var levelManager = LevelManager.Instance;
        var now = GameClock.Time;
        Preferences.SetInt("stageCount", levelManager?.StageOfSession ?? 1);
        Analitycs.StageFinishedY((int)(now - (levelManager?.TimeFromLastStage ?? 0f)), false);
        Analitycs.LevelFinishedY((int)(now - (levelManager?.TimeFromLastLevel ?? 0f)), false);
    }

    private void Diying()
    {
        if (!Falling || RotateCalled > TiltFrames - 1)
        {
            return;
        }

        Root.Rotate(Vector3.UnitZ, TiltStep, Space.Self);
        RotateCalled++;

        if (IsThisABossLevel)
        {
            var blackScreen = World.Find(SceneNames.BlackScreen);
            if (blackScreen != null)
            {
                blackScreen.Transform.LocalScale = Vector3.One;
            }

            // Final on a boss level; the rest of this frame still runs.
            Destroy();
        }

        if (RotateCalled > TiltFrames - 1)
        {
            Falling = false;
            RotateCalled = 0;
        }
    }

    private void Revivivng()
    {
        if (RotateCalled > TiltFrames - 1)
        {
            return;
        }

        Root.Rotate(Vector3.UnitZ, -TiltStep, Space.Self);
        RotateCalled++;
        if (RotateCalled <= TiltFrames - 1)
        {
            return;
        }

        RotateCalled = 0;
        StartReviving = false;
        Dead = false;
        RecalculateSpeed();
    }
}
