/*
 * Checks that colliders follow their object's scale, enabled state and trigger flag, and that
 * closest points, mesh ground and instantiated copies behave. The tests look at the shapes through
 * ray hits, ClosestPoint and the height at which a ball comes to rest. Several query right after a
 * change with no step between, so the change must reach the queries at once.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Physics;

public class ColliderTests : PhysicsScene
{
    [Fact]
    public void ASphereWhoseScaleDoublesRestsHigher()
    {
        Floor();
        var ball = Ball("ball", new Vector3(0, 0.6f, 0));
        Steps(60);
        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);

        // The radius grows from 0.5 to 1 while the centre is still at 0.5, so the ball is half
        // sunk in the floor and has to be pushed up to 1.
        ball.Transform.LocalScale = new Vector3(2);
        Steps(120);

        Assert.Equal(1f, ball.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("hull")]
    public void ARayHitsARescaledStaticShapeFartherOut(string kind)
    {
        var o = Object(kind, Vector3.Zero);
        switch (kind)
        {
            case "sphere":
                o.AddBehaviour<SphereCollider>().Radius = 0.5f;
                break;
            case "box":
                o.AddBehaviour<BoxCollider>().Size = Vector3.One;
                break;
            case "capsule":
                var capsule = o.AddBehaviour<CapsuleCollider>();
                // Direction 0 lays the capsule along x. Its height of 1 includes the round ends,
                // so it reaches x -0.5 just as the other three shapes do, and one expected
                // distance serves all four.
                capsule.Direction = 0;
                capsule.Height = 1f;
                capsule.Radius = 0.25f;
                break;
            default:
                var mesh = o.AddBehaviour<MeshCollider>();
                mesh.Convex = true;
                // A convex mesh is built from its points alone, so the index list may be empty.
                mesh.SetMesh(CubeCorners(0.5f), []);
                break;
        }

        Assert.True(PhysicsQuery.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var before));
        o.Transform.LocalScale = new Vector3(2);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, out var after));

        Assert.Equal(9.5f, before.Distance, 3);
        // From x -10 the near face moves from -0.5 to -1 when the scale doubles, so the distance
        // falls from 9.5 to 9.
        Assert.Equal(9f, after.Distance, 3);
        Assert.Equal(o.GetBehaviour<Collider>()!.Bounds.Min.X, after.Point.X, 3);
    }

    [Fact]
    public void ClosestPointsLieOnTheShapeOrAreThePointItselfInside()
    {
        var box = Crate("box", Vector3.Zero, new Vector3(2, 2, 2)).GetBehaviour<BoxCollider>()!;
        // Left at its defaults the capsule stands along y, reaching 1 up from its centre with a
        // radius of 0.5, as the expected points show.
        var capsule = Object("capsule", new Vector3(5, 0, 0)).AddBehaviour<CapsuleCollider>();

        Assert.Equal(new Vector3(1, 0.5f, 0), box.ClosestPoint(new Vector3(3, 0.5f, 0)));
        // A point inside the box comes back unchanged and is not moved out to the nearest face.
        Assert.Equal(new Vector3(0.2f, 0.1f, 0), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0)));
        Assert.Equal(new Vector3(5, 1, 0), capsule.ClosestPoint(new Vector3(5, 9, 0)));
        Assert.Equal(5.5f, capsule.ClosestPoint(new Vector3(8, 0.2f, 0)).X, 5);
    }

    [Fact]
    public void ANonConvexMeshIsStaticGroundThatBodiesLandOn()
    {
        var ground = Object("ground", Vector3.Zero).AddBehaviour<MeshCollider>();
        // Two triangles form the square. Corners 0, 1, 2 run so that the right-hand normal points
        // up, towards the falling ball.
        ground.SetMesh([new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10)], [0, 1, 2, 0, 2, 3]);
        var ball = Ball("ball", new Vector3(2, 3, 1));
        Steps(100);

        Assert.Equal(0.5f, ball.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(2, 0, 1), ground.ClosestPoint(new Vector3(2, 5, 1)));
    }

    [Fact]
    public void InstantiatedCopiesGetTheirOwnBodies()
    {
        var template = SceneObject.CreateTemplate("ball");
        template.AddBehaviour<SphereCollider>();
        template.AddBehaviour<RigidBody>().UseGravity = false;

        var a = SceneObject.Instantiate(template, new Vector3(-3, 0, 0), Quaternion.Identity);
        var b = SceneObject.Instantiate(template, new Vector3(3, 0, 0), Quaternion.Identity);
        // Only the first copy gets a velocity. If the two shared a body, the second would leave x
        // 3 or the ray there would report the wrong body.
        a.GetBehaviour<RigidBody>()!.Velocity = new Vector3(1, 0, 0);
        Steps(10);

        Assert.Equal(-3f + 10 * Step, a.Transform.Position.X, 3);
        Assert.Equal(3f, b.Transform.Position.X, 3);
        Assert.True(PhysicsQuery.Raycast(new Vector3(3, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(b.GetBehaviour<RigidBody>(), hit.RigidBody);
    }

    [Fact]
    public void ADisabledColliderIsOutOfTheWorldAndATriggerFlagSwitchTakesItOutOfRays()
    {
        // No step runs between these switches and the rays, so each change must show at once. As a
        // trigger the wall is still enabled, but a plain ray passes through it.
        var wall = Crate("wall", new Vector3(3, 0, 0), Vector3.One).GetBehaviour<BoxCollider>()!;

        wall.Enabled = false;
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        wall.Enabled = true;
        Assert.True(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        wall.IsTrigger = true;
        Assert.False(PhysicsQuery.Raycast(Vector3.Zero, Vector3.UnitX, out _));
    }

    /// <summary>
    /// Gives the eight sign combinations of h, a cube of side 2h about the origin; 0.5 gives a unit
    /// cube.
    /// </summary>
    private static Vector3[] CubeCorners(float h) =>
    [
        new(-h, -h, -h), new(h, -h, -h), new(-h, h, -h), new(h, h, -h),
        new(-h, -h, h), new(h, -h, h), new(-h, h, h), new(h, h, h),
    ];
}
