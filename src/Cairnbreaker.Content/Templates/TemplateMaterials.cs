using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Templates;

/// <summary>The glow-shader materials the template builders share.</summary>
internal static class TemplateMaterials
{
    private static readonly Color CutStoneLight = Color.FromHex("#EFE8DA");

    /// <summary>
    /// The fresh face of a stone of <paramref name="skin"/>: the same hue, much lighter, as split stone shows. Broken
    /// and fallen stones read as pieces of their enemy on any ground, never as coal.
    /// </summary>
    public static Color CutStone(Color skin) => Color.Lerp(skin, CutStoneLight, 0.55f).WithAlpha(1f);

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
