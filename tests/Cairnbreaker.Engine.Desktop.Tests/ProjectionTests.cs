/*
 * Compares the GPU projection with known points of the view volume, then with the camera's own
 * mapping to the viewport. Ndc carries a world point through a matrix into normalised coordinates
 * for both tests. The first test needs only a perspective matrix; the second places a turned and
 * tilted camera and also sends a picking ray back through the projected point.
 */
using System.Numerics;
using Cairnbreaker.Engine.Desktop.Rendering;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Desktop.Tests;

/// <summary>
/// The drawing projection (the GPU's matrices) and the camera's own projection (aiming, picking, world to
/// screen) are two implementations; these hold them to the same picture.
/// </summary>
public class ProjectionTests
{
    private static Vector3 Ndc(Matrix4x4 viewProj, Vector3 world)
    {
        // The vector stands on the left, so a combined matrix applies its left factor first: view,
        // then projection.
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProj);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(60f, 9f / 16f)]
    [InlineData(35f, 1f)]
    [InlineData(90f, 16f / 9f)]
    public void TheFieldOfViewIsVerticalAndTheAspectWidensIt(float fov, float aspect)
    {
        var p = GpuConventions.Perspective(fov, aspect, 0.3f, 500f);
        var z = 10f;
        // Half the angle in radians is fov · π / 360. At 90° the tangent is 1, so at depth 10 the
        // top edge lies 10 up and must land on y = 1.
        var halfHeight = z * MathF.Tan(fov * MathF.PI / 360f);

        var top = Ndc(p, new Vector3(0, halfHeight, z));
        var right = Ndc(p, new Vector3(halfHeight * aspect, 0, z));

        Assert.Equal(1f, top.Y, 4);
        Assert.Equal(0f, top.X, 4);
        Assert.Equal(1f, right.X, 4);
        // Depth runs from -1 at the near plane to 1 at the far plane.
        Assert.Equal(-1f, Ndc(p, new Vector3(0, 0, 0.3f)).Z, 4);
        Assert.Equal(1f, Ndc(p, new Vector3(0, 0, 500f)).Z, 3);
    }

    [Fact]
    public void TheDrawnPictureAndTheCamerasProjectionAgree()
    {
        using var t = new WorldFixture();
        t.World.Input.SetScreenSize(540, 960);
        var camera = new SceneObject("camera").AddBehaviour<Camera>();
        camera.FieldOfView = 48f;
        camera.Transform.Position = new Vector3(3, 4, -12);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.25f, 0.1f);
        var viewProj = GpuConventions.View(camera.Transform.Position, camera.Transform.Rotation)
            * GpuConventions.Perspective(camera.FieldOfView, camera.Aspect, camera.Near, camera.Far);

        Vector3[] points = [new(0, 0, 0), new(5, 6, 3), new(-4, 1, 10), new(8, -2, 25)];
        foreach (var world in points)
        {
            var drawn = Ndc(viewProj, world);
            var seen = camera.WorldToViewportPoint(world);
            // Maps -1..1 to 0..1, so the centre 0 becomes 0.5.
            Assert.Equal((drawn.X + 1f) * 0.5f, seen.X, 4);
            Assert.Equal((drawn.Y + 1f) * 0.5f, seen.Y, 4);

            // Picking: the ray through the point's screen position passes through the point.
            var ray = camera.ScreenPointToRay(new Vector2(seen.X * 540f, seen.Y * 960f));
            var toPoint = Vector3.Normalize(world - ray.Origin);
            // A cosine above 0.99999 allows about a quarter of a degree between the two
            // directions.
            Assert.True(Vector3.Dot(toPoint, Vector3.Normalize(ray.Direction)) > 0.99999f);
        }
    }
}
