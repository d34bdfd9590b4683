/*
 * Checks the procedurally painted sprites by reading their raw pixels, four bytes each with alpha
 * last. Icon turns a name from Icons into a sprite for the size and coverage test; the other tests
 * look at the colour kept in clear edge pixels, and at panel borders and sprite sharing.
 */
using System.Numerics;
using Cairnbreaker.Content.Sprites;
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Game.Tests.Content;

public class InterfaceContentTests
{
    public static TheoryData<string> Icons => new() { "coin", "key", "skull", "star", "lock", "arrow", "hand" };

    /// <summary>
    /// The last arm takes any other name, so an icon added to Icons without its own arm here would
    /// test the hand instead.
    /// </summary>
    private static Sprite Icon(string name, int size) => name switch
    {
        "coin" => ProceduralSprites.Coin(size),
        "key" => ProceduralSprites.Key(size),
        "skull" => ProceduralSprites.Skull(size),
        "star" => ProceduralSprites.Star(size),
        "lock" => ProceduralSprites.Lock(size),
        "arrow" => ProceduralSprites.Arrow(size),
        _ => ProceduralSprites.Hand(size),
    };

    [Theory]
    [MemberData(nameof(Icons))]
    public void IconsArePaintedInsideClearCornersAtAnySize(string name)
    {
        foreach (var size in new[] { 128, 48 })
        {
            var s = Icon(name, size);
            Assert.Equal((size, size), (s.Width, s.Height));
            var opaque = 0;
            for (var i = 3; i < s.Pixels.Length; i += 4)
            {
                opaque += s.Pixels[i] > 200 ? 1 : 0;
            }

            Assert.InRange(opaque / (float)(size * size), 0.12f, 0.9f);
            Assert.Equal(0, s.Pixels[3]); // top-left corner is clear
            Assert.Equal(0, s.Pixels[^1]); // bottom-right corner is clear
        }
    }

    [Fact]
    public void ClearPixelsNextToAShapeCarryItsColourSoFilteringLeavesNoDarkFringe()
    {
        var circle = ProceduralSprites.Circle(64);
        var p = circle.Pixels;
        var edges = 0;
        for (var y = 1; y < 63; y++)
        {
            for (var x = 1; x < 63; x++)
            {
                var i = (y * 64 + x) * 4;
                // Keeps only clear pixels with a painted neighbour: i + 7 is the alpha to the
                // right, i − 1 to the left, and ±256 (64 pixels of 4 bytes) reaches the rows below
                // and above. Looping from 1 to 62 keeps these inside the image.
                if (p[i + 3] != 0 || (p[i + 7] == 0 && p[i - 1] == 0 && p[i + 3 + 256] == 0 && p[i + 3 - 256] == 0))
                {
                    continue;
                }

                edges++;
                Assert.Equal((255, 255, 255), (p[i], p[i + 1], p[i + 2]));
            }
        }

        // Without this count the test would also pass if no edge pixel were found.
        Assert.True(edges > 50, $"only {edges} clear edge pixels");
    }

    [Fact]
    public void PanelsAreNineSlicedAtTheirCorners()
    {
        var panel = ProceduralSprites.RoundedRect(96, 96, 30);
        Assert.Equal(new Vector4(32, 32, 32, 32), panel.Border);
        Assert.Equal(new Vector2(96, 96), panel.NativeSize);
        Assert.Same(InterfaceSprites.Coin, InterfaceSprites.Coin); // shared, so identity comparisons hold
    }
}
