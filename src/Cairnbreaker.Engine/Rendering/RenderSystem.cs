using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// The drawing layer of one world: what a backend walks each frame (cameras, mesh renderers, lights, particle
/// systems, trails; each list holds only the active and enabled ones), the render environment, and the
/// per-frame particle and trail updates, which run after the after-every-frame hooks on scaled time.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    public override FrameStage Stage => FrameStage.Effects;

    private int _nextSeed = 1;

    public RenderEnvironment Environment { get; } = new();

    public RenderList<Camera> Cameras { get; } = new();

    public RenderList<MeshRendererBase> MeshRenderers { get; } = new();

    public RenderList<Light> Lights { get; } = new();

    public RenderList<ParticleSystem> ParticleSystems { get; } = new();

    public RenderList<TrailRenderer> Trails { get; } = new();

    /// <summary>The desktop backend; null when headless.</summary>
    public IRenderDevice? Device { get; set; }

    public RenderTexture? ActiveRenderTexture { get; set; }

    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras.AsSpan())
            {
                if (c.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The light the scene is lit by: the environment's sun while it is on, else the brightest active light.</summary>
    public Light? Sun
    {
        get
        {
            if (Environment.Sun is { IsActiveAndEnabled: true } sun)
            {
                return sun;
            }

            Light? best = null;
            foreach (var l in Lights.AsSpan())
            {
                if (best == null || l.Intensity > best.Intensity)
                {
                    best = l;
                }
            }

            return best;
        }
    }

    internal void AddMeshRenderer(MeshRendererBase r) => MeshRenderers.Add(r);

    // Mesh renderers, trails and particle systems of pooled objects that may all be drawn at once, beside those drawn now.
    private int _reservedMeshRenderers;
    private int _reservedTrails;
    private int _reservedParticleSystems;

    /// <summary>
    /// Room in the draw, trail and particle lists for a pool's renderers, added up across pools: every pooled one
    /// may be drawn at once beside those drawn now (every ball has a trail).
    /// </summary>
    internal void ReservePooled(int meshRenderers, int trails, int particleSystems)
    {
        _reservedMeshRenderers += meshRenderers;
        _reservedTrails += trails;
        _reservedParticleSystems += particleSystems;
        MeshRenderers.EnsureCapacity(MeshRenderers.Count + _reservedMeshRenderers);
        Trails.EnsureCapacity(Trails.Count + _reservedTrails);
        ParticleSystems.EnsureCapacity(ParticleSystems.Count + _reservedParticleSystems);
    }

    internal void RemoveMeshRenderer(MeshRendererBase r) => MeshRenderers.Remove(r);

    internal int NextParticleSeed() => _nextSeed++ * 7919;

    /// <summary>Draws a camera now; headless, its target is filled with its background colour.</summary>
    public void RenderCamera(Camera camera)
    {
        if (Device != null)
        {
            Device.RenderCamera(camera);
            return;
        }

        if (camera.TargetTexture is not { } target)
        {
            return;
        }

        if (camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            var bg = camera.Background;
            var px = target.CpuPixels;
            byte r = ToByte(bg.R), g = ToByte(bg.G), b = ToByte(bg.B), a = ToByte(bg.A);
            for (var i = 0; i < px.Length; i += 4)
            {
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
                px[i + 3] = a;
            }
        }

        target.MarkRendered();
    }

    public void ReadPixels(RenderTexture source, PixelRect rect, Texture2D destination, int destX, int destY)
    {
        if (Device != null)
        {
            Device.ReadPixels(source, rect, destination, destX, destY);
            return;
        }

        destination.CopyFrom(source.CpuPixels, source.Width, source.Height, rect, destX, destY);
    }

    protected internal override void AfterFrame()
    {
        var dt = World.Clock.DeltaTime;
        foreach (var ps in ParticleSystems.AsSpan())
        {
            ps.Simulate(dt * ps.SimulationSpeed);
        }

        var now = World.Clock.Time;
        foreach (var t in Trails.AsSpan())
        {
            t.Sample(now);
        }
    }

    protected internal override void SceneUnloading()
    {
        Environment.Reset();
        ActiveRenderTexture = null;
        _reservedMeshRenderers = 0;
        _reservedTrails = 0;
        _reservedParticleSystems = 0;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
