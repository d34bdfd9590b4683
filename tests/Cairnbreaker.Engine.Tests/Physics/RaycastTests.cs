/*
 * Checks the physics raycast against unit boxes set along the x axis, so an expected distance is
 * the box centre minus half its size. The tests place their boxes with the Crate helper inherited
 * from PhysicsScene and then cast from the origin. They cover triggers, the layer mask, the length
 * limit, a start inside a box and a ray with no direction.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Tests.Physics;

public class RaycastTests : PhysicsScene
{
    [Fact]
    public void ARayPassesThroughATriggerAndStopsAtTheSolidBehindIt()
    {
        var zone = Crate("zone", new Vector3(2, 0, 0), Vector3.One);
        zone.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        var wall = Crate("wall", new Vector3(5, 0, 0), Vector3.One);

        // The direction has length 3, yet the distance comes back in world units: the wall centred
        // at 5 has its near face at 5 - 0.5 = 4.5, not 4.5 / 3.
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, new Vector3(3, 0, 0), out var hit, 100f));

        Assert.Same(wall.GetBehaviour<BoxCollider>(), hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 4);
        Assert.Null(hit.RigidBody);
        Assert.Same(wall.Transform, hit.Transform);
    }

    /// <summary>
    /// In the third case the near box is masked out and the far one begins at 8 - 0.5 = 7.5, beyond
    /// the length of 5, so null stands for no hit.
    /// </summary>
    [Theory]
    [InlineData(Layers.AllLayers, "near", 100f)]
    [InlineData(~(1 << Layers.Projectile), "far", 100f)]
    [InlineData(~(1 << Layers.Projectile), null, 5f)]
    [InlineData(1 << Layers.Projectile, "near", 100f)]
    public void ARaySkipsMaskedLayersAndStopsAtItsLength(int mask, string? expected, float length)
    {
        Crate("near", new Vector3(3, 0, 0), Vector3.One).Layer = Layers.Projectile;
        Crate("far", new Vector3(8, 0, 0), Vector3.One);

        var found = PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, length, mask);

        Assert.Equal(expected != null, found);
        Assert.Equal(expected, found ? hit.Collider.Name : null);
    }

    [Fact]
    public void RaysIgnoreTheIgnoreRaycastLayerByDefaultAndAColliderTheyStartIn()
    {
        Crate("hidden", new Vector3(3, 0, 0), Vector3.One).Layer = Layers.IgnoreRaycast;
        Crate("around", Vector3.Zero, Vector3.One);
        Crate("far", new Vector3(8, 0, 0), Vector3.One);

        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("far", hit.Collider.Name);
        // A zero direction is answered with no hit rather than an exception.
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }
}
