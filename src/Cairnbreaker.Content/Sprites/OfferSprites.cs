using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Sprites;

/// <summary>
/// Pictures of the offers around a fight, drawn by code: the doubled gun, the rays behind a pulsing button,
/// the glow and disc behind the breaking heart, and the press mark of the aiming hint. Designed on a 128 grid.
/// </summary>
public static class OfferSprites
{
    private static readonly Color Outline = ProceduralSprites.Outline;
    private static readonly Color GunRed = new(0.95f, 0.22f, 0.18f);
    private static readonly Color GunDark = new(0.62f, 0.10f, 0.12f);

    private static readonly Lazy<Sprite> DoubleGunSprite = new(() => Paint("double gun", 256, PaintDoubleGun));
    private static readonly Lazy<Sprite> RaysSprite = new(() => Paint("rays", 256, PaintRays));
    private static readonly Lazy<Sprite> GlowSprite = new(() => Paint("glow", 256, PaintGlow));
    private static readonly Lazy<Sprite> HeartDiscSprite = new(() => Paint("heart disc", 256, PaintHeartDisc));
    private static readonly Lazy<Sprite> PressSprite = new(() => Paint("press", 128, PaintPress));

    /// <summary>Two red ball throwers side by side: what the start screen's offer gives.</summary>
    public static Sprite DoubleGun => DoubleGunSprite.Value;

    /// <summary>White rays from the centre, fading outward; tinted and turned behind a button.</summary>
    public static Sprite Rays => RaysSprite.Value;

    /// <summary>A soft round glow, white; the outer plate behind the heart.</summary>
    public static Sprite Glow => GlowSprite.Value;

    /// <summary>A disc with a bright rim; the inner plate the heart turns on.</summary>
    public static Sprite HeartDisc => HeartDiscSprite.Value;

    /// <summary>A fingertip pressing with two ripples: "hold".</summary>
    public static Sprite Press => PressSprite.Value;

    private static Sprite Paint(string name, int size, Action<SpritePainter> paint)
    {
        var painter = new SpritePainter(size, size) { DesignScale = size / 128f };
        paint(painter);
        return painter.ToSprite(name);
    }

    private static void PaintDoubleGun(SpritePainter p)
    {
        Gun(p, new Vector2(42, 70), -1f);
        Gun(p, new Vector2(86, 58), 1f);
    }

    // A chunky thrower seen from the side: drum magazine, body, barrel and grip; facing right when side is 1.
    private static void Gun(SpritePainter p, Vector2 at, float side)
    {
        Vector2 P(float x, float y) => at + new Vector2(x * side, y);
        var body = Shapes.RoundedBox(P(0, 0), new Vector2(26, 12), 8);
        var barrel = Shapes.Capsule(P(14, 2), P(38, 2), 6);
        var grip = Shapes.Polygon(P(-16, -6), P(-4, -6), P(-8, -30), P(-20, -30));
        var drum = Shapes.Circle(P(-4, 16), 12);
        var all = Shapes.Union(body, barrel, grip, drum);
        p.Fill(Shapes.Grow(all, 5), Outline);
        p.Fill(grip, GunDark);
        p.Fill(body, GunRed);
        p.Fill(barrel, GunDark);
        p.Fill(drum, new Color(0.92f, 0.95f, 1f));
        p.Fill(Shapes.Circle(P(-4, 16), 5), GunRed);
        p.Fill(Shapes.Intersect(body, Shapes.Capsule(P(-20, 7), P(20, 7), 3)), new Color(1, 1, 1, 0.45f));
    }

    private static void PaintRays(SpritePainter p)
    {
        var c = new Vector2(64, 64);
        const int rays = 12;
        for (var i = 0; i < rays; i++)
        {
            var a = i * MathF.Tau / rays;
            var half = MathF.PI / rays * 0.55f;
            var wedge = Shapes.Polygon(c, c + 70 * Dir(a - half), c + 70 * Dir(a + half));

            // Layers of shrinking reach add up toward the centre: bright at the button, clear at the tips.
            for (var r = 63; r >= 15; r -= 6)
            {
                p.Fill(Shapes.Intersect(wedge, Shapes.Circle(c, r)), new Color(1, 1, 1, 0.2f));
            }
        }
    }

    private static void PaintGlow(SpritePainter p)
    {
        var c = new Vector2(64, 64);
        for (var r = 62; r > 8; r -= 6)
        {
            p.Fill(Shapes.Circle(c, r), new Color(1, 1, 1, 0.11f));
        }
    }

    private static void PaintHeartDisc(SpritePainter p)
    {
        var c = new Vector2(64, 64);
        p.Fill(Shapes.Circle(c, 60), new Color(1, 1, 1, 0.95f));
        p.Fill(Shapes.Circle(c, 52), new Color(0.78f, 0.78f, 0.84f));
        p.FillGradient(Shapes.Circle(c, 52), new Color(1, 1, 1, 0), new Color(1, 1, 1, 0.5f), c - new Vector2(0, 52), c + new Vector2(0, 52));
    }

    private static void PaintPress(SpritePainter p)
    {
        var c = new Vector2(64, 64);
        p.Fill(Shapes.Ring(c, 54, 6), new Color(1, 1, 1, 0.45f));
        p.Fill(Shapes.Ring(c, 38, 7), new Color(1, 1, 1, 0.75f));
        p.Fill(Shapes.Grow(Shapes.Circle(c, 20), 5), Outline);
        p.Fill(Shapes.Circle(c, 20), Color.White);
    }

    private static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));
}
