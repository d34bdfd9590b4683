using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>Trap bodies and mechanisms a ball target starts.</summary>
public enum TrapKind
{
    /// <summary>A blade that spins up for five seconds when its ball target is hit.</summary>
    Chainsaw,
}

/// <summary>What a ball target does with the traps it names.</summary>
public enum BallTargetKind
{
    /// <summary>Switches one chainsaw on, or starts one hammer's swing; every fresh ball does it again.</summary>
    TrapActivator,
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
}

/// <summary>The level's scenery that plays: traps, the ball targets that start them, and props.</summary>
public sealed record SceneryData(
    IReadOnlyList<TrapData> Traps,
    IReadOnlyList<BallTargetData> BallTargets,
    IReadOnlyList<PropData> Props)
{
    public static readonly SceneryData None = new([], [], []);
}

/// <summary>A trap body. Its name is what ball targets list in their <c>starts</c>.</summary>
/// <param name="Position">The foot of the trap on the ground or a roof.</param>
/// <param name="Yaw">Degrees about the vertical; the trap's forward (the push it gives) is +z at 0.</param>
public sealed record TrapData(string Name, TrapKind Kind, Vector3 Position, float Yaw)
{
    /// <summary>How far the trap's dangerous parts reach from its foot, across the ground.</summary>
    public float Reach => Kind switch
    {
        TrapKind.Chainsaw => ChainsawReach,
        _ => 1f,
    };

    public const float ChainsawReach = 1.7f;
}

/// <summary>A thing to shoot that starts the traps it names.</summary>
/// <param name="Position">The centre of the target.</param>
/// <param name="Yaw">Degrees about the vertical of the way the target faces; face it to where the player stands.</param>
public sealed record BallTargetData(BallTargetKind Kind, Vector3 Position, float Yaw, IReadOnlyList<string> Starts);

/// <summary>A prop.</summary>
/// <param name="Position">Its foot (a balloon: the bottom of its bobbing).</param>
/// <param name="Yaw">Degrees about the vertical; a door's hinge is on its left, and it opens away from +z.</param>
public sealed record PropData(PropKind Kind, Vector3 Position, float Yaw)
{
    /// <summary>How far the prop reaches across the ground from its foot.</summary>
    public float Reach => Kind switch
    {
        PropKind.RedBarrel => RedBarrelRadius,
        PropKind.DoorOpener => DoorWidth,
        _ => 1.2f,
    };

    public const float RedBarrelRadius = 0.55f;
    public const float DoorWidth = 2.4f;
}
