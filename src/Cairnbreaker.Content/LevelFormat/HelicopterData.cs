using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// The level's helicopter: where it waits, hidden, until two enemies are left, and where it lands
/// (the level settings' landing point). Only non-boss levels with three or more enemies carry one.
/// </summary>
/// <param name="Position">Where the body starts its glide; the skids' underside.</param>
/// <param name="Yaw">Degrees about the vertical at the start; yaw 0 points the nose along +z.</param>
public sealed record HelicopterData(Vector3 Position, float Yaw, PoseData PointForHelicopter)
{
    /// <summary>How far the model reaches from its origin (the rotor mast at skid level): the tail end.</summary>
    public const float Reach = 6.5f;

    /// <summary>The model's height above its skids, up to the rotor.</summary>
    public const float Height = 3.4f;
}

/// <summary>A position and a facing about the vertical (degrees; 0 faces +z).</summary>
public sealed record PoseData(Vector3 Position, float Yaw);
