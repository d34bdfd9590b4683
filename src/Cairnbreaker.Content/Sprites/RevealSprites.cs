using System.Numerics;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Sprites;

/// <summary>
/// Pictures of the new-enemy banner and the double-damage badge, painted once per run on first use. The banner's
/// triangles come in the colour of each enemy kind, indexed by the kind's number.
/// </summary>
public static class RevealSprites
{
    public const int TriangleWidth = 512;
    public const int TriangleHeight = 112;

    private static readonly Lazy<Sprite[]> UpSprites = new(() => PerKind(upper: true));
    private static readonly Lazy<Sprite[]> DownSprites = new(() => PerKind(upper: false));
    private static readonly Lazy<Sprite> BadgeSprite = new(() => DoubleDamageBadge());

    /// <summary>The upper triangles (pointing down), one per kind.</summary>
    public static IReadOnlyList<Sprite> Up => UpSprites.Value;

    /// <summary>The lower triangles (pointing up), one per kind.</summary>
    public static IReadOnlyList<Sprite> Down => DownSprites.Value;

    /// <summary>A gold burst with "x2" on it.</summary>
    public static Sprite DoubleDamage => BadgeSprite.Value;

    /// <summary>A wide flat triangle in a kind's colour: a dark rim, the colour, and a lighter band along the long edge.</summary>
    public static Sprite Triangle(Color color, bool upper, string name)
    {
        const float w = TriangleWidth;
        const float h = TriangleHeight;
        const float pad = 4f;
        var p = new SpritePainter(TriangleWidth, TriangleHeight);
        Vector2[] corners = upper
            ? [new(pad, h - pad), new(w - pad, h - pad), new(w * 0.5f, pad)]
            : [new(pad, pad), new(w - pad, pad), new(w * 0.5f, h - pad)];
        var outer = DistanceFields.Polygon(corners);
        p.Fill(outer, ProceduralSprites.Outline);
        var body = DistanceFields.Grow(outer, -5f);
        p.Fill(body, color);
        // The band keeps the side of its line nearer the long edge (a half-plane lies left of its direction).
        var bandY = upper ? h - pad - 26f : pad + 26f;
        var band = DistanceFields.Intersect(body, upper
            ? DistanceFields.HalfPlane(new Vector2(0, bandY), new Vector2(w, bandY))
            : DistanceFields.HalfPlane(new Vector2(w, bandY), new Vector2(0, bandY)));
        p.Fill(band, Color.Lerp(color, Color.White, 0.35f));
        return p.ToSprite(name);
    }

    public static Sprite DoubleDamageBadge(int size = 128)
    {
        var p = new SpritePainter(size, size) { DesignScale = size / 128f };
        var c = new Vector2(64, 64);
        var burst = DistanceFields.Star(c, 60, 48, 12);
        p.Fill(DistanceFields.Grow(burst, 2), ProceduralSprites.Outline);
        p.Fill(DistanceFields.Grow(burst, -4), ProceduralSprites.DarkGold);
        p.Fill(DistanceFields.Circle(c, 40), ProceduralSprites.Gold);

        // "x2" in strokes, white on a dark rim.
        var cross = DistanceFields.Union(
            DistanceFields.Capsule(new Vector2(30, 48), new Vector2(52, 76), 6),
            DistanceFields.Capsule(new Vector2(30, 76), new Vector2(52, 48), 6));
        var arc = DistanceFields.Subtract(DistanceFields.Ring(new Vector2(82, 74), 12, 11),
            DistanceFields.RoundedBox(new Vector2(66, 60), new Vector2(16, 14), 0));
        var two = DistanceFields.Union(arc,
            DistanceFields.Capsule(new Vector2(93, 68), new Vector2(70, 44), 5.5f),
            DistanceFields.Capsule(new Vector2(70, 44), new Vector2(98, 44), 5.5f));
        var glyphs = DistanceFields.Union(cross, two);
        p.Fill(DistanceFields.Grow(glyphs, 4), ProceduralSprites.Outline);
        p.Fill(glyphs, Color.White);
        return p.ToSprite("double-damage");
    }

    private static Sprite[] PerKind(bool upper)
    {
        var kinds = Enum.GetValues<StickmanKind>();
        var sprites = new Sprite[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            sprites[(int)kind] = Triangle(StickmanDesign.For(kind).Color, upper, (upper ? "banner-up-" : "banner-down-") + kind);
        }

        return sprites;
    }
}
