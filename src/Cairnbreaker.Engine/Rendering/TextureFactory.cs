using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>Textures made in code: sky gradients and the default particle dot.</summary>
public static class TextureFactory
{
    /// <summary>
    /// A vertical sky gradient for a sky material's "_Tex": the bottom row is straight down, the middle row
    /// the horizon, the top row straight up. The horizon band is kept narrow so fog of the horizon colour
    /// melts the ground into it.
    /// </summary>
    public static Texture2D SkyGradient(Color ground, Color horizon, Color zenith, int height = 256)
    {
        var t = new Texture2D(4, height) { Name = "Sky gradient", WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        for (var y = 0; y < height; y++)
        {
            var v = y / (float)(height - 1);
            Color c;
            if (v < 0.5f)
            {
                var k = 1f - v / 0.5f;
                c = Color.Lerp(horizon, ground, MathF.Pow(k, 0.35f));
            }
            else
            {
                var k = (v - 0.5f) / 0.5f;
                c = Color.Lerp(horizon, zenith, MathF.Pow(k, 0.55f));
            }

            for (var x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, c);
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>A white disc with a soft edge, the default look of a particle.</summary>
    public static Texture2D SoftDot(int size = 32)
    {
        var t = new Texture2D(size, size) { Name = "Soft dot", WrapMode = TextureWrapMode.Clamp };
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = FloatMath.Clamp01(1f - d);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - 2f * a)));
            }
        }

        t.Apply();
        return t;
    }
}
