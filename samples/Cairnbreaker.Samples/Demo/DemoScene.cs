using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Samples.Demo;

/// <summary>
/// The engine demo: cairns of faceted stones on a sandy floor under a low warm sun, with fog into a sunset sky
/// and drifting dust.
/// </summary>
public static class DemoScene
{
    public static readonly Color Horizon = new(1.0f, 0.76f, 0.52f);
    public static readonly Color Sky = new(0.93f, 0.62f, 0.58f);
    public static readonly Color Zenith = new(0.30f, 0.42f, 0.74f);
    public static readonly Color Ground = new(0.70f, 0.50f, 0.40f);

    /// <summary>
    /// Builds the scene into <paramref name="world"/>'s current scene; <paramref name="stones"/> is spread over
    /// the cairns, each stone its own mesh of <see cref="MeshFactory.Stone"/> detail <paramref name="stoneDetail"/>.
    /// </summary>
    public static void Build(World world, int stones = 48, int seed = 7, int stoneDetail = 1)
    {
        var random = new RandomGenerator(seed);
        BuildLook(world);
        BuildFloor(solid: false);
        BuildCairns(random, Math.Max(1, stones), stoneDetail, firstRowZ: 3f, null, null);
        BuildDust();
    }

    /// <summary>
    /// The same look with things to do: the cairns stand on kinematic bodies and break loose when balls thrown
    /// from the camera hit them, a stone figure walks to and fro around a boulder on a small navigation mesh,
    /// its walk cycle's footstep events kicking up dust. For its first seconds, until the pointer is pressed,
    /// the scene throws by itself.
    /// </summary>
    public static DemoRig BuildPlayable(World world, int stones = 40, int seed = 7)
    {
        var random = new RandomGenerator(seed);
        var camera = BuildLook(world);
        BuildFloor(solid: true);
        var effects = new SceneObject("Effects").AddBehaviour<DemoEffects>();
        var cairns = new SceneObject("Cairns").AddBehaviour<DemoCairns>();
        BuildCairns(random, Math.Max(1, stones), 1, firstRowZ: 7.4f, cairns, effects);
        BuildDust();
        var walker = DemoFigure.BuildWalker(world, effects, random);
        // Closer and lower, with a narrower swing, so the walker's lane stays in view under the cairns.
        var drift = camera.SceneObject.GetBehaviour<DemoCameraDrift>()!;
        drift.SwingDegrees = 11f;
        drift.Target = new Vector3(0f, 1.1f, 7.4f);
        drift.Distance = 9.4f;
        drift.Height = 2.6f;
        var thrower = camera.SceneObject.AddBehaviour<DemoThrower>();
        thrower.Cairns = cairns;
        thrower.Effects = effects;
        return new DemoRig(cairns, thrower, walker, effects);
    }

    private static Camera BuildLook(World world)
    {
        world.MakeCurrent();
        var env = world.GetSystem<RenderSystem>().Environment;
        // Cool ambient against a warm sun: shadows read blue-violet, lit faces orange.
        env.AmbientLight = new Color(0.36f, 0.36f, 0.50f);
        env.Fog = true;
        env.FogMode = FogMode.Exponential;
        env.FogDensity = 0.022f;
        env.FogColor = Horizon;
        var sky = new Material(ShaderKind.Sky, "Sky");
        sky.SetTexture(Material.SkyTexProperty, TextureFactory.SkyGradient(Ground, Horizon, Sky, Zenith));
        env.Skybox = sky;
        env.ShadowDistance = 60f;
        env.ShadowProjection = ShadowProjection.StableFit;

        var sunObject = new SceneObject("Sun");
        sunObject.Transform.Rotation = Rotation.Euler(30f, -52f, 0f);
        var sun = sunObject.AddBehaviour<Light>();
        sun.Color = new Color(1f, 0.80f, 0.58f);
        sun.Intensity = 1.2f;
        sun.Shadows = LightShadows.Soft;
        sun.ShadowStrength = 0.8f;
        env.Sun = sun;

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddBehaviour<Camera>();
        camera.FieldOfView = 62f;
        camera.Near = 0.2f;
        camera.Far = 400f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        camera.Background = Horizon;
        var orbit = cameraObject.AddBehaviour<DemoCameraDrift>();
        orbit.Target = new Vector3(0f, 1.5f, 8f);
        return camera;
    }

    private static void BuildFloor(bool solid)
    {
        var floor = new SceneObject("Floor");
        var r = floor.AddBehaviour<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(400f, 400f, 1, uvScale: 60f);
        var m = new Material(ShaderKind.Lit, "Floor") { Color = new Color(0.86f, 0.70f, 0.54f, 0f) };
        m.MainTexture = SandTexture();
        r.SharedMaterial = m;
        r.CastShadows = false;
        if (!solid)
        {
            return;
        }

        // A thick slab rather than a plane, so a fast stone cannot pass through it.
        var ground = floor.AddBehaviour<BoxCollider>();
        ground.Size = new Vector3(400f, 2f, 400f);
        ground.Center = new Vector3(0f, -1f, 0f);
    }

    private static void BuildCairns(RandomGenerator random, int stones, int detail, float firstRowZ, DemoCairns? breakable, DemoEffects? effects)
    {
        var standart = new Material(ShaderKind.Lit, "Standart");
        // Columns in an avenue receding from the camera, a few abreast (the view is narrow and tall).
        var perColumn = Math.Clamp((int)MathF.Round(MathF.Sqrt(stones) * 0.9f), 3, 8);
        var columns = (stones + perColumn - 1) / perColumn;
        var across = Math.Max(2, (int)MathF.Round(MathF.Sqrt(columns / 3f)));
        var placed = 0;
        for (var c = 0; c < columns && placed < stones; c++)
        {
            var row = c / across;
            var col = c % across;
            var x = (col - (across - 1) * 0.5f) * 3.2f + random.Range(-0.6f, 0.6f);
            var z = firstRowZ + row * 3.4f + random.Range(-0.7f, 0.7f) + (col % 2) * 1.7f;
            var cairn = new SceneObject($"Cairn {c}", breakable?.Transform);
            cairn.Transform.Position = new Vector3(x, 0f, z);
            cairn.Transform.Rotation = Rotation.Euler(0f, random.Range(0f, 360f), 0f);
            var baseHue = random.Range(0f, 1f);
            var y = 0f;
            var count = Math.Min(perColumn - random.Range(0, 2), stones - placed);
            DemoStone? below = null;
            for (var s = 0; s < count; s++)
            {
                var k = 1f - s / (float)Math.Max(1, perColumn) * 0.55f;
                var size = new Vector3(random.Range(1.0f, 1.35f), random.Range(0.55f, 0.75f), random.Range(0.9f, 1.25f)) * k;
                var stone = new SceneObject($"Stone {c}.{s}", cairn.Transform);
                stone.Transform.LocalPosition = new Vector3(random.Range(-0.08f, 0.08f), y + size.Y * 0.42f, random.Range(-0.08f, 0.08f));
                stone.Transform.LocalRotation = Rotation.Euler(random.Range(-6f, 6f), random.Range(0f, 360f), random.Range(-6f, 6f));
                y += size.Y * 0.8f;
                var r = stone.AddBehaviour<MeshRenderer>();
                r.Mesh = MeshFactory.Stone(random.Range(0, int.MaxValue), size, roughness: 0.2f, detail: detail, shadeVariation: 0.12f);
                r.SharedMaterial = standart;
                // Each stone its own shade: warm and cool greys around the cairn's base tone.
                var shade = random.Range(0.48f, 0.8f);
                var warm = 0.03f + baseHue * 0.07f + random.Range(-0.03f, 0.03f);
                r.Material!.Color = new Color(shade + warm, shade, shade - warm * 1.2f, 0f);
                placed++;
                if (breakable != null)
                {
                    var piece = DemoStone.Attach(stone, r.Mesh, size, effects!);
                    piece.Level = s;
                    breakable.Add(piece);
                    if (below != null)
                    {
                        below.Above = piece;
                    }

                    below = piece;
                }
            }
        }
    }

    private static void BuildDust()
    {
        var dust = new SceneObject("Dust");
        dust.Transform.Position = new Vector3(0f, 1.0f, 9f);
        // A flat layer of dust near the ground rather than a ball of it.
        dust.Transform.LocalScale = new Vector3(1.2f, 0.12f, 1f);
        var ps = dust.AddBehaviour<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 9f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartLifetime = new ParticleRange(5f, 9f);
        ps.StartSpeed = new ParticleRange(0.05f, 0.3f);
        ps.StartSize = new ParticleRange(0.05f, 0.14f);
        ps.StartColor = new Color(1f, 0.93f, 0.8f, 0.7f);
        ps.GravityModifier = -0.004f;
        ps.RateOverTime = 24f;
        ps.MaxParticles = 400;
        ps.ColorOverLifetime = new Gradient(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.25f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        ps.Bursts.Add(new ParticleBurst(0f, 120));
        ps.SetMaterial(new Material(ShaderKind.Particle, "Dust"));
    }

    /// <summary>Low-contrast blotches so the floor reads as ground, tiled many times.</summary>
    private static Texture2D SandTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size, mipChain: true) { Name = "Sand", FilterMode = FilterMode.Trilinear };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = PerlinNoise.Sample(x / 9f, y / 9f) * 0.6f + PerlinNoise.Sample(x / 3.3f + 17f, y / 3.3f + 5f) * 0.4f;
                var v = 0.9f + (n - 0.5f) * 0.2f;
                t.SetPixel(x, y, new Color(v, v * 0.98f, v * 0.95f));
            }
        }

        t.Apply();
        return t;
    }
}
