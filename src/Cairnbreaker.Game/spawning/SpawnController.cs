using System.Numerics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Enemies;

namespace Cairnbreaker.Game.Spawning;

/// <summary>
/// Brings the enemies of a way point to life as the player nears it, from a pool built when the level loads,
/// with placeholder figures at the spawn points, two jewels and a stock of flying enemies.
/// </summary>
public sealed class SpawnController : MonoSingleton<SpawnController>
{
    public SceneObject[] EnemysPrefab = [];
    public SceneObject? SpawnedEnemy;
    public StickManControllerForRigidBodyStone? SpawnedEnemyScript;
    public SceneObject? SpawnedFlyingEnemy;
    public Transform? NewPoint;
    public WayPointController? newPointScript;
    public Transform? Closest;
    public SpawnPointScript? ClosestSp;
    public Transform? ClosestFlying;
    public int EnemyOnThisLevel;
    public int TypeOfEnemy;
    public int MustBeOpenedNewEnemy;
    public Stack<SceneObject> FlyingShit = new();
    public Vector3 SpawnPos;
    public bool NewEnemyOpened;
    public List<SceneObject> JewelryForSpawn = new();
    public Stack<Transform> SpawnedJewelry = new();
    public bool NextEnemyWithThisMaxSpeed;
    public List<Material> ForChangeInsideParts = new();
    public List<SceneObject> Enemys = new();
    public List<WayPointController> AllPoints = new();
    public SceneObject[] AllMonsterWithoutSone = [];

    protected override void OnCreate()
    {
        // Load the save.
    }

    protected override void OnFirstFrame()
    {
        // Way points, enemy pool and placeholders, two jewels, flying stock.
    }

    /// <summary>Selects the way point matching the player's current point and its first spawn point.</summary>
    public void GetNewWayPoint() => throw new NotImplementedException();

    /// <summary>Spawns the current way point's enemies, or with SpawnAfterDie one enemy at its after-death point.</summary>
    public void SpawnEnemy(bool SpawnAfterDie) => throw new NotImplementedException();

    public void SetMeshes(List<Renderer> renderList, string nameForShaders) => throw new NotImplementedException();

    public int GetTypeOfEnemy() => TypeOfEnemy;

    private SceneObject ChooseEnemy() => throw new NotImplementedException();

    private IEnumerator<Wait> SpawnFlyingEnemy(float time, WayPointController waySc) => throw new NotImplementedException();
}
