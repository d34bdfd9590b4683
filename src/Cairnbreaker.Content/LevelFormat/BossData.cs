using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>The boss templates a boss level can place.</summary>
public enum BossTemplate
{
    /// <summary>The giant stone stickman: slow, heavy, and ends the fight with its kill sequence.</summary>
    StoneGiant,

    /// <summary>The giant that puts itself together once and kills when it draws level along x.</summary>
    RisingGiant,
}

/// <summary>A boss level's one pre-placed boss: it walks at the player from −x along the arena's corridor.</summary>
/// <param name="Yaw">Facing in degrees; 90 faces +x, toward a player standing further along x.</param>
public sealed record BossData(BossTemplate Template, Vector3 Position, float Yaw);

/// <summary>What a heavy prop on the boss's way looks like; the kind sets its size.</summary>
public enum JumpingObjectKind
{
    Car,
    Crate,
}

/// <summary>A heavy body near the boss's path that its footsteps throw and its parts knock flying.</summary>
/// <param name="Mass">Mass of the body (heavy: 500 to 1000).</param>
public sealed record JumpingObjectData(JumpingObjectKind Kind, Vector3 Position, float Yaw, float Mass)
{
    public const float MinMass = 500f;
    public const float MaxMass = 1000f;

    /// <summary>Full size of the body on x, y and z before its yaw.</summary>
    public Vector3 Size => Kind switch
    {
        JumpingObjectKind.Car => new Vector3(2f, 1.6f, 4.4f),
        _ => new Vector3(1.8f, 1.8f, 1.8f),
    };
}

/// <summary>A glowing pickup on the boss's path; a boss part that touches it strengthens the boss gun's balls.</summary>
/// <param name="Position">Centre of the orb.</param>
public sealed record BossPickupData(Vector3 Position)
{
    /// <summary>Radius of the pickup's trigger sphere.</summary>
    public const float Radius = 1.6f;
}
