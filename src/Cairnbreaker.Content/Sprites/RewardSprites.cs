using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Sprites;

/// <summary>
/// Pictures of the reward screens: the advertisement mark, the banknote, the multiplier labels and pointer,
/// the upgrade icons in their money and advertisement versions, and the drifting background pattern.
/// Designed on a 128-pixel grid with the dark outline of the other icons.
/// </summary>
public static class RewardSprites
{
    public static readonly Color AdRed = new(0.93f, 0.22f, 0.27f);
    public static readonly Color Green = new(0.30f, 0.80f, 0.36f);
    public static readonly Color Violet = new(0.55f, 0.38f, 0.95f);

    private const float OutlineWidth = 6f;

    private static readonly Lazy<Sprite> AdMarkSprite = new(() => AdMark());
    private static readonly Lazy<Sprite> BanknoteSprite = new(() => Banknote());
    private static readonly Lazy<Sprite> PointerSprite = new(() => Pointer());
    private static readonly Lazy<Sprite> PatternSprite = new(() => Pattern());
    private static readonly Lazy<Sprite> CrossSprite = new(() => Cross());
    private static readonly Lazy<Sprite[]> TimesSprites = new(() => [Times(2), Times(3), Times(4), Times(5)]);
    private static readonly Lazy<Sprite[]> UpgradeSprites = new(() =>
    [
        UpgradeIcon(UpgradeIconKind.Attack, ad: false), UpgradeIcon(UpgradeIconKind.SpeedAttack, ad: false),
        UpgradeIcon(UpgradeIconKind.Multiplier, ad: false), UpgradeIcon(UpgradeIconKind.Attack, ad: true),
        UpgradeIcon(UpgradeIconKind.SpeedAttack, ad: true), UpgradeIcon(UpgradeIconKind.Multiplier, ad: true),
    ]);

    /// <summary>A red play badge: the mark of every button that plays an advertisement.</summary>
    public static Sprite AdMarkIcon => AdMarkSprite.Value;

    /// <summary>One green banknote, flown from the reward into the money counter.</summary>
    public static Sprite BanknoteIcon => BanknoteSprite.Value;

    /// <summary>The multiplier bar's pointer: a downward wedge.</summary>
    public static Sprite PointerIcon => PointerSprite.Value;

    /// <summary>A tileable pattern of faint diamonds, drifted behind the result panels.</summary>
    public static Sprite PatternTile => PatternSprite.Value;

    /// <summary>A white "x" for inline factors such as the bonus "x1.2".</summary>
    public static Sprite CrossGlyph => CrossSprite.Value;

    /// <summary>The "x2" … "x5" label for a multiplier of 2 to 5.</summary>
    public static Sprite TimesLabel(int multiplier) => TimesSprites.Value[Math.Clamp(multiplier, 2, 5) - 2];

    /// <summary>An upgrade icon; the advertisement version carries the play badge in its corner.</summary>
    public static Sprite Upgrade(UpgradeIconKind kind, bool ad) => UpgradeSprites.Value[(int)kind + (ad ? 3 : 0)];

    public static Sprite AdMark(int size = 128) => ProceduralSprites.Icon("ad-mark", size, p => PaintAdMark(p, new Vector2(64, 64), 1f));

    public static Sprite Banknote(int width = 192, int height = 112)
    {
        var p = new SpritePainter(width, height);
        var c = new Vector2(width, height) * 0.5f;
        var note = DistanceFields.RoundedBox(c, c - new Vector2(OutlineWidth + 1), 10);
        p.Fill(DistanceFields.Grow(note, OutlineWidth), ProceduralSprites.Outline);
        p.Fill(note, Green);
        p.Fill(DistanceFields.RoundedBox(c, c - new Vector2(20), 6), new Color(0.20f, 0.62f, 0.27f));
        p.Fill(DistanceFields.Circle(c, height * 0.26f), new Color(0.62f, 0.93f, 0.56f));
        var s = height * 0.26f;
        var glyph = DistanceFields.Union(
            DistanceFields.Capsule(c + new Vector2(-s * 0.35f, s * 0.45f), c + new Vector2(s * 0.35f, s * 0.45f), 4),
            DistanceFields.Capsule(c + new Vector2(-s * 0.35f, s * 0.45f), c + new Vector2(s * 0.35f, -s * 0.45f), 4),
            DistanceFields.Capsule(c + new Vector2(s * 0.35f, -s * 0.45f), c + new Vector2(-s * 0.35f, -s * 0.45f), 4),
            DistanceFields.Capsule(c + new Vector2(0, s * 0.7f), c + new Vector2(0, -s * 0.7f), 3));
        p.Fill(glyph, new Color(0.16f, 0.48f, 0.22f));
        return p.ToSprite("banknote");
    }

    public static Sprite Pointer(int size = 128) => ProceduralSprites.Icon("multiplier-pointer", size, p =>
    {
        var wedge = DistanceFields.Polygon(new Vector2(26, 116), new Vector2(102, 116), new Vector2(64, 12));
        p.Fill(DistanceFields.Grow(wedge, OutlineWidth), ProceduralSprites.Outline);
        p.Fill(wedge, Color.White);
        p.Fill(DistanceFields.Polygon(new Vector2(40, 108), new Vector2(88, 108), new Vector2(64, 50)), ProceduralSprites.Gold);
    });

    /// <summary>"x" and the digit in strokes, white on a coloured pill that darkens with the multiplier.</summary>
    public static Sprite Times(int multiplier)
    {
        const int w = 192;
        const int h = 112;
        var p = new SpritePainter(w, h);
        var pill = DistanceFields.RoundedBox(new Vector2(w, h) * 0.5f, new Vector2(w, h) * 0.5f - new Vector2(OutlineWidth + 1), h * 0.5f);
        Color[] fills = [new(0.35f, 0.62f, 0.95f), Green, ProceduralSprites.Gold, AdRed];
        p.Fill(DistanceFields.Grow(pill, OutlineWidth), ProceduralSprites.Outline);
        p.Fill(pill, fills[Math.Clamp(multiplier, 2, 5) - 2]);
        var cross = DistanceFields.Union(
            DistanceFields.Capsule(new Vector2(50, 38), new Vector2(82, 74), 8),
            DistanceFields.Capsule(new Vector2(50, 74), new Vector2(82, 38), 8));
        var glyphs = DistanceFields.Union(cross, Digit(multiplier, new Vector2(128, 56), 26, 8));
        p.Fill(DistanceFields.Grow(glyphs, 4), ProceduralSprites.Outline);
        p.Fill(glyphs, Color.White);
        return p.ToSprite("x" + multiplier);
    }

    public static Sprite UpgradeIcon(UpgradeIconKind kind, bool ad, int size = 128) =>
        ProceduralSprites.Icon((ad ? "upgrade-ad-" : "upgrade-") + kind, size, p =>
        {
            var c = new Vector2(64, 64);
            var disc = DistanceFields.Circle(c, 58);
            p.Fill(disc, ProceduralSprites.Outline);
            p.Fill(DistanceFields.Circle(c, 52), kind switch
            {
                UpgradeIconKind.Attack => new Color(0.95f, 0.45f, 0.25f),
                UpgradeIconKind.SpeedAttack => new Color(0.30f, 0.65f, 0.98f),
                _ => ProceduralSprites.Gold,
            });
            var emblem = kind switch
            {
                // A fist-sized ball with a burst: the damage of every ball.
                UpgradeIconKind.Attack => DistanceFields.Union(DistanceFields.Circle(new Vector2(58, 58), 22), DistanceFields.Star(new Vector2(84, 84), 20, 9, 6)),
                // Two chevrons: balls thrown faster.
                UpgradeIconKind.SpeedAttack => DistanceFields.Union(Chevron(new Vector2(50, 64)), Chevron(new Vector2(78, 64))),
                // A coin stack: the bonus on every reward.
                _ => DistanceFields.Union(
                    DistanceFields.RoundedBox(new Vector2(64, 40), new Vector2(28, 9), 8),
                    DistanceFields.RoundedBox(new Vector2(64, 60), new Vector2(28, 9), 8),
                    DistanceFields.RoundedBox(new Vector2(64, 80), new Vector2(28, 9), 8)),
            };
            p.Fill(DistanceFields.Grow(emblem, 5), ProceduralSprites.Outline);
            p.Fill(emblem, Color.White);
            if (ad)
            {
                PaintAdMark(p, new Vector2(98, 30), 0.42f);
            }
        });

    public static Sprite Cross(int size = 128) => ProceduralSprites.Icon("cross", size, p =>
    {
        var cross = DistanceFields.Union(
            DistanceFields.Capsule(new Vector2(36, 34), new Vector2(92, 94), 13),
            DistanceFields.Capsule(new Vector2(36, 94), new Vector2(92, 34), 13));
        p.Fill(DistanceFields.Grow(cross, 5), ProceduralSprites.Outline);
        p.Fill(cross, Color.White);
    });

    public static Sprite Pattern(int size = 128)
    {
        var p = new SpritePainter(size, size);
        var half = size * 0.5f;
        var diamond = Diamond(new Vector2(half, half), half * 0.42f);
        // Corner quarters make the tile seamless when repeated.
        var corners = DistanceFields.Union(Diamond(Vector2.Zero, half * 0.42f), Diamond(new Vector2(size, 0), half * 0.42f),
            Diamond(new Vector2(0, size), half * 0.42f), Diamond(new Vector2(size, size), half * 0.42f));
        p.Fill(DistanceFields.Union(diamond, corners), new Color(1, 1, 1, 0.14f));
        return p.ToSprite("pattern");
    }

    private static DistanceField Diamond(Vector2 c, float r) =>
        DistanceFields.Polygon(c + new Vector2(0, r), c + new Vector2(r, 0), c + new Vector2(0, -r), c + new Vector2(-r, 0));

    private static DistanceField Chevron(Vector2 c) => DistanceFields.Union(
        DistanceFields.Capsule(c + new Vector2(-10, 22), c + new Vector2(10, 0), 7),
        DistanceFields.Capsule(c + new Vector2(10, 0), c + new Vector2(-10, -22), 7));

    private static void PaintAdMark(SpritePainter p, Vector2 c, float scale)
    {
        var badge = DistanceFields.RoundedBox(c, new Vector2(52, 40) * scale, 16 * scale);
        p.Fill(DistanceFields.Grow(badge, OutlineWidth * MathF.Max(scale, 0.6f)), ProceduralSprites.Outline);
        p.Fill(badge, AdRed);
        var play = DistanceFields.Polygon(c + new Vector2(-14, 22) * scale, c + new Vector2(24, 0) * scale, c + new Vector2(-14, -22) * scale);
        p.Fill(play, Color.White);
    }

    /// <summary>A seven-segment style digit of strokes, centred at <paramref name="c"/>, half height <paramref name="h"/>.</summary>
    private static DistanceField Digit(int digit, Vector2 c, float h, float r)
    {
        var w = h * 0.62f;
        var tl = c + new Vector2(-w, h);
        var tr = c + new Vector2(w, h);
        var ml = c + new Vector2(-w, 0);
        var mr = c + new Vector2(w, 0);
        var bl = c + new Vector2(-w, -h);
        var br = c + new Vector2(w, -h);
        (Vector2, Vector2)[] strokes = digit switch
        {
            2 => [(tl, tr), (tr, mr), (mr, ml), (ml, bl), (bl, br)],
            3 => [(tl, tr), (tr, br), (ml, mr), (bl, br)],
            4 => [(tl, ml), (ml, mr), (tr, br)],
            _ => [(tr, tl), (tl, ml), (ml, mr), (mr, br), (br, bl)],
        };
        var shapes = new DistanceField[strokes.Length];
        for (var i = 0; i < strokes.Length; i++)
        {
            shapes[i] = DistanceFields.Capsule(strokes[i].Item1, strokes[i].Item2, r);
        }

        return DistanceFields.Union(shapes);
    }
}

/// <summary>The three upgrades' icons, in the order of their buttons' sprites.</summary>
public enum UpgradeIconKind
{
    Attack = 0,
    SpeedAttack = 1,
    Multiplier = 2,
}
