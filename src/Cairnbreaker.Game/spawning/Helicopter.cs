using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Progression;
using MorvaneTween;

namespace Cairnbreaker.Game.Spawning;

/// <summary>
/// The helicopter that lands near the end of some fights. Hidden and idle until exactly two enemies of the level
/// are left; then it glides to its landing point in 5 s, slides its door open in 2 s and spins its rotor throughout.
/// </summary>
public sealed class Helicopter : MonoSingleton<Helicopter>
{
    /// <summary>Seconds⁻¹ of the landing clock: the glide takes 5 s.</summary>
    public const float SitDownRate = 0.2f;

    /// <summary>Seconds⁻¹ of the door clock: the door takes 2 s.</summary>
    public const float OpenDoorRate = 0.5f;

    /// <summary>How far the door slides along its own x, in its parent's units.</summary>
    public const float DoorTravel = 0.03f;

    /// <summary>Degrees of rotor turn per unit of <see cref="DirToRotate"/> per second.</summary>
    public const float RotorRate = 50f;

    /// <summary>The enemies left when it comes in.</summary>
    public const int EnemiesLeftToFly = 2;

    public Transform helicopter = null!;
    public Transform Palki = null!;
    public Transform DoorsToOpen = null!;
    public float TimeToSitDown;
    public float TimeToOpenDoor;
    public Vector3 PosToMove;
    public Vector3 StartPos;
    public Vector3 DirToRotate = new(0, 0, 10);
    public Vector3 EndPosForDoorOfHelicopter;
    public Vector3 StartPosForDoorOfHelicopter;
    public Quaternion RotationToRotate = Quaternion.Identity;
    public Quaternion StartRotate = Quaternion.Identity;
    public MeshRenderer[] meshes = [];

    // Without a landing point it would glide to the world origin; it stays away instead.
    private bool _hasLandingPoint;

    /// <summary>Where and how it lands: the level settings' landing point.</summary>
    public void SetStartSettings(Transform EndPoint)
    {
        RotationToRotate = EndPoint.Rotation;
        PosToMove = EndPoint.Position;
        _hasLandingPoint = true;
    }

    /// <summary>Shows up when exactly two enemies of the level are left; a later call only shows the meshes again.</summary>
    public void StartFly()
    {
        var stats = LevelStats.Instance;
        if (stats == null || stats.EnemyCounter != EnemiesLeftToFly || !_hasLandingPoint)
        {
            return;
        }

        Enabled = true;
        SetMeshesShown(true);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        StartPos = helicopter.Position;
        StartPosForDoorOfHelicopter = DoorsToOpen.LocalPosition;
        EndPosForDoorOfHelicopter = StartPosForDoorOfHelicopter - new Vector3(DoorTravel, 0f, 0f);
        StartRotate = helicopter.Rotation;
        SetMeshesShown(false);
        Enabled = false;
    }

    protected override void OnFrame()
    {
        var dt = GameClock.DeltaTime;
        if (TimeToSitDown <= 1f)
        {
            TimeToSitDown += SitDownRate * dt;
            var glide = FloatMath.Clamp01(MTween.InOutQuad(TimeToSitDown));
            helicopter.Position = StartPos + ((PosToMove - StartPos) * glide);
            helicopter.Rotation = Rotation.Nlerp(StartRotate, RotationToRotate, MTween.InSine(TimeToSitDown));
        }
        else if (TimeToOpenDoor <= 1f)
        {
            TimeToOpenDoor += OpenDoorRate * dt;
            DoorsToOpen.LocalPosition = StartPosForDoorOfHelicopter +
                ((EndPosForDoorOfHelicopter - StartPosForDoorOfHelicopter) * FloatMath.Clamp01(TimeToOpenDoor));
        }

        Palki.Rotate(DirToRotate * (dt * RotorRate));
    }

    private void SetMeshesShown(bool shown)
    {
        foreach (var mesh in meshes)
        {
            if (mesh != null)
            {
                mesh.Enabled = shown;
            }
        }
    }
}
