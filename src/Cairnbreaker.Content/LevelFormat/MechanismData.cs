using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Mechanisms that move enemies by themselves or are thrown by the passing rig.</summary>
public enum MechanismKind
{
    /// <summary>A lift in an open shaft: it carries the first enemy on it down, and climbs back when the enemy walks off.</summary>
    Elevator,

    /// <summary>A climbing spot (a drain pipe with rungs); a crawling enemy reaching it is set 5 units along −x.</summary>
    ClimbingTracker,

    /// <summary>A lever on a post whose spiked flap slams down across the lane when the rig walks past its trigger.</summary>
    ActivatorForTrapActivator,
}

/// <summary>A mechanism.</summary>
/// <param name="Position">
/// A lift: the platform's centre at the top of its shaft. A climbing spot: the foot of its zone's centre. A lever: the
/// foot of the flap's hinge, at the lane's side.
/// </param>
/// <param name="Yaw">Degrees about the vertical. A lift's platform is entered from its −z side; a lever's flap falls toward +z.</param>
/// <param name="HeightForStopFall">A lift's bottom, below its top (−8 when left out).</param>
/// <param name="EndOfClimbing">A climbing spot at the top of a climb: it shifts nobody and only lets go of those who climbed past it.</param>
/// <param name="Size">A climbing spot's zone (3 × 2.5 × 3 when left out).</param>
/// <param name="Trigger">A lever's trigger: the point on the route where the rig throws it.</param>
public sealed record MechanismData(MechanismKind Kind, Vector3 Position, float Yaw,
    float? HeightForStopFall = null, bool EndOfClimbing = false, Vector3? Size = null, Vector3? Trigger = null)
{
    public const float DefaultHeightForStopFall = -8f;
    public const float MaxShaftDepth = 20f;
    public static readonly Vector3 DefaultTrackerSize = new(3f, 2.5f, 3f);

    /// <summary>How far a crawler is set along −x by a climbing spot.</summary>
    public const float CrawlerShift = 5f;

    /// <summary>The lift's square platform.</summary>
    public const float PlatformSize = 3f;

    /// <summary>How far outside the platform's edges the lift shaft's corner rails stand.</summary>
    public const float ShaftRailInset = 0.15f;

    /// <summary>How far beyond a climbing spot's zone, on its +z side, its pipe and ladder stand.</summary>
    public const float ClimbingLadderInset = 0.12f;

    /// <summary>The lever's flap: how far it reaches across the lane when down.</summary>
    public const float FlapLength = 5.6f;
    public const float FlapWidth = 1.4f;

    /// <summary>The rig's trigger for a lever: a box this wide and deep, from the ground to well above the eye.</summary>
    public const float LeverTriggerSize = 3f;

    public float Depth => -(HeightForStopFall ?? DefaultHeightForStopFall);

    public Vector3 TrackerSize => Size ?? DefaultTrackerSize;

    /// <summary>How far the mechanism reaches across the ground from its position.</summary>
    public float Reach => Kind switch
    {
        MechanismKind.Elevator => PlatformSize * 0.5f + 0.4f,
        MechanismKind.ClimbingTracker => MathF.Max(TrackerSize.X, TrackerSize.Z) * 0.5f,
        _ => FlapLength,
    };
}
