using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Camera = Cairnbreaker.Engine.Rendering.Camera;

namespace Cairnbreaker.Engine.Desktop.Rendering;

/// <summary>A camera's view volume for sphere tests, in the camera's own left-handed space.</summary>
internal readonly struct ViewFrustum
{
    private readonly Quaternion _toCamera;
    private readonly Vector2 _side;
    private readonly Vector2 _top;
    private readonly float _near;
    private readonly float _far;

    public ViewFrustum(Camera camera, float aspect, int heightPixels)
    {
        Eye = camera.Transform.Position;
        _toCamera = Quaternion.Inverse(camera.Transform.Rotation);
        var t = MathF.Tan(camera.FieldOfView * FloatMath.Deg2Rad * 0.5f);
        // Unit normals of the side planes as (across, forward) pairs: (1, −tan) normalised.
        _side = Vector2.Normalize(new Vector2(1f, -t * aspect));
        _top = Vector2.Normalize(new Vector2(1f, -t));
        _near = camera.Near;
        _far = camera.Far;
        PixelsPerUnit = heightPixels * 0.5f / MathF.Max(t, 1e-4f);
    }

    public Vector3 Eye { get; }

    /// <summary>Pixels one metre across covers at one metre in front of the eye.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The radius on screen, in pixels, of a sphere of <paramref name="radius"/> seen at <paramref name="distanceSq"/>.</summary>
    public float ScreenRadius(float radius, float distanceSq) => radius * PixelsPerUnit / MathF.Sqrt(MathF.Max(distanceSq, 1e-4f));

    public bool Contains(Vector3 centre, float radius)
    {
        var c = Vector3.Transform(centre - Eye, _toCamera);
        if (c.Z < _near - radius || c.Z > _far + radius)
        {
            return false;
        }

        return MathF.Abs(c.X) * _side.X + c.Z * _side.Y <= radius && MathF.Abs(c.Y) * _top.X + c.Z * _top.Y <= radius;
    }
}
