using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;

namespace Cairnbreaker.Game.Progression;

/// <summary>The level designers' settings of one level slot; sets up the scene and places the first enemy.</summary>
public sealed class LevelStats : MonoSingleton<LevelStats>
{
    public Vector3 CamStartRotate;
    public int EnemyCounter;
    public string NavMeshBinaryCode = "";
    public bool IsThisBossLevel;
    public bool NeedAnotherDensityForFog;
    public bool NeedNormalShadow;
    public bool NeedMiniBoss;
    public bool CallThisShit;
    public float AnotherDensity;
    public Vector3 FirstEnemyPos;
    public Vector3 FirstEnemyRot;
    public float MultiplierForFirstEnemy;
    public Transform? PointForHelicopter;
    public List<Material> ForChangeInsideParts = new();

    protected override void OnCreate()
    {
        // Shadows, boss gun, first enemy placement and recolour, flying enemy mask, rig yaw, helicopter; boss second pass.
    }

    /// <summary>The navigation area mask of the level's enemies.</summary>
    public int GetBinaryCode() => NavMeshCode.GetBinaryCode(NavMeshBinaryCode);

    /// <summary>Loop recolouring of an enemy's inner parts.</summary>
    public void SetMeshes(List<Renderer> renderList, string nameForShaders) => throw new NotImplementedException();
}
