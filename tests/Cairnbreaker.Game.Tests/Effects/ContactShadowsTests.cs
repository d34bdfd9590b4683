/*
 * Follows one contact shadow through an enemy's life: created after the enemy is added, laid under
 * its hips, hidden when the enemy breaks apart and removed with the enemy's object.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Tests.Enemies;

namespace Cairnbreaker.Game.Tests.Effects;

public class ContactShadowsTests
{
    [Fact]
    public void EachWalkerGetsOneDiscOnTheGroundUnderItsHipsOutsideItsHierarchyAndItGoesWithTheWalker()
    {
        using var t = new GameTestWorld();
        var shadows = new SceneObject("Singletons").AddBehaviour<ContactShadows>();
        var f = StickmanFixture.Create();
        f.Enemy.Transform.Position = new Vector3(3f, 1f, 4f);
        t.Host.RunFrame();
        shadows.Add(f.Enemy);
        t.Host.RunFrame();

        var disc = t.World.Find("Contact shadow")!;
        Assert.Equal(1, shadows.Count);
        Assert.Null(disc.Transform.Parent);
        Assert.Null(disc.GetBehaviour<Collider>());
        var renderer = disc.GetBehaviour<MeshRenderer>()!;
        Assert.True(renderer.Enabled);
        Assert.False(renderer.CastShadows);
        Assert.Equal(f.Hips.X, disc.Transform.Position.X, 4);
        Assert.Equal(f.Hips.Z, disc.Transform.Position.Z, 4);
        // X and Z follow the hips, but the height comes from the enemy's own position: it stands
        // at 1, so the disc lies at 1 plus Lift.
        Assert.Equal(1f + ContactShadows.Lift, disc.Transform.Position.Y, 4);

        // Breaks parts from the last index down. The loop has no lower bound, so CalledDestroyer
        // must turn true before the parts run out, or the index reaches -1 and throws.
        for (var i = f.Parts.Length - 1; !f.Enemy.CalledDestroyer; i--)
        {
            f.Parts[i].DestroyThis();
        }

        t.Host.RunFrame();
        Assert.False(renderer.Enabled);

        f.Enemy.SceneObject.Destroy();
        t.Host.RunFrames(2);
        Assert.Equal(0, shadows.Count);
        Assert.False(renderer.IsAlive);
    }
}
