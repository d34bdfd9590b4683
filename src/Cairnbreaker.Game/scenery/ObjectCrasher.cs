/*
 * Waits for an enemy part to enter its zone, then trades a whole door for loose flying pieces. The
 * overlap handler acts once: it sets Called, hides FirstMesh and launches the bodies in
 * PartsOfDoor. From then on OnFrame scales the transforms in PartDoors down, until it deactivates
 * them and sets StopScale.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A door an enemy bursts through: the whole door vanishes, its pieces fly out along the door's back, lie about 3 s and
/// shrink away in about 3 s more.
/// </summary>
public sealed class ObjectCrasher : Behaviour
{
    private const float BurstSpeed = 30f;
    private const float ShrinkPerSecond = 0.33f;

    public List<RigidBody> PartsOfDoor = new();
    public List<Transform> PartDoors = new();
    public bool Called;
    public bool StopScale;
    private Vector3 forward;
    /// <summary>
    /// Starts below zero to give the pieces their lying time: at 0.33 a second it takes about 3 s
    /// to reach 0, while the clamp in OnFrame holds the scale at 1, and about 3 s more to reach 1,
    /// where the scale is 0.
    /// </summary>
    private float time = -1f;
    public MeshRenderer? FirstMesh;

    protected override void OnFirstFrame() => forward = -Transform.Forward;

    protected override void OnOverlapBegin(Collider other)
    {
        if (Called || !BallHits.IsAttachedEnemyPart(other.SceneObject))
        {
            return;
        }

        Called = true;
        FirstMesh?.Enabled = false;
        foreach (var part in PartsOfDoor)
        {
            part.IsKinematic = false;
            part.Velocity = BurstSpeed * forward;
        }
    }

    protected override void OnFrame()
    {
        if (!Called || StopScale)
        {
            return;
        }

        time += ShrinkPerSecond * GameClock.DeltaTime;
        var scale = Vector3.One * (1f - Math.Clamp(time, 0f, 1f));
        foreach (var piece in PartDoors)
        {
            piece.LocalScale = scale;
        }

        if (time < 1f)
        {
            return;
        }

        StopScale = true;
        foreach (var piece in PartDoors)
        {
            piece.SceneObject.SetActive(false);
        }
    }
}
