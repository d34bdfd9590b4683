using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Rendering;

/// <summary>Textures made in code: sky gradients and the default particle dot.</summary>
public static class TextureFactory
{
    /// <summary>
    /// A vertical sky gradient for a sky material's "_Tex": the bottom row looks straight down, the middle
    /// row is the horizon, the top row looks straight up. <paramref name="sky"/> is the colour some twenty
    /// degrees up, between the horizon glow and the zenith, so the blend does not pass through grey. The
    /// horizon band is narrow so fog of the horizon colour melts the ground into it.
    /// </summary>
    public static Texture2D SkyGradient(Color ground, Color horizon, Color sky, Color zenith, int height = 256)
    {
        var t = new Texture2D(4, height) { Name = "Sky gradient", WrapMode = TextureWrapMode.Clamp, FilterMode = FilterMode.Bilinear };
        const float skyElevation = 20f / 90f;
        for (var y = 0; y < height; y++)
        {
            // -1 straight down, 0 horizon, 1 straight up.
            var e = y / (float)(height - 1) * 2f - 1f;
            Color c;
            if (e < 0f)
            {
                var k = FloatMath.Clamp01(-e / 0.25f);
                c = Color.Lerp(horizon, ground, k * k * (3f - 2f * k));
            }
            else if (e < skyElevation)
            {
                var k = e / skyElevation;
                c = Color.Lerp(horizon, sky, k * k * (3f - 2f * k));
            }
            else
            {
                var k = (e - skyElevation) / (1f - skyElevation);
                c = Color.Lerp(sky, zenith, MathF.Pow(k, 0.7f));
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
