using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Game.Players;

/// <summary>The balls rattling in a gun's magazine at each shot, or the magazine spinning.</summary>
public sealed class BallsShaker : Behaviour
{
    public List<RigidBody> Balls = new();
    public bool UseCircleShake;
    public Transform ForRotate = null!;
    public float TimeForStop;
    public bool NeedChangeMat;

    protected override void OnFrame()
    {
        // Spin the magazine down to a stop within a second.
    }

    public void Shake() => throw new NotImplementedException();

    public void ChangeMaterial(Material mat) => throw new NotImplementedException();
}
