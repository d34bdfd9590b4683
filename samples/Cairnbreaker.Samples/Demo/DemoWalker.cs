using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// Walks its agent to and fro between two points, plays the walk cycle as fast as it moves, and answers the
/// cycle's "Footstep" events with a puff of dust under the foot that came down.
/// </summary>
public sealed class DemoWalker : Behaviour
{
    /// <summary>Metres per second the walk cycle is keyed for (its stride over its length).</summary>
    public const float CycleSpeed = 1.5f * DemoFigure.Scale;

    private bool _towardB = true;
    private bool _leftFoot = true;

    public NavMeshAgent Agent { get; set; } = null!;

    public Animator Animator { get; set; } = null!;

    public Transform FootL { get; set; } = null!;

    public Transform FootR { get; set; } = null!;

    public DemoEffects? Effects { get; set; }

    public Vector3 PointA { get; set; }

    public Vector3 PointB { get; set; }

    /// <summary>Footstep events heard.</summary>
    public int Footsteps { get; private set; }

    /// <summary>Walks from A to B and back that were completed.</summary>
    public int Legs { get; private set; }

    protected override void OnFirstFrame() => Agent.SetDestination(_towardB ? PointB : PointA);

    protected override void OnFrame()
    {
        var goal = _towardB ? PointB : PointA;
        var flat = Transform.Position - goal;
        flat.Y = 0f;
        if (flat.Length() < 0.25f)
        {
            _towardB = !_towardB;
            Legs++;
            Agent.SetDestination(_towardB ? PointB : PointA);
        }

        Animator.Speed = Math.Clamp(Agent.Velocity.Length() / CycleSpeed, 0f, 1.6f);
    }

    /// <summary>The walk cycle's event: one foot has just come down.</summary>
    public void Footstep()
    {
        Footsteps++;
        var foot = _leftFoot ? FootL : FootR;
        _leftFoot = !_leftFoot;
        Effects?.Footstep(foot.Position);
    }
}
