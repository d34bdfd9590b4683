using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Tests.Enemies;

/// <summary>
/// The physics steps run before first-frame hooks, so a new foot hears the ground it starts in before its first
/// frame has looked up the dust pool: that first touch must pass quietly, and later ones raise dust.
/// </summary>
public class FootDustFirstFrameTests
{
    [Fact]
    public void AFootBornOnTheGroundHearsItBeforeItsFirstFrameWithoutFailing()
    {
        using var t = new GameTestWorld();
        t.Host.Dt = t.World.Clock.FixedDeltaTime; // a physics step in the foot's first frame, as most frames of play have
        var ground = new SceneObject("Ground") { Tag = Tags.Wall };
        var groundBox = ground.AddBehaviour<BoxCollider>();
        groundBox.Size = new Vector3(10, 1, 10);
        groundBox.IsTrigger = true;
        var foot = new SceneObject("foot");
        foot.AddBehaviour<SphereCollider>().Radius = 0.2f;
        foot.AddBehaviour<RigidBody>().IsKinematic = true;
        var dust = foot.AddBehaviour<ParticleSystemOnFoot>();
        Assert.Null(dust.Particle);

        t.Host.RunFrames(3);

        Assert.Empty(t.World.Exceptions);
    }
}
