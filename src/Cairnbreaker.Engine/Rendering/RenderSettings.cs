using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

public enum ShadowProjection
{
    /// <summary>The shadow map hugs the visible part of the view: sharper, but it shimmers as the camera turns.</summary>
    CloseFit,

    /// <summary>The shadow map covers a sphere around the view, snapped to texels: softer, steady under camera motion.</summary>
    StableFit,
}

/// <summary>
/// One world's look: ambient light, fog, the sky material and the sun's shadow range. Each scene sets its
/// own; a scene load returns them to these defaults.
/// </summary>
public sealed class RenderEnvironment
{
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public FogMode FogMode { get; set; } = FogMode.Exponential;

    public float FogDensity { get; set; } = 0.01f;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public Material? Skybox { get; set; }

    /// <summary>The light that acts as the sun; null picks the brightest active light.</summary>
    public Light? Sun { get; set; }

    /// <summary>How far from the camera shadows are drawn, in metres.</summary>
    public float ShadowDistance { get; set; } = 120f;

    public ShadowProjection ShadowProjection { get; set; } = ShadowProjection.StableFit;

    public void Reset()
    {
        var d = new RenderEnvironment();
        AmbientLight = d.AmbientLight;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogMode = d.FogMode;
        FogDensity = d.FogDensity;
        FogStartDistance = d.FogStartDistance;
        FogEndDistance = d.FogEndDistance;
        Skybox = null;
        Sun = null;
        ShadowDistance = d.ShadowDistance;
        ShadowProjection = d.ShadowProjection;
    }
}

/// <summary>The running world's <see cref="RenderEnvironment"/>, for game code.</summary>
public static class RenderSettings
{
    private static RenderEnvironment E => World.Current.GetSystem<RenderSystem>().Environment;

    public static Color AmbientLight { get => E.AmbientLight; set => E.AmbientLight = value; }

    public static bool Fog { get => E.Fog; set => E.Fog = value; }

    public static Color FogColor { get => E.FogColor; set => E.FogColor = value; }

    public static FogMode FogMode { get => E.FogMode; set => E.FogMode = value; }

    public static float FogDensity { get => E.FogDensity; set => E.FogDensity = value; }

    public static float FogStartDistance { get => E.FogStartDistance; set => E.FogStartDistance = value; }

    public static float FogEndDistance { get => E.FogEndDistance; set => E.FogEndDistance = value; }

    public static Material? Skybox { get => E.Skybox; set => E.Skybox = value; }

    public static Light? Sun { get => E.Sun; set => E.Sun = value; }

    public static float ShadowDistance { get => E.ShadowDistance; set => E.ShadowDistance = value; }

    public static ShadowProjection ShadowProjection { get => E.ShadowProjection; set => E.ShadowProjection = value; }
}
