/*
 * Checks that a sprite given a painting function knows its size at once, runs the function only
 * when Pixels is first read, and then keeps the result.
 */
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Engine.Tests.Interface;

public class SpriteTests
{
    [Fact]
    public void APaintedSpriteIsPaintedOnceWhenItsPixelsAreFirstRead()
    {
        var calls = 0;
        var sprite = new Sprite("dot", 2, 1, () =>
        {
            calls++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });

        Assert.Equal((2, 1), (sprite.Width, sprite.Height));
        Assert.False(sprite.IsPainted);
        Assert.Equal(0, calls);
        // Two pixels of four bytes make eight; index 4 starts the second pixel.
        Assert.Equal(5, sprite.Pixels[4]);
        Assert.Same(sprite.Pixels, sprite.Pixels);
        Assert.True(sprite.IsPainted);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void APaintingOfTheWrongSizeIsRefusedWhenRead()
    {
        // 2 × 2 × 4 is 16, so 15 bytes are one short; the constructor cannot notice, only the
        // read.
        var sprite = new Sprite("short", 2, 2, () => new byte[15]);
        var e = Assert.Throws<ArgumentException>(() => sprite.Pixels);
        Assert.Contains("needs 16 bytes", e.Message);
    }
}
