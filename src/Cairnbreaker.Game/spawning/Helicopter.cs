using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Spawning;

/// <summary>
/// The helicopter that lands near the end of some fights. No level carries one yet, so it only takes its
/// calls: it remembers where to land and stays hidden.
/// </summary>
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

    public void SetStartSettings(Transform EndPoint) => PosToMove = EndPoint.Position;

    /// <summary>Shows up when exactly two enemies of the level are left; nothing to show yet.</summary>
    public void StartFly()
    {
    }
}
