using System.Numerics;

namespace Cairnbreaker.Content.LevelFormat;

/// <summary>The level's settings object, field for field as the level settings behaviour takes them.</summary>
/// <param name="CamStartRotate">Euler degrees given to the player's rig at load.</param>
/// <param name="EnemyCounter">Enemies that must die: pre-placed + route spawn points + spawns after a death (1 on boss levels).</param>
/// <param name="NavMeshBinaryCode">Navigation area mask of the level's enemies in base-2 digits, most significant first.</param>
/// <param name="FirstEnemyPos">Where the pre-placed first enemy stands.</param>
/// <param name="FirstEnemyRot">Euler degrees of the pre-placed first enemy.</param>
public sealed record LevelStatsData(
    Vector3 CamStartRotate,
    int EnemyCounter,
    string NavMeshBinaryCode,
    bool IsThisBossLevel,
    bool NeedAnotherDensityForFog,
    bool NeedNormalShadow,
    bool NeedMiniBoss,
    float AnotherDensity,
    Vector3 FirstEnemyPos,
    Vector3 FirstEnemyRot,
    float MultiplierForFirstEnemy);
