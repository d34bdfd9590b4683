using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Scenery;

/// <summary>
/// The part of a trap a ball must hit: it switches the trap body on (or starts the hammer's swing), drops whatever held
/// the trap and, if it has a body of its own, flies off with the ball. Every fresh ball repeats this.
/// </summary>
public sealed class TrapActivator : Behaviour
{
    public enum TrapScript
    {
        TrapController = 0,
        PingPongForHummer = 1,
    }

    private const int AnalyticsTrapStarted = 3;
    private const int AnalyticsHammerReleased = 2;

    public TrapScript HisTypeOfTrapScript;
    public TrapController? Trap;
    public PingPongRotator? PingPongTrap;
    public SceneObject? MustBeDestroyedWithHim;
    public Collider? TrigerForHammer;

    protected override void OnContact(Collision collision)
    {
        if (!BallHits.IsFresh(collision.SceneObject))
        {
            return;
        }

        if (HisTypeOfTrapScript == TrapScript.PingPongForHummer)
        {
            PingPongTrap?.StartRotate(OnStop);
        }
        else if (SceneObject.Alive(Trap))
        {
            Trap!.Enabled = true;
            Analitycs.TrapActivated(AnalyticsTrapStarted);
        }

        if (SceneObject.Alive(MustBeDestroyedWithHim))
        {
            MustBeDestroyedWithHim!.SetActive(false);
        }

        var body = GetBehaviour<RigidBody>();
        if (body == null)
        {
            return;
        }

        body.IsKinematic = false;
        if (collision.RigidBody is { } ball)
        {
            body.Velocity = ball.Velocity;
        }
    }

    /// <summary>A pillar hit by a ball lets its hammer go.</summary>
    public void ActivateHummer()
    {
        if (HisTypeOfTrapScript != TrapScript.PingPongForHummer)
        {
            return;
        }

        Analitycs.TrapActivated(AnalyticsHammerReleased);
        PingPongTrap?.StartRotate(OnStop);
    }

    private void OnStop()
    {
        if (SceneObject.Alive(TrigerForHammer))
        {
            TrigerForHammer!.Enabled = false;
        }
    }
}
