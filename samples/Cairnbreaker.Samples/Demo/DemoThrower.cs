using System.Numerics;
using Cairnbreaker.Engine.Input;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Time;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// Throws balls from the camera while the primary pointer is held (a press that starts on a widget does not
/// count), one every <see cref="Interval"/> seconds, lobbed so they land where the pointer's ray meets the
/// scene. Until the pointer is first pressed it plays by itself for <see cref="AttractSeconds"/>, in volleys
/// at standing stones. The balls are a fixed pool: the oldest is thrown again.
/// </summary>
public sealed class DemoThrower : Behaviour
{
    public const int PoolSize = 32;
    public const float Interval = 0.12f;
    public const float BallRadius = 0.13f;

    private const float AttractStart = 0.4f;
    private const float VolleyLength = 0.5f;
    private const float VolleyPeriod = 2.1f;
    private static readonly int AimMask = Layers.DefaultRaycastLayers & ~(1 << Layers.Projectile);

    private readonly RigidBody[] _balls = new RigidBody[PoolSize];
    private readonly TrailRenderer[] _trails = new TrailRenderer[PoolSize];
    private readonly RandomGenerator _random = new(3);
    private Camera _camera = null!;
    private int _next;
    private float _cooldown;
    private bool _holding;
    private DemoStone? _attractTarget;

    /// <summary>Metres per second at release.</summary>
    public float Speed { get; set; } = 22f;

    /// <summary>Seconds of game time the scene throws by itself when nobody touches it (0: never).</summary>
    public float AttractSeconds { get; set; } = 5.4f;

    /// <summary>True once the pointer has been pressed: the attract mode is over.</summary>
    public bool Touched { get; private set; }

    public int ThrowCount { get; private set; }

    public DemoCairns? Cairns { get; set; }

    public DemoEffects? Effects { get; set; }

    public ReadOnlySpan<RigidBody> Balls => _balls;

    protected override void OnCreate()
    {
        _camera = SceneObject.GetBehaviour<Camera>() ?? throw new InvalidOperationException("The thrower goes on the camera's object.");
        var mesh = MeshFactory.Icosphere(BallRadius, subdivisions: 2);
        var material = new Material(ShaderKind.Lit, "Ball") { Color = new Color(1f, 0.93f, 0.78f, 0f) };
        material.SetColor(Material.GlowColorProperty, new Color(1f, 0.62f, 0.3f));
        material.SetFloat(Material.GlowPowerProperty, 2.2f);
        var trailMaterial = new Material(ShaderKind.Trail, "Ball Trail");
        for (var i = 0; i < PoolSize; i++)
        {
            var ball = new SceneObject($"Ball {i}") { Layer = Layers.Projectile };
            ball.SetActive(false);
            var body = ball.AddBehaviour<RigidBody>();
            body.Mass = 0.6f;
            body.Drag = 0.05f;
            body.Bounciness = 0.35f;
            body.CollisionDetection = CollisionDetectionMode.Continuous;
            ball.AddBehaviour<SphereCollider>().Radius = BallRadius;
            var r = ball.AddBehaviour<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            var trail = ball.AddBehaviour<TrailRenderer>();
            trail.SharedMaterial = trailMaterial;
            trail.Time = 0.3f;
            trail.Width = 0.22f;
            trail.EndWidth = 0.02f;
            trail.StartColor = new Color(1f, 0.98f, 0.9f, 1f);
            trail.EndColor = new Color(1f, 0.7f, 0.45f, 0f);
            trail.MinVertexDistance = 0.15f;
            _balls[i] = body;
            _trails[i] = trail;
        }
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (input.PrimaryDown)
        {
            _holding = World.FindSystem<InterfaceSystem>()?.IsPointerOverWidget() != true;
            Touched |= _holding;
            _cooldown = MathF.Min(_cooldown, 0f);
        }

        if (!input.PrimaryHeld)
        {
            _holding = false;
        }

        _cooldown -= GameClock.DeltaTime;
        if (_cooldown > 0f)
        {
            return;
        }

        if (_holding)
        {
            Throw(_camera.ScreenPointToRay(input.PointerPosition));
        }
        else if (!Touched && TryAttractRay(out var ray))
        {
            Throw(ray);
        }
        else
        {
            _cooldown = 0f;
            return;
        }

        _cooldown = MathF.Max(0f, _cooldown + Interval);
    }

    /// <summary>Throws the next ball of the pool along <paramref name="ray"/>, lobbed onto what the ray meets.</summary>
    public void Throw(Ray ray)
    {
        if (ray.Direction == Vector3.Zero)
        {
            return;
        }

        var cam = _camera.Transform;
        // Released a little ahead of and below the eye, so a ball never fills the view as it leaves.
        var origin = ray.Origin + ray.Direction * 3.4f - cam.Up * 0.5f + cam.Right * 0.25f;
        var target = PhysicsQuery.Raycast(ray.Origin, ray.Direction, out var hit, 80f, AimMask) ? hit.Point : ray.GetPoint(40f);
        var toTarget = target - origin;
        var flight = MathF.Max(0.05f, toTarget.Length() / Speed);
        // Aimed high by the drop over the flight time, so the ball comes down on the point.
        var velocity = toTarget / flight + new Vector3(0f, 0.5f * 9.81f * flight, 0f);

        var ball = _balls[_next];
        var trail = _trails[_next];
        _next = (_next + 1) % PoolSize;
        if (!ball.SceneObject.ActiveSelf)
        {
            ball.SceneObject.SetActive(true);
        }

        trail.Clear();
        ball.Transform.Position = origin;
        ball.Velocity = velocity;
        ball.AngularVelocity = Vector3.Zero;
        ThrowCount++;
        Effects?.Thrown();
    }

    private bool TryAttractRay(out Ray ray)
    {
        ray = default;
        var t = GameClock.Time - AttractStart;
        if (Cairns == null || t < 0f || GameClock.Time > AttractSeconds || t % VolleyPeriod > VolleyLength)
        {
            _attractTarget = null;
            return false;
        }

        // One cairn per volley: the rest of the volley lands on what is left of it.
        if (_attractTarget == null)
        {
            _attractTarget = Cairns.PickStanding(Transform.Position);
            if (_attractTarget == null)
            {
                return false;
            }
        }

        // Through the stone's screen point, a little scattered, the same way a pointer would aim.
        var aim = _attractTarget.Transform.Position + _random.InsideUnitSphere() * 0.25f;
        var screen = _camera.WorldToScreenPoint(aim);
        if (screen.Z <= 0f)
        {
            _attractTarget = null;
            return false;
        }

        ray = _camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        return true;
    }
}
