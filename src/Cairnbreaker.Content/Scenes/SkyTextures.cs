using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;

namespace Cairnbreaker.Content.Scenes;

/// <summary>
/// The sky of a look or loop: its bottom colour rising to its top, the horizon a third of the way up, and soft
/// banks of cloud once around the horizon (lit from above, shaded toward the sky's bottom colour). The clouds
/// repeat seamlessly around; their pattern comes from the colours, so each loop set has its own.
/// </summary>
internal static class SkyTextures
{
    private const int Width = 256;
    private const int Height = 128;

    public static Texture2D Gradient(Color bottom, Color top)
    {
        var gradient = TextureFactory.SkyGradient(bottom, Color.Lerp(bottom, top, 0.35f), top, top, Height);
        var sky = new Texture2D(Width, Height) { Name = "Sky", WrapMode = TextureWrapMode.Repeat, FilterMode = FilterMode.Bilinear };
        var seed = (int)(bottom.R * 97f + top.G * 53f + top.B * 31f);
        var lit = Color.Lerp(Color.White, bottom, 0.15f);
        var shade = Color.Lerp(bottom, top, 0.45f);
        for (var y = 0; y < Height; y++)
        {
            var baseColor = gradient.GetPixel(0, y);
            var e = y / (float)(Height - 1) * 2f - 1f; // −1 down, 0 horizon, 1 up
            // Clouds from a little over the horizon up to about forty degrees, thickest low.
            var band = FloatMath.Clamp01((e - 0.03f) / 0.08f) * FloatMath.Clamp01((0.45f - e) / 0.2f);
            for (var x = 0; x < Width; x++)
            {
                var c = baseColor;
                if (band > 0f)
                {
                    var u = x / (float)Width;
                    var density = FloatMath.Clamp01((Cloud(u, e, seed) - 0.52f) * 3.2f) * band;
                    var body = Color.Lerp(lit, shade, FloatMath.Clamp01(0.5f - Cloud(u, e - 0.03f, seed) * 0.6f));
                    c = Color.Lerp(c, body, density * 0.85f);
                }

                sky.SetPixel(x, y, c);
            }
        }

        sky.Apply();
        return sky;
    }

    // Layered waves with whole numbers of periods around, so the pattern closes on itself.
    private static float Cloud(float u, float e, int seed)
    {
        var t = MathF.Tau * u;
        var s = seed * 0.37f;
        var v = 0.5f;
        v += 0.22f * MathF.Sin(3f * t + s + 9f * e);
        v += 0.14f * MathF.Sin(7f * t - 1.3f * s + 21f * e);
        v += 0.09f * MathF.Sin(13f * t + 2.1f * s - 33f * e) * MathF.Cos(5f * t + s);
        v += 0.05f * MathF.Sin(29f * t - s + 61f * e);
        return v;
    }
}
