using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// CPU particles from a fixed pool. The system starts when its object is activated (play on awake) and stops
/// and clears when it is deactivated; it simulates on scaled time (frozen at time scale 0) times
/// <see cref="SimulationSpeed"/>, after the after-every-frame hooks. Particles can bounce off planes: plane i
/// is the y-up plane of transform i. Drawing uses the <see cref="ParticleSystemRenderer"/> on the same object.
/// </summary>
public sealed class ParticleSystem : Behaviour, IRenderListItem
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = [];
    private int _count;
    // Made with the system, seeded at the first emission: the seeds still go out in the order systems first emit.
    private RandomGenerator _random = new(0);
    private bool _randomSeeded;
    private Transform?[] _planes = [];
    // Live planes in simulation space for the current step; grows with _planes, reused every frame.
    private CollisionPlane[] _planeCache = [];
    private List<ParticleBurst> _bursts = new();
    private ParticleSystemRenderer? _renderer;
    private float _cycleTime;
    private float _emitCarry;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _firstStep;
    private int _maxParticles = 1000;

    private const int PreallocatedParticles = 256;

    int IRenderListItem.RenderListIndex { get; set; } = -1;

    // ---- main ---------------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public ParticleRange StartLifetime { get; set; } = 5f;

    public ParticleRange StartSpeed { get; set; } = 5f;

    public ParticleRange StartSize { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random blend between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorTo { get; set; }

    /// <summary>Start rotation of the quads in degrees, drawn per particle.</summary>
    public ParticleRange StartRotation { get; set; } = 0f;

    public float StartLifetimeMultiplier { get; set; } = 1f;

    public float StartSizeMultiplier { get; set; } = 1f;

    public float StartSpeedMultiplier { get; set; } = 1f;

    /// <summary>Scales the time the system simulates (0.4 = slow motion of this effect only).</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Multiplies world gravity (9.81 m/s² down).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Share of the velocity lost per second.</summary>
    public float Drag { get; set; }

    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Clamp(value, 0, 100_000);
            if (_particles.Length > _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    // ---- emission and shape -------------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    /// <summary>Bursts of each cycle; the list is the system's own.</summary>
    public List<ParticleBurst> Bursts => _bursts;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Radius of the sphere or of the cone's base disc; scaled by the object's world scale.</summary>
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // ---- over lifetime ------------------------------------------------------------------------

    /// <summary>Multiplies the start colour over each particle's life (0 = birth, 1 = death).</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public Curve? SizeOverLifetime { get; set; }

    // ---- collision ----------------------------------------------------------------------------

    public bool CollisionEnabled { get; set; }

    /// <summary>Share of the speed into the plane that is kept, reversed (0 = no bounce).</summary>
    public float Bounce { get; set; } = 0.3f;

    /// <summary>Share of the speed along the plane lost at each hit.</summary>
    public float Dampen { get; set; } = 0.2f;

    /// <summary>Share of a particle's lifetime lost at each hit.</summary>
    public float LifetimeLoss { get; set; }

    /// <summary>A particle touches a plane at this share of its size.</summary>
    public float CollisionRadiusScale { get; set; } = 0.5f;

    public int CollisionPlaneCount => _planes.Length;

    public Transform? GetPlane(int index) => index >= 0 && index < _planes.Length ? _planes[index] : null;

    /// <summary>Plane <paramref name="index"/> becomes the y-up plane of <paramref name="plane"/>; it turns collision on.</summary>
    public void SetPlane(int index, Transform? plane)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (index >= _planes.Length)
        {
            Array.Resize(ref _planes, index + 1);
        }

        _planes[index] = plane;
        if (plane != null)
        {
            CollisionEnabled = true;
        }
    }

    // ---- state --------------------------------------------------------------------------------

    /// <summary>True from Play until emission has ended and the last particle has died, or until Stop with clearing.</summary>
    public bool IsPlaying => _playing && !_paused;

    public bool IsEmitting => _emitting && !_paused;

    public bool IsPaused => _paused;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The renderer on this object; one is added when there is none.</summary>
    public ParticleSystemRenderer Renderer
    {
        get
        {
            if (RendererStillOurs())
            {
                return _renderer!;
            }

            _renderer = SceneObject.GetBehaviour<ParticleSystemRenderer>() ?? SceneObject.AddBehaviour<ParticleSystemRenderer>();
            return _renderer;
        }
    }

    /// <summary>The renderer on this object if there is one; never adds one (the backend uses this).</summary>
    public ParticleSystemRenderer? FindRenderer()
    {
        if (RendererStillOurs())
        {
            return _renderer;
        }

        // Cached so the per-camera, per-frame lookup walks the behaviours only when the renderer changes.
        _renderer = Owner?.GetBehaviour<ParticleSystemRenderer>();
        return _renderer;
    }

    // A clone or a removed renderer leaves a stale reference behind.
    private bool RendererStillOurs() => _renderer != null && !_renderer.Destroyed && ReferenceEquals(_renderer.Owner, Owner);

    /// <summary>The renderer's material.</summary>
    public void SetMaterial(Material? material) => Renderer.SharedMaterial = material;

    public void Play()
    {
        _paused = false;
        if (_emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _emitCarry = 0f;
        // Bursts at time 0 go off with the first step.
        _firstStep = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear)
        {
            Clear();
            _playing = false;
        }
    }

    public void Pause() => _paused = _playing;

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds of effect time (the render system calls it each frame).</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f || !float.IsFinite(dt))
        {
            return;
        }

        Age(dt);
        if (_emitting)
        {
            EmitFor(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    /// <summary>Where particle <paramref name="index"/> is drawn, how big and in which colour.</summary>
    public void GetDrawState(int index, out Vector3 worldPosition, out float size, out Color color)
    {
        ref readonly var p = ref _particles[index];
        worldPosition = SimulationSpace == ParticleSimulationSpace.World ? p.Position : LocalToWorld(p.Position);
        var t = p.NormalizedAge;
        size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
        color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
    }

    private void Age(float dt)
    {
        var local = SimulationSpace == ParticleSimulationSpace.Local;
        var inv = local ? Quaternion.Inverse(Transform.Rotation) : Quaternion.Identity;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (local)
        {
            gravity = Vector3.Transform(gravity, inv);
        }

        var planeCount = CollisionEnabled && _count > 0 ? PreparePlanes(local, inv) : 0;
        var keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            if (planeCount > 0)
            {
                Collide(ref p, planeCount);
            }

            i++;
        }
    }

    // Each live plane in simulation space, once per step rather than once per particle.
    private int PreparePlanes(bool local, Quaternion inv)
    {
        if (_planeCache.Length < _planes.Length)
        {
            _planeCache = new CollisionPlane[_planes.Length];
        }

        var n = 0;
        foreach (var plane in _planes)
        {
            if (plane == null || !plane.IsAlive)
            {
                continue;
            }

            var up = plane.Up;
            var origin = plane.Position;
            if (local)
            {
                // Into the system's own space (position and rotation; the simulation ignores scale).
                up = Vector3.Transform(up, inv);
                origin = Vector3.Transform(origin - Transform.Position, inv);
            }

            _planeCache[n++] = new CollisionPlane(up, origin);
        }

        return n;
    }

    private void Collide(ref Particle p, int planeCount)
    {
        var radius = p.StartSize * CollisionRadiusScale * 0.5f;
        for (var i = 0; i < planeCount; i++)
        {
            var n = _planeCache[i].Normal;
            var d = Vector3.Dot(p.Position - _planeCache[i].Origin, n) - radius;
            var vn = Vector3.Dot(p.Velocity, n);
            if (d >= 0f || vn > 0f)
            {
                continue;
            }

            p.Position -= n * d;
            var normal = n * vn;
            var tangent = p.Velocity - normal;
            p.Velocity = tangent * (1f - Dampen) - normal * Bounce;
            p.Age += p.Lifetime * LifetimeLoss;
        }
    }

    private void EmitFor(float dt)
    {
        var start = _cycleTime;
        var end = start + dt;
        var bursts = _bursts;
        for (var b = 0; b < bursts.Count; b++)
        {
            var bt = bursts[b].Time;
            if ((bt > start || (_firstStep && bt <= 0f)) && bt <= end)
            {
                Emit(bursts[b].Count);
            }
        }

        _firstStep = false;
        _emitCarry += RateOverTime * dt;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        Emit(n);

        _cycleTime = end;
        var duration = MathF.Max(Duration, 1e-3f);
        if (_cycleTime < duration)
        {
            return;
        }

        if (Looping)
        {
            _cycleTime %= duration;
            _firstStep = true;
        }
        else
        {
            _emitting = false;
        }
    }

    private void EmitOne()
    {
        if (_count >= _maxParticles)
        {
            return;
        }

        if (_particles.Length < _maxParticles && _count == _particles.Length)
        {
            // The pool grows by doubling up to the cap, then stays: no allocation in steady play.
            Array.Resize(ref _particles, Math.Min(_maxParticles, Math.Max(16, _particles.Length * 2)));
        }

        if (!_randomSeeded)
        {
            _random.Seed(World.GetSystem<RenderSystem>().NextParticleSeed());
            _randomSeeded = true;
        }

        var random = _random;
        Vector3 position, direction;
        var scale = Transform.LossyScale;
        if (Shape == ParticleShape.Sphere)
        {
            direction = random.OnUnitSphere();
            position = direction * ShapeRadius * MathF.Cbrt(random.Value());
        }
        else
        {
            var disc = random.InsideUnitCircle();
            var spread = MathF.Sin(Math.Clamp(ConeAngle, 0f, 90f) * FloatMath.Deg2Rad);
            direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, MathF.Sqrt(MathF.Max(0f, 1f - disc.LengthSquared() * spread * spread))));
            position = new Vector3(disc.X * ShapeRadius, disc.Y * ShapeRadius, 0f);
        }

        position *= scale;
        var speed = StartSpeed.Sample(random) * StartSpeedMultiplier;
        var velocity = direction * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var rot = Transform.Rotation;
            position = Transform.Position + Vector3.Transform(position, rot);
            velocity = Vector3.Transform(velocity, rot);
        }

        var color = StartColorTo is { } to ? Color.Lerp(StartColor, to, random.Value()) : StartColor;
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = color,
            StartSize = StartSize.Sample(random) * StartSizeMultiplier,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(random) * StartLifetimeMultiplier),
            Age = 0f,
            Rotation = StartRotation.Sample(random),
        };
    }

    private Vector3 LocalToWorld(Vector3 local) => Transform.Position + Vector3.Transform(local, Transform.Rotation);

    protected internal override void OnCreate()
    {
        if (_particles.Length == 0)
        {
            _particles = StartingPool();
        }
    }

    protected internal override void OnEnable()
    {
        World.GetSystem<RenderSystem>().ParticleSystems.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        World.GetSystem<RenderSystem>().ParticleSystems.Remove(this);
        Stop(clear: true);
    }

    // Room for what one cycle emits (its bursts, and the rate over the longest life) is made up front, a pooled
    // copy at load, so the first bursts in play allocate nothing; anything beyond grows by doubling as it fills.
    private Particle[] StartingPool()
    {
        var need = 0;
        foreach (var b in _bursts)
        {
            need += Math.Max(0, b.Count);
        }

        var life = MathF.Max(StartLifetime.Min, StartLifetime.Max) * StartLifetimeMultiplier;
        var fromRate = RateOverTime * life;
        if (float.IsFinite(fromRate) && fromRate > 0f)
        {
            need += (int)MathF.Min(PreallocatedParticles + 1, MathF.Ceiling(fromRate));
        }

        need = Math.Min(need, _maxParticles);
        return need is > 0 and <= PreallocatedParticles ? new Particle[need] : [];
    }

    /// <summary>A copy starts empty with its own random sequence; settings, bursts and planes are copied.</summary>
    protected internal override void AfterInstantiate(CloneMap map)
    {
        _particles = StartingPool();
        _count = 0;
        _random = new RandomGenerator(0);
        _randomSeeded = false;
        _playing = false;
        _emitting = false;
        _paused = false;
        _bursts = new List<ParticleBurst>(_bursts);
        _planeCache = [];
    }

    private readonly record struct CollisionPlane(Vector3 Normal, Vector3 Origin);
}
