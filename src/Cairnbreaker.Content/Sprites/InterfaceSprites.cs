/*
 * Caches the shared sprites by pairing a private Lazy with a getter for each picture that
 * ProceduralSprites paints. Loading the class only stores the factories; the first read of a
 * getter runs its painter, and later reads return that same instance, which is what lets an
 * identity comparison between two screens hold. Lazy's default mode lets one thread paint while
 * others wait, and keeps an exception from a factory to throw it again on later reads. AdMark has
 * no Lazy here and forwards to RewardSprites.
 */
using Cairnbreaker.Engine.Interface;

namespace Cairnbreaker.Content.Sprites;

/// <summary>The shared interface pictures, painted once on first use. Sprites are compared by identity, so screens share these.</summary>
public static class InterfaceSprites
{
    /// <summary>
    /// Radius 30 gives borders of 32, so the 96-pixel picture keeps a 32-pixel middle to stretch.
    /// </summary>
    private static readonly Lazy<Sprite> PanelSprite = new(() => ProceduralSprites.RoundedRect(96, 96, 30, "panel"));
    /// <summary>
    /// Radius 62 gives borders of 64, so opposite borders meet exactly at the centre of the 128
    /// pixels. A larger radius at this size would make them overlap.
    /// </summary>
    private static readonly Lazy<Sprite> PillSprite = new(() => ProceduralSprites.RoundedRect(128, 128, 62, "pill"));
    private static readonly Lazy<Sprite> ButtonSprite = new(() => ProceduralSprites.ButtonFace());
    private static readonly Lazy<Sprite> CircleSprite = new(() => ProceduralSprites.Circle());
    private static readonly Lazy<Sprite> RingSprite = new(() => ProceduralSprites.Ring());
    private static readonly Lazy<Sprite> GlossSprite = new(() => ProceduralSprites.Gloss());
    private static readonly Lazy<Sprite> CoinSprite = new(() => ProceduralSprites.Coin());
    private static readonly Lazy<Sprite> KeySprite = new(() => ProceduralSprites.Key());
    private static readonly Lazy<Sprite> SkullSprite = new(() => ProceduralSprites.Skull());
    private static readonly Lazy<Sprite> StarSprite = new(() => ProceduralSprites.Star());
    private static readonly Lazy<Sprite> LockSprite = new(() => ProceduralSprites.Lock());
    private static readonly Lazy<Sprite> ArrowSprite = new(() => ProceduralSprites.Arrow());
    private static readonly Lazy<Sprite> HandSprite = new(() => ProceduralSprites.Hand());
    private static readonly Lazy<Sprite> RocketSprite = new(() => ProceduralSprites.Rocket());

    /// <summary>Rounded rectangle for panels and bars (sliced).</summary>
    public static Sprite Panel => PanelSprite.Value;

    /// <summary>Fully rounded ends (sliced).</summary>
    public static Sprite Pill => PillSprite.Value;

    /// <summary>Button face with a lip (sliced).</summary>
    public static Sprite Button => ButtonSprite.Value;

    public static Sprite Circle => CircleSprite.Value;
    public static Sprite Ring => RingSprite.Value;
    public static Sprite Gloss => GlossSprite.Value;
    public static Sprite Coin => CoinSprite.Value;
    public static Sprite Key => KeySprite.Value;
    public static Sprite Skull => SkullSprite.Value;
    public static Sprite Star => StarSprite.Value;
    public static Sprite Lock => LockSprite.Value;
    public static Sprite Arrow => ArrowSprite.Value;
    public static Sprite Hand => HandSprite.Value;
    public static Sprite Rocket => RocketSprite.Value;

    /// <summary>The play badge on every button that plays an advertisement.</summary>
    public static Sprite AdMark => RewardSprites.AdMarkIcon;
}
