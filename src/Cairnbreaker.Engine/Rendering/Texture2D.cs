using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>
/// An RGBA image with 8 bits per channel made in code. Pixel (0, 0) is the bottom-left one. Writes go to the
/// CPU copy; <see cref="Apply"/> hands them to the renderer.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, bool mipChain = false, bool linear = false)
        : base(width, height)
    {
        _pixels = new byte[width * height * 4];
        MipChain = mipChain;
        Linear = linear;
    }

    public bool MipChain { get; }

    public bool Linear { get; }

    /// <summary>The pixels, 4 bytes (R, G, B, A) each, rows from the bottom up.</summary>
    public ReadOnlySpan<byte> PixelData => _pixels;

    internal Span<byte> WritablePixels => _pixels;

    /// <summary>Writes one pixel; a position outside the texture is ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            return;
        }

        var i = (y * Width + x) * 4;
        _pixels[i] = ToByte(color.R);
        _pixels[i + 1] = ToByte(color.G);
        _pixels[i + 2] = ToByte(color.B);
        _pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Reads one pixel; a position outside is clamped or wrapped by the wrap mode.</summary>
    public Color GetPixel(int x, int y)
    {
        x = Fit(x, Width);
        y = Fit(y, Height);
        var i = (y * Width + x) * 4;
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        var r = ToByte(color.R);
        var g = ToByte(color.G);
        var b = ToByte(color.B);
        var a = ToByte(color.A);
        for (var i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = r;
            _pixels[i + 1] = g;
            _pixels[i + 2] = b;
            _pixels[i + 3] = a;
        }
    }

    /// <summary>Sends the written pixels to the renderer.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Copies <paramref name="source"/> of the active render texture into this texture at (destX, destY).
    /// Parts of the rectangle outside either image are skipped. Call <see cref="Apply"/> afterwards.
    /// </summary>
    public void ReadPixels(PixelRect source, int destX, int destY)
    {
        var system = World.Current.GetSystem<RenderSystem>();
        var active = system.ActiveRenderTexture;
        if (active == null)
        {
            DebugLog.Log("ReadPixels needs an active render texture");
            return;
        }

        system.ReadPixels(active, source, this, destX, destY);
    }

    /// <summary>Copies a rectangle of RGBA rows (bottom up, <paramref name="sourceWidth"/> wide) into this texture.</summary>
    public void CopyFrom(ReadOnlySpan<byte> sourceRgba, int sourceWidth, int sourceHeight, PixelRect rect, int destX, int destY)
    {
        for (var row = 0; row < rect.Height; row++)
        {
            var sy = rect.Y + row;
            var dy = destY + row;
            if ((uint)sy >= (uint)sourceHeight || (uint)dy >= (uint)Height)
            {
                continue;
            }

            for (var col = 0; col < rect.Width; col++)
            {
                var sx = rect.X + col;
                var dx = destX + col;
                if ((uint)sx >= (uint)sourceWidth || (uint)dx >= (uint)Width)
                {
                    continue;
                }

                var si = (sy * sourceWidth + sx) * 4;
                var di = (dy * Width + dx) * 4;
                sourceRgba.Slice(si, 4).CopyTo(_pixels.AsSpan(di, 4));
            }
        }
    }

    private int Fit(int v, int size)
    {
        if (WrapMode == TextureWrapMode.Repeat)
        {
            v %= size;
            return v < 0 ? v + size : v;
        }

        return Math.Clamp(v, 0, size - 1);
    }

    private static byte ToByte(float channel) => (byte)MathF.Round(FloatMath.Clamp01(channel) * 255f);
}
