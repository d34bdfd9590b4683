using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Templates;

/// <summary>The glow-shader materials the template builders share.</summary>
internal static class TemplateMaterials
{
    /// <summary>A lit material in a colour; "_Color" alpha 0 applies the colour in full (alpha is a tint weight).</summary>
    public static Material Lit(string name, Color color)
    {
        var m = new Material(ShaderKind.Lit, name);
        m.Color = color.WithAlpha(0f);
        return m;
    }

    /// <summary>A lit material that also glows in its own colour.</summary>
    public static Material Glowing(string name, Color color, float power)
    {
        var m = Lit(name, color);
        m.SetColor(Material.GlowColorProperty, color);
        m.SetFloat(Material.GlowPowerProperty, power);
        return m;
    }
}
