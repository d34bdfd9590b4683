using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Content.Scenes;

/// <summary>The game scene's own particle effects.</summary>
public static class SceneEffects
{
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
