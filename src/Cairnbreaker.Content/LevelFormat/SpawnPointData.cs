using System.Numerics;
using Cairnbreaker.Content.Stickmen;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>
/// One spawn point of a way point. How the enemy enters follows from the data: under the floor when
/// <see cref="SpawnUnderFloor"/>; jumping down from a roof at a height of <see cref="RoofHeight"/> or more unless
/// <see cref="Roof"/> is set; out of a toilet when named <see cref="ToiletName"/>; otherwise it walks off at once.
/// </summary>
/// <param name="Yaw">Degrees about the vertical; the spawned enemy starts with this facing.</param>
/// <param name="HeightOfStopFall">World height where a roof jump-down ends (3 below the landing ground); null keeps the enemy's own default.</param>
/// <param name="Name">The spawn point object's name; only <see cref="ToiletName"/> means anything to the game.</param>
public sealed record SpawnPointData(
    Vector3 Position,
    float Yaw,
    StickmanKind Enemy,
    float? HeightOfStopFall,
    PaintedPart PartForBePainted,
    bool SpawnWithJewelryInside,
    bool Roof,
    bool SpawnUnderFloor,
    bool VkraplenieForBoom,
    bool SpawnAfterDie,
    string? Name)
{
    /// <summary>The spawner lets an enemy jump down from a spawn point at this height or higher.</summary>
    public const float RoofHeight = 10f;

    /// <summary>A spawn point object of exactly this name lets its enemy out through a toilet door.</summary>
    public const string ToiletName = "Туалет";

    /// <summary>The enemy's own stop height when the spawn point sets none.</summary>
    public const float DefaultHeightOfStopFall = -47f;

    public bool IsRoofJump => !SpawnUnderFloor && !Roof && Position.Y >= RoofHeight;

    public bool IsToilet => !SpawnUnderFloor && !IsRoofJump && Name == ToiletName;

    public static SpawnPointData WalkOff(Vector3 position, float yaw, StickmanKind enemy) =>
        new(position, yaw, enemy, null, PaintedPart.NotNeed, false, false, false, false, false, null);
}
