using System.Globalization;
using System.Numerics;
using Cairnbreaker.Engine.Navigation;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Spawning;

namespace Cairnbreaker.Game.Progression;

/// <summary>The level designers' settings of one level slot; sets up the scene and places the first enemy.</summary>
public sealed class LevelStats : MonoSingleton<LevelStats>
{
    public const float NormalShadowDistance = 120f;
    public const float BossShadowDistance = 490f;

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

    // The base registration is replaced on purpose: only the active slot's settings are found, by search.
    protected override void OnCreate()
    {
        SetUp();
    }

    /// <summary>The navigation area mask of the level's enemies.</summary>
    public int GetBinaryCode() => NavMeshCode.GetBinaryCode(NavMeshBinaryCode);

    /// <summary>Loop recolouring of an enemy's inner parts.</summary>
    public void SetMeshes(List<Renderer> renderList, string nameForShaders)
    {
        var set = (int)MathF.Floor(SaveController.GetLoopLevelForMaterials());
        foreach (var renderer in renderList)
        {
            var materials = renderer.Materials;
            for (var i = 0; i < materials.Length; i++)
            {
                if (materials[i]?.Name == nameForShaders)
                {
                    materials[i] = ForChangeInsideParts[set];
                }
            }

            renderer.Materials = materials;
        }
    }

    private void SetUp()
    {
        RenderSettings.ShadowDistance = NormalShadowDistance;
        RenderSettings.ShadowProjection = ShadowProjection.CloseFit;
        if (IsThisBossLevel)
        {
            if (!NeedNormalShadow)
            {
                RenderSettings.ShadowDistance = BossShadowDistance;
                RenderSettings.ShadowProjection = ShadowProjection.StableFit;
            }

            var ultra = World.FindFirst<UltraWeapon>();
            ultra?.TypeOfWeapon = UltraWeapon.TypeOfGun.GunForBoss;
        }

        var enemy = World.FindFirst<StickManControllerForRigidBodyStone>();
        if (!IsThisBossLevel || CallThisShit)
        {
            SaveController.LoadSaveFile();
            if (enemy != null && SaveController.SaveData!.LoopLevel > 0)
            {
                SetMeshes(enemy.Meshes, SpawnController.InnerMaterialInstance);
                SetMeshes(enemy.Skinned, SpawnController.InnerMaterialInstance);
            }
        }
        else
        {
            StartRoutine(SecondPass());
        }

        if (enemy != null)
        {
            enemy.Transform.Position = FirstEnemyPos;
            enemy.Transform.EulerAngles = FirstEnemyRot;
            var mask = GetBinaryCode();
            if (enemy.nav != null)
            {
                enemy.nav.Enabled = false;
                enemy.nav.AreaMask = mask;
                enemy.nav.Enabled = true;
            }

            if (MultiplierForFirstEnemy == 0f)
            {
                MultiplierForFirstEnemy = 1f;
            }

            enemy.MultiplierForFirstSpawned = MultiplierForFirstEnemy;
        }

        var flying = World.FindFirst<FlyingEnemy>();
        if (flying?.nav != null)
        {
            flying.nav.Enabled = false;
            flying.nav.AreaMask = DigitsAsDecimal(NavMeshBinaryCode);
            flying.nav.Enabled = true;
        }

        var player = Player.Instance;
        player?.Transform.Root.EulerAngles = CamStartRotate;

        if (PointForHelicopter != null)
        {
            World.FindFirst<Helicopter>()?.SetStartSettings(PointForHelicopter);
        }
    }

    /// <summary>A boss level sets up once more a second later, when the boss has settled; this time it recolours.</summary>
    private IEnumerator<Wait> SecondPass()
    {
        yield return Wait.Seconds(1f);
        CallThisShit = true;
        SetUp();
    }

    /// <summary>
    /// The flying enemy's first mask reads the binary digits as a decimal number; its own set-up fixes it.
    /// Digits beyond an int's range would overflow: they open every area rather than break the level's set-up.
    /// </summary>
    private static int DigitsAsDecimal(string digits)
    {
        NavMeshCode.GetBinaryCode(digits);
        return int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : NavAreas.AllAreas;
    }
}
