/*
 * Paints sprites by handing signed distance functions from DistanceFields to a SpritePainter,
 * filling them in order so that later shapes cover earlier ones, and ending with ToSprite. The
 * white shapes make their own painter and work in real pixels; RoundedRect and ButtonFace also
 * pass nine-slice borders derived from the corner radius. The icons go through Icon, which creates
 * a scaled painter and runs the icon's callback in 128-grid units. Y grows upward throughout. A
 * call paints afresh, so code that needs one shared instance reads it from InterfaceSprites.
 */
using System.Numerics;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Sprites;

/// <summary>
/// Interface pictures drawn by code: white shapes to tint (panels, buttons, circles, rings, a gloss band)
/// and coloured icons with a dark outline that read on any background. Icons are designed on a 128-pixel grid.
/// </summary>
public static class ProceduralSprites
{
    public static readonly Color Outline = new(0.13f, 0.09f, 0.18f);
    public static readonly Color Gold = new(1f, 0.77f, 0.15f);
    public static readonly Color DarkGold = new(0.80f, 0.50f, 0.06f);
    public static readonly Color LightGold = new(1f, 0.93f, 0.58f);
    public static readonly Color Bone = new(0.97f, 0.95f, 0.89f);
    public static readonly Color Steel = new(0.66f, 0.71f, 0.80f);

    /// <summary>
    /// In design units, not pixels: an icon painted at 256 gets a 12-pixel outline. Coin doesn't
    /// read it; its 6-unit edge comes from its radii, 60 and 54.
    /// </summary>
    private const float OutlineWidth = 6f;

    /// <summary>A white rounded rectangle, nine-sliced at its corners.</summary>
    public static Sprite RoundedRect(int width, int height, int radius, string name = "rounded")
    {
        var p = new SpritePainter(width, height);
        var half = new Vector2(width, height) * 0.5f;
        // Half a pixel is taken off each side, so the shape's edge falls inside the bitmap instead
        // of on its border.
        p.Fill(DistanceFields.RoundedBox(half, half - new Vector2(0.5f), radius), Color.White);
        // The border must contain the whole corner curve, or stretching would distort it; 2 pixels
        // are added beyond the radius. Keep twice this value within both width and height, so that
        // opposite borders don't overlap.
        var b = radius + 2;
        return p.ToSprite(name, new Vector4(b, b, b, b));
    }

    /// <summary>
    /// A white button face over a grey lip, so a tinted button looks pressable; nine-sliced.
    /// </summary>
    public static Sprite ButtonFace(int size = 112, int radius = 36, int lip = 10)
    {
        var p = new SpritePainter(size, size);
        // Face and lip are the same box, made shorter than the sprite by the lip so that both fit
        // when one is shifted up. With the defaults the half size is 55.5 by 50.5.
        var half = new Vector2(size, size - lip) * 0.5f - new Vector2(0.5f);
        p.Fill(DistanceFields.RoundedBox(new Vector2(size * 0.5f, half.Y + 0.5f), half, radius), new Color(0.62f, 0.62f, 0.66f));
        // Raised by the lip and painted second, it leaves only the bottom strip of grey showing.
        // With the defaults the grey box spans y 0.5 to 101.5 and this one 10.5 to 111.5.
        var face = DistanceFields.RoundedBox(new Vector2(size * 0.5f, half.Y + lip + 0.5f), half, radius);
        p.Fill(face, Color.White);
        var b = radius + 2;
        // The bottom border is taller by the lip, so the grey strip and the face's lower corners
        // stay unstretched: 48 against 38 on the other sides with the defaults.
        return p.ToSprite("button", new Vector4(b, b + lip, b, b));
    }

    public static Sprite Circle(int diameter = 128)
    {
        var p = new SpritePainter(diameter, diameter);
        var c = new Vector2(diameter * 0.5f);
        p.Fill(DistanceFields.Circle(c, diameter * 0.5f - 0.5f), Color.White);
        return p.ToSprite("circle");
    }

    public static Sprite Ring(int diameter = 256, float thickness = 30)
    {
        var p = new SpritePainter(diameter, diameter);
        var c = new Vector2(diameter * 0.5f);
        // The radius runs to the middle of the stroke, so half the thickness comes off, plus a
        // pixel of margin. With the defaults it is 112, and the ring covers radii 97 to 127 of the
        // available 128.
        p.Fill(DistanceFields.Ring(c, diameter * 0.5f - thickness * 0.5f - 1f, thickness), Color.White);
        return p.ToSprite("ring");
    }

    /// <summary>A soft vertical band of light, clear at both sides (a gloss that sweeps across a mask).</summary>
    public static Sprite Gloss(int width = 64, int height = 64)
    {
        var p = new SpritePainter(width, height);
        var mid = width * 0.5f;
        var all = DistanceFields.RoundedBox(new Vector2(mid, height * 0.5f), new Vector2(mid, height * 0.5f), 0);
        // A gradient has two end colours, so the band is painted as two halves. HalfPlane keeps
        // the left of its line: going up the middle selects the left half here, and going down it
        // selects the right half below. Both reach 0.85 at the middle, so the halves match there.
        p.FillGradient(DistanceFields.Intersect(all, DistanceFields.HalfPlane(new Vector2(mid, 0), new Vector2(mid, height))),
            new Color(1, 1, 1, 0), new Color(1, 1, 1, 0.85f), Vector2.Zero, new Vector2(mid, 0));
        p.FillGradient(DistanceFields.Intersect(all, DistanceFields.HalfPlane(new Vector2(mid, height), new Vector2(mid, 0))),
            new Color(1, 1, 1, 0.85f), new Color(1, 1, 1, 0), new Vector2(mid, 0), new Vector2(width, 0));
        return p.ToSprite("gloss");
    }

    public static Sprite Coin(int size = 128) => Icon("coin", size, p =>
    {
        var c = new Vector2(64, 64);
        p.Fill(DistanceFields.Circle(c, 60), Outline);
        p.Fill(DistanceFields.Circle(c, 54), DarkGold);
        // Raising the face by 3 makes the dark rim look thicker below: 11 units at the bottom
        // against 5 at the top.
        p.Fill(DistanceFields.Circle(c + new Vector2(0, 3), 46), Gold);
        p.FillGradient(DistanceFields.Circle(c + new Vector2(0, 3), 46), new Color(1, 1, 1, 0), new Color(1, 1, 1, 0.45f), c, c + new Vector2(0, 46));
        p.Fill(DistanceFields.Star(c + new Vector2(0, 2), 26, 11), DarkGold);
    });

    public static Sprite Key(int size = 128) => Icon("key", size, p =>
    {
        var head = DistanceFields.Circle(new Vector2(38, 64), 28);
        var shaft = DistanceFields.Capsule(new Vector2(56, 64), new Vector2(114, 64), 9);
        var tooth1 = DistanceFields.RoundedBox(new Vector2(94, 48), new Vector2(6, 12), 3);
        var tooth2 = DistanceFields.RoundedBox(new Vector2(110, 50), new Vector2(6, 10), 3);
        // The hole is cut after the union, so it goes through whatever part of the head or shaft
        // reaches into it.
        var body = DistanceFields.Subtract(DistanceFields.Union(head, shaft, tooth1, tooth2), DistanceFields.Circle(new Vector2(38, 64), 12));
        // Growing a shape also shrinks its holes: the outline takes 6 units of the hole's radius
        // of 12 and leaves 6 clear.
        p.Fill(DistanceFields.Grow(body, OutlineWidth), Outline);
        p.Fill(body, Gold);
        p.Fill(DistanceFields.Intersect(body, DistanceFields.Capsule(new Vector2(20, 78), new Vector2(52, 84), 5)), LightGold);
        // The line runs left to right, so its left side is above it, and only the shaft's top
        // strip, y 67 to 73, is lightened.
        p.Fill(DistanceFields.Intersect(shaft, DistanceFields.HalfPlane(new Vector2(0, 67), new Vector2(128, 67))), LightGold.WithAlpha(0.7f));
    });

    public static Sprite Skull(int size = 128) => Icon("skull", size, p =>
    {
        var head = DistanceFields.Union(
            DistanceFields.Circle(new Vector2(64, 74), 44),
            DistanceFields.RoundedBox(new Vector2(64, 34), new Vector2(28, 20), 10));
        p.Fill(DistanceFields.Grow(head, OutlineWidth), Outline);
        p.Fill(head, Bone);
        p.Fill(DistanceFields.Circle(new Vector2(46, 70), 13), Outline);
        p.Fill(DistanceFields.Circle(new Vector2(82, 70), 13), Outline);
        p.Fill(DistanceFields.Polygon(new Vector2(64, 56), new Vector2(56, 43), new Vector2(72, 43)), Outline);
        for (var i = -1; i <= 1; i++)
        {
            // Gaps between the teeth, at x 53, 64 and 75, drawn as dark strokes inside the jaw.
            p.Fill(DistanceFields.Capsule(new Vector2(64 + i * 11, 18), new Vector2(64 + i * 11, 32), 2.2f), Outline);
        }
    });

    public static Sprite Star(int size = 128) => Icon("star", size, p =>
    {
        // Centred below the middle of the grid to leave room for the top tip: it reaches y 118,
        // and the outline brings it to 124.
        var c = new Vector2(64, 60);
        var star = DistanceFields.Star(c, 58, 26);
        p.Fill(DistanceFields.Grow(star, OutlineWidth), Outline);
        p.Fill(star, Gold);
        p.Fill(DistanceFields.Star(c + new Vector2(0, 4), 34, 15), LightGold.WithAlpha(0.8f));
    });

    public static Sprite Lock(int size = 128) => Icon("lock", size, p =>
    {
        var outer = DistanceFields.RoundedBox(new Vector2(64, 82), new Vector2(32, 36), 32);
        var inner = DistanceFields.RoundedBox(new Vector2(64, 82), new Vector2(17, 22), 17);
        // Subtracting the inner box leaves legs 15 units wide, and the half-plane drops everything
        // below y 56. That cut is hidden, because the body rises to y 76 and is painted over it.
        var shackle = DistanceFields.Intersect(DistanceFields.Subtract(outer, inner), DistanceFields.HalfPlane(new Vector2(0, 56), new Vector2(128, 56)));
        var body = DistanceFields.RoundedBox(new Vector2(64, 42), new Vector2(46, 34), 12);
        p.Fill(DistanceFields.Grow(DistanceFields.Union(shackle, body), OutlineWidth), Outline);
        p.Fill(shackle, Steel);
        p.Fill(body, Gold);
        p.Fill(DistanceFields.RoundedBox(new Vector2(64, 66), new Vector2(40, 6), 5), LightGold.WithAlpha(0.7f));
        var hole = DistanceFields.Union(DistanceFields.Circle(new Vector2(64, 48), 10),
            DistanceFields.Polygon(new Vector2(57, 46), new Vector2(71, 46), new Vector2(67, 24), new Vector2(61, 24)));
        p.Fill(hole, Outline);
    });

    public static Sprite Arrow(int size = 128) => Icon("arrow", size, p =>
    {
        // Growing the polygon by 2 rounds its sharp outer corners before the outline is added. The
        // tip points right, which code that mirrors or turns the arrow relies on.
        var arrow = DistanceFields.Grow(DistanceFields.Polygon(
            new Vector2(16, 50), new Vector2(66, 50), new Vector2(66, 24), new Vector2(112, 64),
            new Vector2(66, 104), new Vector2(66, 78), new Vector2(16, 78)), 2);
        p.Fill(DistanceFields.Grow(arrow, OutlineWidth), Outline);
        p.Fill(arrow, Color.White);
    });

    /// <summary>A rocket pointing up: the ultra weapon's button icon, tinted dim while it charges.</summary>
    public static Sprite Rocket(int size = 128) => Icon("rocket", size, p =>
    {
        var body = DistanceFields.Union(
            DistanceFields.Capsule(new Vector2(64, 40), new Vector2(64, 84), 18),
            DistanceFields.Polygon(new Vector2(47, 86), new Vector2(81, 86), new Vector2(64, 122)));
        var fins = DistanceFields.Union(
            DistanceFields.Polygon(new Vector2(48, 62), new Vector2(26, 28), new Vector2(48, 38)),
            DistanceFields.Polygon(new Vector2(80, 62), new Vector2(102, 28), new Vector2(80, 38)));
        var flame = DistanceFields.Polygon(new Vector2(52, 28), new Vector2(76, 28), new Vector2(64, 4));
        // One outline around the union gives a single silhouette, with no dark lines where the
        // parts meet.
        p.Fill(DistanceFields.Grow(DistanceFields.Union(body, fins, flame), OutlineWidth), Outline);
        // Flame and fins come before the body because both reach under it: the flame's top is at y
        // 28 while the body starts at y 22, and the fins' inner edges lie 2 units inside its
        // sides.
        p.Fill(flame, new Color(1f, 0.6f, 0.15f));
        p.Fill(fins, new Color(0.85f, 0.3f, 0.35f));
        p.Fill(body, Color.White);
        p.Fill(DistanceFields.Circle(new Vector2(64, 76), 9), Outline);
        p.Fill(DistanceFields.Circle(new Vector2(64, 76), 5.5f), new Color(0.45f, 0.75f, 1f));
    });

    /// <summary>A hand pointing up with the index finger (tutorial hints).</summary>
    public static Sprite Hand(int size = 128) => Icon("hand", size, p =>
    {
        // The fingertip ends at about (56, 123), 8 units left of the grid's centre; allow for that
        // when aiming the hand at a target.
        var finger = DistanceFields.Capsule(new Vector2(56, 66), new Vector2(56, 112), 11);
        var palm = DistanceFields.RoundedBox(new Vector2(66, 46), new Vector2(28, 26), 15);
        var knuckle1 = DistanceFields.Capsule(new Vector2(76, 70), new Vector2(76, 60), 10);
        var knuckle2 = DistanceFields.Capsule(new Vector2(90, 64), new Vector2(90, 54), 9);
        var thumb = DistanceFields.Capsule(new Vector2(42, 44), new Vector2(30, 64), 10);
        var hand = DistanceFields.Union(finger, palm, knuckle1, knuckle2, thumb);
        var cuff = DistanceFields.RoundedBox(new Vector2(68, 14), new Vector2(24, 10), 4);
        // The cuff joins the outline but stays out of the hand shape, so it can take its own
        // colour. It is filled last to cover the palm's lower edge, which it overlaps from y 20 to
        // 24.
        p.Fill(DistanceFields.Grow(DistanceFields.Union(hand, cuff), OutlineWidth), Outline);
        p.Fill(hand, Color.White);
        p.Fill(cuff, new Color(0.25f, 0.55f, 0.95f));
    });

    /// <summary>
    /// Runs the callback on a square painter whose scale maps 128 design units to the requested
    /// size, for example 2 at 256. Callbacks must therefore keep to 128-grid coordinates and not
    /// use the size themselves.
    /// </summary>
    internal static Sprite Icon(string name, int size, Action<SpritePainter> paint)
    {
        // Other sizes paint the same design on a scaled grid rather than resampling, so edges stay sharp.
        var painter = new SpritePainter(size, size) { DesignScale = size / 128f };
        paint(painter);
        return painter.ToSprite(name);
    }
}
