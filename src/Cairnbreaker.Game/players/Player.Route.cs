using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Game.Players;

// The route: riding the path in 2-unit chords, stopping at way points, asking for their enemies, winning at the end.
public sealed partial class Player
{
    /// <summary>Length of one chord of the path the rig moves along.</summary>
    public const float ChordLength = 2f;

    /// <summary>The rig stands at a way point once it is this close.</summary>
    public const float StopDistance = 2f;

    /// <summary>Speed toward the current way point.</summary>
    public void RecalculateSpeed()
    {
        if (WayPointsScript.Count == 0)
        {
            return;
        }

        Speed = 2f * WayPointsScript[ActualPoint].MultiplierForSpeed;
        if (!IsThisABossLevel)
        {
            Speed *= PLayersVariables.PlayerSpeedMultiplier?.Value ?? 1.4f;
        }
    }

    /// <summary>An enemy reached the player.</summary>
    public void Stop() => Speed = 0;

    private void SetNextPoint()
    {
        ActualPoint++;
        if (ActualPoint == WayPoints.Count)
        {
            ActualPoint = 0;
        }
    }

    private void MoveAlongRoute(PathCurve curve)
    {
        Root.Position = VectorMath.MoveTowards(Root.Position, PosToMove, Speed * GameClock.DeltaTime * 4f);
        if (Vector3.Distance(Root.Position, PosToMove) >= 0.01f && distanceTravelled != 0f)
        {
            return;
        }

        distanceTravelled += ChordLength;
        if (distanceTravelled >= PathLength)
        {
            // Next frame puts the rig back on the start of the curve.
            distanceTravelled = 0f;
        }

        PosToMove = curve.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
    }

    private void WayPointLogic()
    {
        var point = WayPoints[ActualPoint];
        var d = Vector3.Distance(Root.Position, point.Position);
        dist = d;

        if (EnemysTransform.Count > 0)
        {
            if (d <= StopDistance && EnemysWasSpawned)
            {
                Speed = 0f;
                SetNextPoint();
            }

            return;
        }

        var enemyCounter = _levelStats != null && _levelStats.IsAlive ? _levelStats.EnemyCounter : 0;
        if (d >= StopDistance && EnemysWasSpawned)
        {
            StartWalkTo(point, d);
        }
        else if (d <= TimeWhenEnemysStartGoToYou && !EnemysWasSpawned && enemyCounter != 0 && _requestedPoint != ActualPoint)
        {
            EnemysWasSpawned = true;
            _requestedPoint = ActualPoint;
            var spawner = SpawnController.Instance;
            spawner?.GetNewWayPoint();
            spawner?.SpawnEnemy(false);
        }
        else if (d <= StopDistance && !EnemysWasSpawned && enemyCounter != 0 && _requestedPoint == ActualPoint)
        {
            // Its enemies were asked for and all died before the rig arrived: go on to the next way point
            // instead of asking the spawner again for spawn points it has used up.
            EnemysWasSpawned = true;
            SetNextPoint();
        }
        else if (Speed == 0f && d <= StopDistance && EnemysWasSpawned)
        {
            RecalculateSpeed();
        }
        else if (d <= StopDistance && enemyCounter == 0)
        {
            Win();
        }
    }

    private void StartWalkTo(Transform point, float d)
    {
        RecalculateSpeed();
        EnemysWasSpawned = false;
        PosToRotate = point.Forward;
        SavedRotation = CamTrans.Rotation;
        SavedDist = d - StopDistance;
        LookPos = Rotation.LookRotation(PosToRotate, Vector3.UnitY);
    }

    private void Win()
    {
        World.Find(SceneNames.Confetti)?.GetBehaviourInChildren<ParticleSystem>()?.Play();
        try
        {
            LevelManager.Instance?.ShowWinScreen();
        }
        finally
        {
            // The rest of this frame still runs; nothing of the player runs afterwards, so the win runs once
            // whatever fails inside it.
            Destroy();
        }
    }
}
