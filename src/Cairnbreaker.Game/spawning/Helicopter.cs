using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Spawning;

/// <summary>The helicopter that lands near the end of some fights. For now it only has to take its calls.</summary>
public sealed class Helicopter : MonoSingleton<Helicopter>
{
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
    public Quaternion RotationToRotate;
    public Quaternion StartRotate;
    public MeshRenderer[] meshes = [];

    protected override void OnCreate()
    {
        // Remember the start pose and the door, hide the meshes.
    }

    protected override void OnFrame()
    {
        // Glide to the landing place, open the door, spin the rotor.
    }

    public void SetStartSettings(Transform EndPoint) => throw new NotImplementedException();

    /// <summary>Shows up when exactly two enemies of the level are left.</summary>
    public void StartFly() => throw new NotImplementedException();
}
