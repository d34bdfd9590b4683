/*
 * Checks textures held in memory: the precision of stored pixels, reads and writes outside the
 * edges, the limits on size, and a camera render read back without a window. Row 0 of a texture is
 * its bottom row, while a sprite stores its rows from the top down, so converting one to the other
 * flips the order.
 */
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Rendering;

public sealed class TextureTests : IDisposable
{
    private readonly TestWorld _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void PixelsRoundTripAtBytePrecisionAndWritesOutsideAreIgnored()
    {
        var tex = new Texture2D(4, 3);
        var c = new Color(0.2f, 0.5f, 1f, 0.25f);
        tex.SetPixel(3, 2, c);
        tex.SetPixel(4, 0, Color.Red);
        tex.SetPixel(-1, 0, Color.Red);

        var back = tex.GetPixel(3, 2);
        // Channels are stored as bytes, and 0.5 * 255 = 127.5 has no exact byte, so the comparison
        // allows for rounding.
        Assert.Equal(c.R, back.R, 2);
        Assert.Equal(c.G, back.G, 2);
        Assert.Equal(c.B, back.B, 2);
        Assert.Equal(c.A, back.A, 2);
        // Had the write at x = 4 wrapped round the width of 4, it would have landed on this pixel.
        Assert.Equal(default, tex.GetPixel(0, 0));
        Assert.Equal(12 * 4, tex.PixelData.Length);
    }

    /// <summary>
    /// With a width of 4, Repeat takes 5 to 1 and -1 to 3, where a plain remainder would give -1.
    /// Clamp takes 5 to 3 and -2 to 0.
    /// </summary>
    [Theory]
    [InlineData(TextureWrapMode.Clamp, 5, 0, 3)]
    [InlineData(TextureWrapMode.Clamp, -2, 0, 0)]
    [InlineData(TextureWrapMode.Repeat, 5, 1, 1)]
    [InlineData(TextureWrapMode.Repeat, -1, 0, 3)]
    public void ReadsOutsideFollowTheWrapMode(TextureWrapMode wrap, int x, int y, int expectedX)
    {
        var tex = new Texture2D(4, 2) { WrapMode = wrap };
        for (var i = 0; i < 4; i++)
        {
            // Red holds the column divided by 4, so the value read back tells which column it came
            // from.
            tex.SetPixel(i, 0, new Color(i / 4f, 0, 0));
            tex.SetPixel(i, 1, new Color(i / 4f, 0, 0));
        }

        Assert.Equal(expectedX / 4f, tex.GetPixel(x, y).R, 2);
    }

    [Fact]
    public void ACameraRenderReadsBackIntoATextureHeadless()
    {
        var rt = new RenderTexture(8, 8, 24, antiAliasing: 8);
        var camObject = new SceneObject("Preview");
        var cam = camObject.AddBehaviour<Camera>();
        cam.TargetTexture = rt;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.Background = new Color(0f, 1f, 0f, 0f);

        cam.Render();
        var tex = new Texture2D(8, 8);
        // ReadPixels takes its pixels from the active target, so this has to be set first. It is
        // static and would carry over into later code if it were not cleared again.
        RenderTexture.Active = rt;
        tex.ReadPixels(new PixelRect(0, 0, 8, 8), 0, 0);
        RenderTexture.Active = null;
        tex.Apply();

        Assert.Equal(8, rt.AntiAliasing);
        // The requested level of 8 is kept as given, while the supersampling factor in use is 2.
        Assert.Equal(2, rt.SupersampleFactor);
        Assert.Equal(new Color(0f, 1f, 0f, 0f), tex.GetPixel(7, 7));
        Assert.Equal(8, cam.PixelWidth);
        tex.SetPixel(0, 7, Color.Red);
        var sprite = tex.ToSprite("preview");
        Assert.Equal("preview", sprite.Name);
        Assert.Equal(8, sprite.Width);
        // The top-left pixel (0, 7) of the texture is the first of the sprite's top-down rows.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, sprite.Pixels[..4]);
        // The last sprite pixel is the bottom right one, which still has the clear colour with its
        // alpha of 0.
        Assert.Equal(new byte[] { 0, 255, 0, 0 }, sprite.Pixels[^4..]);
    }

    /// <summary>
    /// The second case has one valid side, so both sides have to be checked.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1, 4)]
    public void ATextureMustHaveARealSize(int w, int h)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(w, h));
        Assert.Contains("1 to 16384", e.Message);
    }
}
