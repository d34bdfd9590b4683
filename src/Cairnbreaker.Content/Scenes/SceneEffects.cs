using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;

namespace Cairnbreaker.Content.Scenes;

/// <summary>The game scene's own particle effects: the win confetti, the three pooled hit effects enemies ask for by name and the dust of a missed ball.</summary>
public static class SceneEffects
{
    /// <summary>Requests faster than this are dropped by each pool.</summary>
    public const int MaxParticlesPerSecond = 20;

    private static readonly Color StoneDust = new(0.72f, 0.68f, 0.62f, 0.85f);
    private static readonly Color FootDust = new(0.78f, 0.70f, 0.58f, 0.7f);

    /// <summary>
    /// "Particles" (stone debris), "BossParticle" (the boss's heavier debris) and "ParticlesForFoot" (footstep dust).
    /// One shared set serves every slot: every ground is at y 0, so one plane there catches their particles.
    /// </summary>
    public static void HitEffects()
    {
        var ground = new SceneObject("Particle ground");
        ground.Transform.Position = Vector3.Zero;
        Pool(SceneNames.Particles, Dust("Stone dust", StoneDust, size: 0.16f, speed: 3.5f, count: 14), lifeTime: 1.5f, ground.Transform);
        Pool(SceneNames.BossParticle, Dust("Boss dust", StoneDust, size: 0.6f, speed: 6f, count: 24), lifeTime: 3f, ground.Transform);
        Pool(SceneNames.ParticlesForFoot, Dust("Foot dust", FootDust, size: 0.3f, speed: 1.5f, count: 8), lifeTime: 1f, ground.Transform);
        Pool(HitFeedback.MissDustName, Dust("Miss dust", FootDust, size: 0.45f, speed: 2.2f, count: 10), lifeTime: 1.2f, ground.Transform);
    }

    /// <summary>
    /// As many copies as can be alive at once (requests are capped per second, each copy lives its life time), so
    /// the pool never has to make one more in the middle of a fight.
    /// </summary>
    public static int PoolSize(float lifeTime) => (int)MathF.Ceiling(lifeTime * MaxParticlesPerSecond) + 1;

    private static void Pool(string name, SceneObject template, float lifeTime, Transform ground)
    {
        var amount = PoolSize(lifeTime);
        var o = new SceneObject(name);
        var utility = o.AddBehaviour<ParticleUtility>();
        utility._particlePool._particleTemplate = template;
        utility._particlePool._amount = amount;
        utility._particleLifeTime = lifeTime;
        utility._maxParticlesPerSecond = MaxParticlesPerSecond;
        utility._useCollisionPlane = true;
        utility._planeTransforms = [ground];
    }

    private static SceneObject Dust(string name, Color color, float size, float speed, int count)
    {
        var template = SceneObject.CreateTemplate(name);
        var particles = template.AddBehaviour<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = true;
        particles.Duration = 0.5f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.MaxParticles = count;
        particles.StartLifetime = new ParticleRange(0.5f, 1f);
        particles.StartSpeed = new ParticleRange(speed * 0.5f, speed);
        particles.StartSize = new ParticleRange(size * 0.6f, size);
        particles.StartColor = color;
        particles.GravityModifier = 0.5f;
        particles.Drag = 1.5f;
        particles.Shape = ParticleShape.Sphere;
        particles.ShapeRadius = 0.15f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.CollisionEnabled = true;
        particles.Renderer.SharedMaterial = DustMaterial.Value;
        return template;
    }

    private static readonly Lazy<Material> DustMaterial = new(() =>
    {
        var m = new Material(ShaderKind.Particle, "Dust");
        m.SetTexture(Material.MainTexProperty, TextureFactory.SoftDot());
        return m;
    });

    /// <summary>A burst of bright flakes a few metres in front of the view, played on a win.</summary>
    public static SceneObject Confetti(Transform view)
    {
        var o = new SceneObject("Confetti", view);
        o.Transform.LocalPosition = new Vector3(0f, 1.5f, 6f);
        o.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        var particles = o.AddBehaviour<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Looping = false;
        particles.Duration = 1f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, 90));
        particles.MaxParticles = 120;
        particles.StartLifetime = new ParticleRange(1.6f, 2.6f);
        particles.StartSpeed = new ParticleRange(6f, 11f);
        particles.StartSize = new ParticleRange(0.12f, 0.25f);
        particles.StartColor = new Color(1f, 0.85f, 0.2f);
        particles.StartColorTo = new Color(0.3f, 0.8f, 1f);
        particles.StartRotation = new ParticleRange(0f, 360f);
        particles.GravityModifier = 0.6f;
        particles.Drag = 0.8f;
        particles.ConeAngle = 35f;
        particles.ShapeRadius = 0.5f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        return o;
    }
}
