using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;
using System.Numerics;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// A hinged door the enemies push open: 160 degrees in 40 physics steps, open for 4 s, then back in 40 steps. An enemy
/// touching it while it closes opens it again from where it is.
/// </summary>
public sealed class DoorOpener : Behaviour
{
    private const int FullyOpenSteps = 40;
    private const float DegreesPerStep = 4f;
    private const float PushDelaySeconds = 0.1f;
    private const float StaysOpenSeconds = 4f;

    public bool Opening;
    public bool OpeningBack;
    private bool _pending;
    private Transform ThisTransform = null!;
    public int OpenerCounter;

    protected override void OnCreate() => ThisTransform = Transform;

    protected override void OnContact(Collision collision) => Pushed(collision.SceneObject);

    // Attached stone parts are kinematic: they reach the door through its trigger.
    protected override void OnOverlapBegin(Collider other) => Pushed(other.SceneObject);

    protected override void OnPhysicsStep()
    {
        if (Opening)
        {
            ThisTransform.Rotate(Vector3.UnitY, -DegreesPerStep);
            OpenerCounter++;
            if (OpenerCounter >= FullyOpenSteps)
            {
                Opening = false;
                StartRoutine(CloseLater());
            }
        }
        else if (OpeningBack)
        {
            ThisTransform.Rotate(Vector3.UnitY, DegreesPerStep);
            OpenerCounter--;
            if (OpenerCounter <= 0)
            {
                OpeningBack = false;
            }
        }
    }

    private void Pushed(SceneObject other)
    {
        if (Opening || _pending || OpenerCounter >= FullyOpenSteps || !BallHits.IsAttachedEnemyPart(other))
        {
            return;
        }

        OpeningBack = false;
        _pending = true;
        StartRoutine(OpenSoon());
    }

    private IEnumerator<Wait> OpenSoon()
    {
        yield return Wait.Seconds(PushDelaySeconds);
        Opening = true;
        SoundController.Instance?.PlayDoorOpenedSound();
        _pending = false;
    }

    private IEnumerator<Wait> CloseLater()
    {
        yield return Wait.Seconds(StaysOpenSeconds);
        OpeningBack = true;
    }
}
