using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Trap bodies and mechanisms a ball target starts.</summary>
public enum TrapKind
{
    /// <summary>A blade that spins up for five seconds when its ball target is hit.</summary>
    Chainsaw,

    /// <summary>A hammer hung from a gallows, tied up to one side; released, it swings across the lane and dies out.</summary>
    SwingingHammer,

    /// <summary>A flap over a pit; opened, it drops the first enemy that steps on it.</summary>
    Trapdoor,

    /// <summary>An iron hammer head on a catch under a post's arm (the arm reaches along +x); a ball on the catch drops it. Its own target.</summary>
    DroppingHammer,

    /// <summary>A log gate holding a row of barrels; started, the log shoots up and the barrels roll out along +z.</summary>
    Log,

    /// <summary>A striped stretch of roof edge; started, every enemy walking into it for 15 s leaps off into the depth.</summary>
    RoofEdge,
}

/// <summary>What a ball target does with the traps it names.</summary>
public enum BallTargetKind
{
    /// <summary>Switches one chainsaw on, or starts one hammer's swing; every fresh ball does it again.</summary>
    TrapActivator,

    /// <summary>Starts its mechanisms (trapdoors, roof edges, logs) once.</summary>
    NormalTrapActivator,
}

/// <summary>Props that react to balls or to enemies by themselves.</summary>
public enum PropKind
{
    /// <summary>A barrel a fresh ball sets off; its blast breaks up to 30 stone parts.</summary>
    RedBarrel,

    /// <summary>A bobbing balloon; bursting it doubles the gun for the level's timed spell.</summary>
    AirBaloon,

    /// <summary>A gate the enemies push open 160 degrees.</summary>
    DoorOpener,

    /// <summary>A stone pillar a ball brings down; one that names a hammer lets that hammer swing.</summary>
    Pillar,

    /// <summary>A manhole lid an enemy stepping on flips up a quarter turn.</summary>
    CanalizationOpener,

    /// <summary>A door an enemy bursts through, its planks flying out along the door's back.</summary>
    ObjectCrasher,

    /// <summary>A billboard for the game's store page; the first ball on it opens the page set in the settings.</summary>
    StorePageOpener,

    /// <summary>A sign painted with a generated black and white checkerboard.</summary>
    ChessGenerator,

    /// <summary>A scaffold whose high plank holds loose stones; a ball drops them on whoever walks beneath.</summary>
    SomethingGrabber,

    /// <summary>A fan whose wind pushes the balls along its right for 10 units.</summary>
    ForceField,

    /// <summary>A water tower leaning toward +z; a ball on a leg or plank brings it down, the tank crushing what is beneath.</summary>
    WaterTower,

    /// <summary>A heavy crate on a high trestle's far edge (+z); a ball knocks it off onto whoever walks below.</summary>
    FallingObject,

    /// <summary>A toilet booth opening along its forward; the enemy found inside (a "Туалет" spawn's) steps out of it.</summary>
    ToiletTrigger,

    /// <summary>An arrow plate that turns an enemy brushing past it to face along the arrow (the prop's +z).</summary>
    RotationController,
}

/// <summary>The level's scenery that plays: traps, the ball targets that start them, and props.</summary>
public sealed record SceneryData(
    IReadOnlyList<TrapData> Traps,
    IReadOnlyList<BallTargetData> BallTargets,
    IReadOnlyList<PropData> Props,
    IReadOnlyList<MechanismData>? Mechanisms = null)
{
    public static readonly SceneryData None = new([], [], []);

    /// <summary>Lifts, climbing spots and levers: what moves enemies or is started by the passing rig.</summary>
    public IReadOnlyList<MechanismData> MechanismsOrNone => Mechanisms ?? [];

    /// <summary>Adds a count of every kind of trap, ball target and prop, naught included, so coverage reads off the list.</summary>
    public void CountInto(IDictionary<string, int> counts)
    {
        foreach (var kind in Enum.GetValues<TrapKind>())
        {
            counts["trap " + kind] = Traps.Count(t => t.Kind == kind);
        }

        foreach (var kind in Enum.GetValues<BallTargetKind>())
        {
            counts["ballTarget " + kind] = BallTargets.Count(t => t.Kind == kind);
        }

        foreach (var kind in Enum.GetValues<PropKind>())
        {
            counts["prop " + kind] = Props.Count(p => p.Kind == kind);
        }

        foreach (var kind in Enum.GetValues<MechanismKind>())
        {
            counts["mechanism " + kind] = MechanismsOrNone.Count(m => m.Kind == kind);
        }
    }
}

/// <summary>A trap body. Its name is what ball targets list in their <c>starts</c> and pillars in their <c>hammer</c>.</summary>
/// <param name="Position">The foot of the trap on the ground or a roof.</param>
/// <param name="Yaw">Degrees about the vertical; the trap's forward (the push it gives) is +z at 0. A hammer swings across it, in x.</param>
/// <param name="Amplitude">A swinging hammer's widest arc either side, in degrees (60 when left out).</param>
/// <param name="Frequency">A swinging hammer's swings per second (0.5 when left out).</param>
/// <param name="StopSpeed">Degrees of arc a swinging hammer loses a second (20 when left out).</param>
public sealed record TrapData(string Name, TrapKind Kind, Vector3 Position, float Yaw,
    float? Amplitude = null, float? Frequency = null, float? StopSpeed = null)
{
    /// <summary>How far the trap's body reaches from its foot, across the ground.</summary>
    public float Reach => Kind switch
    {
        TrapKind.Chainsaw => ChainsawReach,
        TrapKind.SwingingHammer => GallowsReach,
        TrapKind.DroppingHammer => HammerPostReach,
        TrapKind.Log => LogGateHalfWidth,
        TrapKind.RoofEdge => RoofEdgeWidth * 0.5f,
        _ => TrapdoorHalfWidth,
    };

    public const float ChainsawReach = 1.7f;
    public const float GallowsReach = 1.6f;
    public const float TrapdoorHalfWidth = 1.3f;

    /// <summary>A dropping hammer's post footing: its arm and head hang high over the walk, so only the post keeps the rig off.</summary>
    public const float HammerPostReach = 0.7f;
    public const float LogGateHalfWidth = 3.7f;

    /// <summary>How far a log's barrels roll out along its +z before the speeder is done with them.</summary>
    public const float LogRollLength = 10f;

    /// <summary>A roof edge's zone: across the roof (its x) and deep (its z, the way enemies walk into it).</summary>
    public const float RoofEdgeWidth = 6f;
    public const float RoofEdgeDepth = 3f;
    public const float MaxAmplitude = 80f;
}

/// <summary>A thing to shoot that starts the traps it names.</summary>
/// <param name="Position">The centre of the target.</param>
/// <param name="Yaw">Degrees about the vertical of the way the target faces; face it to where the player stands.</param>
public sealed record BallTargetData(BallTargetKind Kind, Vector3 Position, float Yaw, IReadOnlyList<string> Starts);

/// <summary>A prop.</summary>
/// <param name="Position">Its foot (a balloon: the bottom of its bobbing).</param>
/// <param name="Yaw">Degrees about the vertical; a door's hinge is on its left, and it opens away from +z.</param>
/// <param name="Hammer">A pillar's swinging hammer (a trap's name), which the pillar's fall lets go; none for a plain pillar.</param>
public sealed record PropData(PropKind Kind, Vector3 Position, float Yaw, string? Hammer = null)
{
    /// <summary>How far the prop reaches across the ground from its foot.</summary>
    public float Reach => Kind switch
    {
        PropKind.RedBarrel => RedBarrelRadius,
        PropKind.DoorOpener => DoorWidth,
        PropKind.ObjectCrasher => CrasherWidth,
        PropKind.StorePageOpener => BillboardHalfWidth,
        PropKind.SomethingGrabber => ScaffoldHalfSpan,
        PropKind.WaterTower => WaterTowerReach,
        PropKind.FallingObject => CrateLedgeReach,
        PropKind.ToiletTrigger => ToiletHalfWidth,
        _ => 1.2f,
    };

    public const float RedBarrelRadius = 0.55f;
    public const float DoorWidth = 2.4f;
    public const float CrasherWidth = 2f;
    public const float BillboardHalfWidth = 2.3f;
    /// <summary>The scaffold's span between its two legs' centres; its plank overhangs each leg by 0.2.</summary>
    public const float ScaffoldSpan = 6f;
    public const float ScaffoldHalfSpan = (ScaffoldSpan * 0.5f) + 0.2f;
    public const float WaterTowerReach = 3f;
    public const float CrateLedgeReach = 1.5f;

    /// <summary>Half a toilet booth's outer width and depth, and its walls' height.</summary>
    public const float ToiletHalfWidth = 1.1f;
    public const float ToiletHeight = 2.6f;
}
