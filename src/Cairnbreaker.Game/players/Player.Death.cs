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
            if (enemy == null)
            {
                continue;
            }

            enemy.Root.SceneObject.GetBehaviour<StickManControllerForRigidBodyStone>()?.DestroyImmediatly();
        }

        _enemiesToDestroy.Clear();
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

            // Last, so a failing panel cannot leave the player half dead.
            FailedLevelUI.Instance?.ShowField();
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
