using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Game.Enemies;

/// <summary>
/// A rock held over an enemy's head; it falls when one of its holding limbs is gone. It falls once: a later lost
/// holder would otherwise switch its trigger on again after the frame hook that switches it off has stopped.
/// </summary>
public sealed class RockFalling : Behaviour
{
    public const float TriggerSeconds = 4f;
    public const float SolidAfterSeconds = 1f;

    /// <summary>Below this height the rock lies on the ground and enemies walk around it.</summary>
    public const float LyingHeight = 1f;

    public Transform ThisTransform = null!;
    public RigidBody rig = null!;
    public Collider col = null!;
    public Collider trig = null!;
    public float time;
    public List<Transform> LeftHand = new();
    public List<Transform> RightHand = new();
    public List<Transform> LeftLeg = new();
    public List<Transform> RightLeg = new();

    private bool _falling;
    private bool _triggerDone;
    private bool _lying;

    public bool IsFalling => _falling;

    protected override void OnFrame()
    {
        // Nothing to watch until it falls.
        if (!_falling)
        {
            Enabled = false;
            return;
        }

        if (!_triggerDone && GameClock.Time >= time)
        {
            trig.Enabled = false;
            _triggerDone = true;
        }

        if (!_lying && ThisTransform.Position.Y < LyingHeight)
        {
            // Dropped from head height it gets here before its second is up: solid now, or it sinks through the ground.
            col.Enabled = true;
            var obstacle = GetBehaviour<NavMeshObstacle>();
            if (obstacle != null)
            {
                obstacle.Enabled = true;
            }

            _lying = true;
        }

        // The trigger's 4 s run out even when the rock lands sooner.
        if (_triggerDone && _lying)
        {
            Enabled = false;
        }
    }

    /// <summary>A holding part was knocked off.</summary>
    public void GrabberDestroyed(Transform tr)
    {
        if (!LeftHand.Remove(tr) && !RightHand.Remove(tr) && !LeftLeg.Remove(tr))
        {
            RightLeg.Remove(tr);
        }

        if (LeftHand.Count == 0 || RightHand.Count == 0 || LeftLeg.Count == 0 || RightLeg.Count == 0)
        {
            StartFalling();
        }
    }

    public void StartFalling()
    {
        if (_falling)
        {
            return;
        }

        _falling = true;
        ThisTransform.SetParent(null, worldPositionStays: true);
        rig.IsKinematic = false;
        rig.UseGravity = true;
        rig.AddForce(-100f * ThisTransform.Up, ForceMode.Force);
        trig.Enabled = true;
        time = GameClock.Time + TriggerSeconds;
        Enabled = true;
        StartRoutine(SolidAfterAWhile());
    }

    private IEnumerator<Wait> SolidAfterAWhile()
    {
        yield return Wait.Seconds(SolidAfterSeconds);
        col.Enabled = true;
    }
}
