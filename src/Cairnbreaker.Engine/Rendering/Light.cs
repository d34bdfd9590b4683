using System.Numerics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

public enum LightShadows
{
    None,
    Hard,
    Soft,
}

/// <summary>
/// A directional light (the sun): it shines along its object's forward axis. The renderer lights the scene
/// with <see cref="RenderSettings.Sun"/> when set, else with the brightest active light.
/// </summary>
public sealed class Light : Behaviour, IRenderListItem
{
    int IRenderListItem.RenderListIndex { get; set; } = -1;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public LightShadows Shadows { get; set; } = LightShadows.Soft;

    /// <summary>How dark shadows are, 0..1.</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>Depth bias in shadow-map texels, against self-shadowing stripes.</summary>
    public float ShadowBias { get; set; } = 1.5f;

    /// <summary>The direction light travels (world space).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => World.GetSystem<RenderSystem>().Lights.Add(this);

    protected internal override void OnDisable() => World.GetSystem<RenderSystem>().Lights.Remove(this);
}
