/*
 * Checks how a camera maps between world points, screen points and rays, and which camera counts
 * as the main one. The expected numbers belong to a screen 540 wide and 960 high, with its centre
 * at (270, 480). With no rotation the camera looks along +z, and the z of a screen point is the
 * depth in front of the camera. The TestWorld is built anew for each test, since xUnit creates an
 * instance of the class per test, and is disposed afterwards.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Fixes the vertical field of view at 60 degrees because the top-edge check relies on half of
    /// it. The angles are in degrees, in the order pitch, yaw, roll.
    /// </summary>
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "MainCamera")
    {
        var o = new SceneObject("Camera") { Tag = tag };
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var c = o.AddBehaviour<Camera>();
        c.FieldOfView = 60f;
        return c;
    }

    [Fact]
    public void PointsLandWhereTheLeftHandedSpaceSaysWithTheOriginAtTheBottomLeft()
    {
        var c = MakeCamera(Vector3.Zero, Vector3.Zero);

        var ahead = c.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = c.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = c.WorldToScreenPoint(new Vector3(0, 2, 10));

        Assert.Equal(270f, ahead.X, 3);
        Assert.Equal(480f, ahead.Y, 3);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(right.X > 270f && MathF.Abs(right.Y - 480f) < 1e-3f);
        Assert.True(up.Y > 480f && MathF.Abs(up.X - 270f) < 1e-3f);
        // Half the vertical field of view reaches the top edge.
        var top = c.WorldToScreenPoint(new Vector3(0, 10f * MathF.Tan(30f * FloatMath.Deg2Rad), 10));
        // At depth 10 a height of 10 * tan(30°), about 5.77, lies on the upper edge of the view,
        // so y is the full screen height.
        Assert.Equal(960f, top.Y, 2);
    }

    [Fact]
    public void ATurnedCameraSeesAlongItsForwardAxis()
    {
        // Yaw +90: forward is +x, so +z is to the camera's left.
        var c = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));

        // Both points lie 10 units ahead along +x of the camera at (1, 2, 3); the second is also 2
        // units towards +z.
        var ahead = c.WorldToScreenPoint(new Vector3(11, 2, 3));
        var left = c.WorldToScreenPoint(new Vector3(11, 2, 5));

        Assert.Equal(270f, ahead.X, 2);
        Assert.Equal(480f, ahead.Y, 2);
        Assert.True(left.X < 270f);
    }

    /// <summary>
    /// The last case turns the camera by 200 degrees, so it looks roughly along -z and the point at
    /// z = -9 is in front of it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 1f, 12f)]
    [InlineData(20f, 35f, 0f, -4f, 6f, 30f)]
    [InlineData(-15f, 200f, 10f, 2f, -1f, -9f)]
    public void WorldAndScreenPointsAndRaysRoundTrip(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var c = MakeCamera(new Vector3(1, 3, -2), new Vector3(pitch, yaw, roll));
        var world = new Vector3(x, y, z);
        var screen = c.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0f, "the point must be in front of the camera");

        var back = c.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");

        var ray = c.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // A ray has no depth of its own, so the distance is found by projecting the world point
        // onto the direction, which works for a unit direction. If stepping that far lands on the
        // point, the ray passes through it.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f);
        // The ray starts on the near plane, not at the camera's position.
        Assert.Equal(c.Near, Vector3.Dot(ray.Origin - c.Transform.Position, c.Transform.Forward), 3);
    }

    [Fact]
    public void TheCentreRayIsTheForwardAxis()
    {
        var c = MakeCamera(Vector3.Zero, new Vector3(30, 10, 0));
        var ray = c.ScreenPointToRay(new Vector2(270, 480));
        Assert.True(Vector3.Distance(ray.Direction, c.Transform.Forward) < 1e-5f);
    }

    [Fact]
    public void TheMainCameraIsTheEnabledOneTaggedMainCamera()
    {
        var other = MakeCamera(Vector3.Zero, Vector3.Zero, "Untagged");
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        // No camera with another tag steps in when the tagged one is disabled. A tag changed later
        // counts at the next read.
        Assert.Null(Camera.Main);
        other.SceneObject.Tag = "MainCamera";
        Assert.Same(other, Camera.Main);
    }
}
