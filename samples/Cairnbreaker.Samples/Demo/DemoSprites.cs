/*
 * Paints the pebble icon on first use and keeps it, so later reads of the property get the same
 * sprite. The stone is a set of distance-field shapes filled back to front, each fill covering
 * part of the one before, so their order matters.
 */
using System.Numerics;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Samples.Demo;

/// <summary>Sprites only the demo uses.</summary>
public static class DemoSprites
{
    private static readonly Lazy<Sprite> PebbleSprite = new(PaintPebble);

    /// <summary>A faceted grey stone in the icon style: dark outline, a lit top face, a shaded side.</summary>
    public static Sprite Pebble => PebbleSprite.Value;

    private static Sprite PaintPebble()
    {
        var p = new SpritePainter(128, 128);
        var stone = DistanceFields.Grow(DistanceFields.Polygon(
            new Vector2(14, 52), new Vector2(30, 92), new Vector2(70, 110), new Vector2(106, 96),
            new Vector2(118, 58), new Vector2(96, 22), new Vector2(44, 18)), 4);
        // The two growths add up: the outline reaches 10 past the polygon, and 118 + 10 = 128 is
        // the canvas edge, so the right corner has no room to move outwards.
        p.Fill(DistanceFields.Grow(stone, 6), ProceduralSprites.Outline);
        p.Fill(stone, new Color(0.55f, 0.53f, 0.60f));
        var top = DistanceFields.Intersect(stone, DistanceFields.Polygon(
            new Vector2(14, 52), new Vector2(30, 92), new Vector2(70, 110), new Vector2(106, 96), new Vector2(118, 58), new Vector2(66, 64)));
        p.Fill(top, new Color(0.80f, 0.78f, 0.82f));
        var facet = DistanceFields.Intersect(stone, DistanceFields.Polygon(new Vector2(30, 92), new Vector2(70, 110), new Vector2(66, 64)));
        p.Fill(facet, new Color(0.93f, 0.91f, 0.92f));
        return p.ToSprite("pebble");
    }
}
