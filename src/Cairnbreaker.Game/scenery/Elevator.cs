using System.Numerics;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A lift: the first enemy that steps on rides it down the shaft in 2 s and walks off at the bottom; then the empty
/// platform climbs back in 4 s. It carries one enemy in its life.
/// </summary>
public sealed class Elevator : Behaviour
{
    private const float DownRate = 0.5f;
    private const float UpRate = 0.25f;

    public Transform ThisTransform = null!;
    public float HeightForStopFall = -43.47f;
    public bool StartFall;
    public bool StartFallCalled;
    public bool BackMoveUpCalled;
    public float TimeForElevator;
    public Vector3 StopPos;
    public Vector3 StartPos;
    public StickManControllerForRigidBodyStone? Stickman;

    protected override void OnCreate() => ThisTransform = Transform;

    protected override void OnOverlapBegin(Collider other)
    {
        // Only a part still on its enemy: debris landing on the platform must not snatch its far-off owner.
        if (StartFallCalled || BallHits.AttachedEnemyPart(other.SceneObject) is not { } part)
        {
            return;
        }

        var enemy = part.ParentScript;
        if (enemy == null || !enemy.IsAlive)
        {
            return;
        }

        DebugLog.Log("Called");
        StartFall = true;
        StartFallCalled = true;
        var here = ThisTransform.LocalPosition;
        StopPos = new Vector3(here.X, HeightForStopFall, here.Z);
        StartPos = here;
        Stickman = enemy;
        enemy.Transform.SetParent(ThisTransform, worldPositionStays: true);
        enemy.nav.Enabled = false;
        enemy.animator.Speed = 0f;
        TimeForElevator = 0f;
    }

    protected override void OnOverlapEnd(Collider other)
    {
        if (!StartFallCalled || StartFall || BackMoveUpCalled || !BallHits.IsAttachedEnemyPart(other.SceneObject))
        {
            return;
        }

        BackMoveUpCalled = true;
        StartFall = true;
        TimeForElevator = 0f;
        StopPos = StartPos;
        StartPos = ThisTransform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (!StartFall)
        {
            return;
        }

        TimeForElevator += GameClock.DeltaTime * (BackMoveUpCalled ? UpRate : DownRate);
        var k = MathF.Sin(MathF.PI / 2f * Math.Clamp(TimeForElevator, 0f, 1f));
        ThisTransform.LocalPosition = StartPos + (StopPos - StartPos) * k;
        if (TimeForElevator < 1f)
        {
            return;
        }

        StartFall = false;
        if (Stickman == null || !Stickman.IsAlive)
        {
            return;
        }

        if (Stickman.Transform.Parent == ThisTransform)
        {
            Stickman.Transform.SetParent(null, worldPositionStays: true);
        }

        // The ascent ends on the same rider again: one that died or is dying meanwhile must not get its navigation back,
        // or its corpse slides off toward the player.
        if (Stickman.CalledDestroyer)
        {
            return;
        }

        Stickman.animator.Speed = 1f;
        Stickman.EnableNav();
        Stickman.nav.Enabled = false;
        Stickman.EnableNav();
    }
}
