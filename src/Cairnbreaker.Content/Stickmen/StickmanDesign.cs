using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Content.Stickmen;

/// <summary>
/// How many stone rings each body segment gets. Torso rings hold two stones, head rings one, each foot two stones
/// (heel and toe); five "Sphere" joint fillers sit at the neck, the shoulders and the hips.
/// </summary>
public sealed record StoneRings(
    int Shin,
    int Thigh,
    int LegStonesPerRing,
    int UpperArm,
    int LowerArm,
    int ArmStonesPerRing,
    int Hand,
    int Pelvis,
    int Spine,
    int Chest,
    int Head)
{
    public const int TorsoStonesPerRing = 2;
    public const int StonesPerFoot = 2;
    public const int JointSpheres = 5;

    public int PartCount =>
        (2 * (StonesPerFoot + ((Shin + Thigh) * LegStonesPerRing) + ((UpperArm + LowerArm) * ArmStonesPerRing) + Hand)) +
        (TorsoStonesPerRing * (Pelvis + Spine + Chest)) + Head + JointSpheres;
}

/// <summary>
/// One stickman kind's figure and figures of play: proportions (metres; widths are full widths across the body),
/// colours, stone rings, speeds and the hardness of its parts.
/// </summary>
/// <param name="Height">Top of the head above the soles.</param>
/// <param name="HeadScale">Head size against a standard head.</param>
/// <param name="ChestWidth">Width of the chest; the arms hang outside it.</param>
/// <param name="PelvisWidth">Width of the pelvis; the thighs stand under its two sides.</param>
/// <param name="TorsoDepth">Front-to-back depth of the chest.</param>
/// <param name="ArmThickness">Side of an arm's square section.</param>
/// <param name="LegThickness">Side of a leg's square section.</param>
/// <param name="Speed">Walking speed (navigation units per second).</param>
/// <param name="SpeedForJump">Speed of one hop on a single leg; at least <paramref name="Speed"/>, so a hop lands.</param>
/// <param name="SpeedForCrawl">Crawling speed with both legs gone.</param>
/// <param name="HPForEveryPart">Hardness of each part against a ball's damage budget.</param>
/// <param name="NavRadius">Radius of the enemy's navigation agent.</param>
/// <param name="Reassembles">The enemy puts itself together again once after its first death.</param>
/// <param name="CarriesRock">The enemy holds a rock over its head with its hands and forearms.</param>
public sealed record StickmanDesign(
    StickmanKind Kind,
    float Height,
    float HeadScale,
    float ChestWidth,
    float PelvisWidth,
    float TorsoDepth,
    float ArmThickness,
    float LegThickness,
    Color Color,
    StoneRings Rings,
    float Speed,
    float SpeedForJump,
    float SpeedForCrawl,
    float HPForEveryPart,
    float NavRadius,
    bool Reassembles,
    bool CarriesRock)
{
    /// <summary>Loose parts of a dead enemy turn this colour.</summary>
    public static readonly Color DeadColor = Color.FromHex("#3B3936");

    /// <summary>The inner stone colour (the material named "Standart"), the same for every kind.</summary>
    public static readonly Color InnerStoneColor = Color.FromHex("#75685C");

    /// <summary>Per-frame shrink step of loose parts.</summary>
    public const float StoneScalingDown = 0.015f;

    public int PartCount => Rings.PartCount;

    /// <summary>The kind is a boss: pre-placed on a boss level, never spawned.</summary>
    public bool IsBoss => Kind is StickmanKind.StoneGiant or StickmanKind.RisingGiant;

    /// <summary>How far above the ragdoll hips a carried key hangs: in the chest.</summary>
    public float JewelHeight => 0.27f * Height;

    // Walker colours are chosen to stay plainly apart from the streets behind them in every level's look and every
    // loop's repaint (the enemy contrast test measures it). Walkers come at a heavy stone pace (2.2 to 2.8): they are
    // spawned about 20 ahead, near enough to stand 8 % of the window tall, and a newcomer needs some seconds to aim.
    public static StickmanDesign For(StickmanKind kind) => kind switch
    {
        StickmanKind.Red => new(kind, 2.2f, 1f, 0.44f, 0.36f, 0.26f, 0.15f, 0.17f, Color.FromHex("#FF4733"),
            new StoneRings(Shin: 2, Thigh: 2, LegStonesPerRing: 1, UpperArm: 2, LowerArm: 2, ArmStonesPerRing: 1, Hand: 1, Pelvis: 1, Spine: 1, Chest: 1, Head: 3),
            2.5f, 8f, 1.1f, 0.9f, 0.5f, false, false),
        StickmanKind.Violet => new(kind, 2.35f, 1.7f, 0.44f, 0.36f, 0.26f, 0.15f, 0.17f, Color.FromHex("#8A4FD1"),
            new StoneRings(Shin: 2, Thigh: 2, LegStonesPerRing: 1, UpperArm: 2, LowerArm: 2, ArmStonesPerRing: 1, Hand: 1, Pelvis: 1, Spine: 2, Chest: 2, Head: 3),
            2.5f, 8f, 1.1f, 1f, 0.5f, false, false),
        StickmanKind.Pink => new(kind, 2.1f, 0.95f, 0.36f, 0.3f, 0.22f, 0.12f, 0.14f, Color.FromHex("#F07AB8"),
            new StoneRings(Shin: 2, Thigh: 2, LegStonesPerRing: 1, UpperArm: 1, LowerArm: 1, ArmStonesPerRing: 1, Hand: 1, Pelvis: 1, Spine: 1, Chest: 1, Head: 3),
            2.3f, 9f, 1.2f, 0.6f, 0.45f, false, false),
        StickmanKind.Green => new(kind, 2.3f, 1.05f, 0.62f, 0.5f, 0.36f, 0.22f, 0.24f, Color.FromHex("#4FA939"),
            new StoneRings(Shin: 2, Thigh: 2, LegStonesPerRing: 2, UpperArm: 2, LowerArm: 2, ArmStonesPerRing: 1, Hand: 1, Pelvis: 1, Spine: 2, Chest: 2, Head: 3),
            2.2f, 7f, 1.1f, 0.8f, 0.6f, false, false),
        StickmanKind.Sralker => new(kind, 2.6f, 0.9f, 0.42f, 0.34f, 0.24f, 0.14f, 0.2f, Color.FromHex("#2E3635"),
            new StoneRings(Shin: 2, Thigh: 2, LegStonesPerRing: 2, UpperArm: 2, LowerArm: 2, ArmStonesPerRing: 1, Hand: 1, Pelvis: 1, Spine: 1, Chest: 1, Head: 3),
            2.2f, 8f, 1.1f, 1f, 0.5f, true, false),
        StickmanKind.StoneGrabber => new(kind, 2.2f, 1f, 0.5f, 0.38f, 0.3f, 0.2f, 0.18f, Color.FromHex("#BF7431"),
            new StoneRings(Shin: 2, Thigh: 2, LegStonesPerRing: 1, UpperArm: 2, LowerArm: 2, ArmStonesPerRing: 1, Hand: 1, Pelvis: 1, Spine: 1, Chest: 1, Head: 3),
            2.2f, 7f, 1.1f, 0.7f, 0.5f, false, true),

        // The bosses are about nine times a stickman's height, broad and thick-limbed, so they read as giants at 200 units.
        // Their walking pace is the boss rule's (10, or the kill sequence's 5); these speeds only start them off. The
        // rising giant starts 178 off, near enough to stand 8 % of the window tall, so its soft stones make up the
        // shorter walk (it is broken twice). Cool slate
        // and dark basalt red: each stands out against its arena in every loop's tint (slot 5 is only played tinted).
        StickmanKind.StoneGiant => new(kind, 22f, 0.85f, 6.2f, 4.1f, 3.2f, 2f, 2.4f, Color.FromHex("#4E6C8C"),
            new StoneRings(Shin: 2, Thigh: 3, LegStonesPerRing: 2, UpperArm: 3, LowerArm: 3, ArmStonesPerRing: 1, Hand: 1, Pelvis: 2, Spine: 2, Chest: 3, Head: 5),
            5f, 14f, 3f, 1.2f, 2.5f, false, false),
        StickmanKind.RisingGiant => new(kind, 19f, 1f, 5.4f, 3.7f, 3f, 1.8f, 2.2f, Color.FromHex("#8A3324"),
            new StoneRings(Shin: 2, Thigh: 3, LegStonesPerRing: 2, UpperArm: 3, LowerArm: 2, ArmStonesPerRing: 1, Hand: 1, Pelvis: 2, Spine: 2, Chest: 3, Head: 5),
            5f, 14f, 3f, 0.12f, 2.5f, true, false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a stickman kind."),
    };
}
