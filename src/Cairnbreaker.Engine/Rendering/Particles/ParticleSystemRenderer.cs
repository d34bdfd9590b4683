namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// The material a particle system on the same object is drawn with (slot 0), as camera-facing quads.
/// Switching it off hides the particles; they keep simulating.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    /// <summary>Particles are never larger than this fraction of the view height, like a far-away camera would see.</summary>
    public float MaxParticleSize { get; set; } = 0.5f;

    // Drawn through its particle system, which is what the render system lists.
    private protected override void Register(RenderSystem system)
    {
    }

    private protected override void Unregister(RenderSystem system)
    {
    }
}
