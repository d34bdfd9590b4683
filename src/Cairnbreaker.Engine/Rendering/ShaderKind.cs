namespace Cairnbreaker.Engine.Rendering;

/// <summary>The shaders the renderer has. A material names one; its properties are read by that shader.</summary>
public enum ShaderKind
{
    /// <summary>The lit "Standart" shader: sun, ambient, fog, shadows, "_Color" tint and "_GlowColor"/"_GlowPower" rim glow.</summary>
    Lit,

    /// <summary>Lit and alpha-blended; "_Color" alpha is opacity.</summary>
    Transparent,

    /// <summary>Flat "_Color" × "_MainTex", no light and no fog (black silhouettes, previews).</summary>
    Unlit,

    /// <summary>The background: a vertical gradient read from "_Tex".</summary>
    Sky,

    /// <summary>Camera-facing, alpha-blended particle quads.</summary>
    Particle,

    /// <summary>Alpha-blended ribbons behind moving objects.</summary>
    Trail,
}
