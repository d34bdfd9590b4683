/*
 * Compares the sprite painter's block-skipping fill with a plain evaluation of the distance field
 * at each pixel. Shapes supplies a name, a pixel size and a design scale, and Shape turns the name
 * into the distance function. The test paints in opaque white, so a pixel's alpha byte is its
 * coverage and can be compared exactly.
 */
using System.Numerics;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Game.Tests.Content;

public class SpritePainterTests
{
    /// <summary>
    /// The scale is pixels per design unit. The ring's centre at 64 lands on pixel 24 at 48 / 128,
    /// and the intersection's on pixel 128 at scale 2.
    /// </summary>
    public static TheoryData<string, int, int, float> Shapes => new()
    {
        { "circle", 100, 60, 1f },
        { "thin capsule", 37, 129, 1f },
        { "polygon", 512, 112, 1f },
        { "ring scaled", 48, 48, 48 / 128f },
        { "intersection scaled", 256, 256, 2f },
    };

    private static DistanceField Shape(string name) => name switch
    {
        "circle" => DistanceFields.Circle(new Vector2(50, 30), 27.3f),
        "thin capsule" => DistanceFields.Capsule(new Vector2(3, 5), new Vector2(30, 120), 0.7f),
        "polygon" => DistanceFields.Polygon(new Vector2(4, 108), new Vector2(508, 108), new Vector2(256, 4)),
        "ring scaled" => DistanceFields.Ring(new Vector2(64, 64), 40, 9),
        _ => DistanceFields.Intersect(DistanceFields.Polygon(new Vector2(64, 64), new Vector2(130, 70), new Vector2(120, 95)),
            DistanceFields.Circle(new Vector2(64, 64), 41)),
    };

    // The painter skips blocks the edge does not cross; every pixel must still match a pixel-by-pixel evaluation.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void SkippingBlocksPaintsTheSameCoverageAsEvaluatingEveryPixel(string name, int width, int height, float scale)
    {
        var shape = Shape(name);
        var painter = new SpritePainter(width, height) { DesignScale = scale };
        painter.Fill(shape, Color.White);
        var sprite = painter.ToSprite(name);

        var mismatches = 0;
        var painted = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Samples the pixel's centre in design units, then turns the distance back into
                // pixels so that the soft edge stays one pixel wide at any scale.
                var distance = shape(new Vector2(x + 0.5f, y + 0.5f) / scale) * scale;
                // Coverage falls from 1 at half a pixel inside to 0 at half a pixel outside. A
                // distance of 0 gives 127.5, which rounds to 128.
                var expected = (byte)Math.Clamp((int)MathF.Round(Math.Clamp(0.5f - distance, 0f, 1f) * 255f), 0, 255);
                // Sprite rows are stored bottom up with four bytes a pixel, alpha last. In the 100
                // by 60 circle, x = 0, y = 0 reads byte (59 · 100) · 4 + 3 = 23603.
                var actual = sprite.Pixels[((height - 1 - y) * width + x) * 4 + 3];
                mismatches += actual == expected ? 0 : 1;
                painted += actual > 0 ? 1 : 0;
            }
        }

        Assert.Equal(0, mismatches);
        // Without this, a shape that missed the canvas would pass with two blank images.
        Assert.True(painted > 0, "the shape covers some pixels");
    }
}
