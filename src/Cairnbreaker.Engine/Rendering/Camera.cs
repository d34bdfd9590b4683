using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The sky material of the render settings, or the background colour without one.</summary>
    Skybox,

    /// <summary>The background colour, alpha included (alpha 0 gives a transparent render texture).</summary>
    SolidColor,

    /// <summary>Keep the colours, clear only depth (a camera drawn over another).</summary>
    Depth,

    Nothing,
}

/// <summary>
/// A perspective view from its object's transform (scale ignored). Screen points are pixels with the origin
/// at the bottom left and z the depth along the camera's forward axis. Cameras without a target texture draw
/// to the screen in <see cref="Depth"/> order; cameras with one draw when asked (<see cref="Render"/>) or
/// every frame while <see cref="RenderEveryFrame"/> is on.
/// </summary>
public sealed class Camera : Behaviour, IRenderListItem, IScreenProjector
{
    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The enabled camera on an active object tagged <see cref="MainCameraTag"/>, or null.</summary>
    public static Camera? Main => World.Current.GetSystem<RenderSystem>().MainCamera;

    /// <summary>Vertical field of view in degrees (1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : _fieldOfView;
    }

    public float Near
    {
        get => _near;
        set => _near = float.IsFinite(value) && value > 1e-4f ? value : _near;
    }

    public float Far
    {
        get => _far;
        set => _far = float.IsFinite(value) && value > _near ? value : _far;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color Background { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);

    /// <summary>Layers drawn: bit n for layer n; all by default.</summary>
    public int CullingMask { get; set; } = -1;

    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Screen cameras draw from low to high depth.</summary>
    public float Depth { get; set; }

    /// <summary>Render-texture cameras normally draw only on request; this makes one draw every frame (live previews).</summary>
    public bool RenderEveryFrame { get; set; }

    /// <summary>
    /// A small extra turn applied only when the view is drawn (a kick or a jolt): projections, rays and culling
    /// use the transform alone, so what is aimed at and what is simulated never see it.
    /// </summary>
    public Quaternion ViewKick { get; set; } = Quaternion.Identity;

    /// <summary>The rotation the view is drawn with: the transform's, turned by <see cref="ViewKick"/>.</summary>
    public Quaternion DrawRotation => Transform.Rotation * ViewKick;

    public int PixelWidth => TargetTexture?.Width ?? (SceneObject.World.Input.ScreenWidth);

    public int PixelHeight => TargetTexture?.Height ?? (SceneObject.World.Input.ScreenHeight);

    public float Aspect => PixelWidth / (float)Math.Max(1, PixelHeight);

    /// <summary>World to camera space: +x right, +y up, +z forward (still left-handed).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>0..1 across the view from the bottom left; z is the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var t = TanHalfFov;
        var z = MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z;
        var nx = c.X / (z * t * Aspect);
        var ny = c.Y / (z * t);
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, c.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and depth z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = TanHalfFov;
        var nx = viewport.X * 2f - 1f;
        var ny = viewport.Y * 2f - 1f;
        var c = new Vector3(nx * t * Aspect * viewport.Z, ny * t * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(c, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen pixel.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var onNear = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, Near));
        return new Ray(onNear, onNear - Transform.Position);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>Draws the view now into <see cref="TargetTexture"/> (used for previews and read-backs).</summary>
    public void Render() => World.GetSystem<RenderSystem>().RenderCamera(this);

    private float TanHalfFov => MathF.Tan(_fieldOfView * FloatMath.Deg2Rad * 0.5f);

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>().Cameras.Add(this);

    protected internal override void OnDisable() => World.GetSystem<RenderSystem>().Cameras.Remove(this);
}
