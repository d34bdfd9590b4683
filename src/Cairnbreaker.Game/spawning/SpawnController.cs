using System.Numerics;
using Cairnbreaker.Engine.Animation;
using Cairnbreaker.Engine.Diagnostics;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Core;
using Cairnbreaker.Game.Effects;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Players;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Services;

namespace Cairnbreaker.Game.Spawning;

/// <summary>
/// Brings the enemies of a way point to life as the player nears it, from a pool built when the level loads,
/// with placeholder figures at the spawn points, two jewels and a stock of flying enemies.
/// </summary>
public sealed class SpawnController : MonoSingleton<SpawnController>
{
    /// <summary>Where the flying enemy's template sits in <see cref="EnemysPrefab"/>, after the six stickman kinds.</summary>
    public const int FlyingEnemyIndex = 6;

    public const string InnerMaterialInstance = "Standart (Instance)";
    /// <summary>
    /// Compared with the spawn point object's name to pick the door entrance, so renaming that
    /// object in a level changes how its enemy enters.
    /// </summary>
    public const string ToiletName = "Туалет";
    public const float RoofHeight = 10f;
    public const float MaxSpeedForMarkedEnemy = 7.5f;

    /// <summary>Seconds between a way point's walkers and its flying enemy.</summary>
    public const float FlyingEnemyDelay = 1f;

    /// <summary>Preference: a bit per enemy kind the player has been presented.</summary>
    public const string RevealedKindsKey = "RevealedEnemyKinds";

    /// <summary>
    /// Indexed by enemy kind for the stickmen, while the flying stock is built from the last entry.
    /// </summary>
    public SceneObject[] EnemysPrefab = [];
    public SceneObject? SpawnedEnemy;
    public StickManControllerForRigidBodyStone? SpawnedEnemyScript;
    public SceneObject? SpawnedFlyingEnemy;
    public Transform? NewPoint;
    public WayPointController? newPointScript;
    public Transform? Closest;
    public SpawnPointScript? ClosestSp;
    public Transform? ClosestFlying;
    /// <summary>
    /// Enemies of the level still to be spawned. It starts as a copy of the level's EnemyCounter
    /// and drops by one per spawn, not per death.
    /// </summary>
    public int EnemyOnThisLevel;
    public int TypeOfEnemy;
    public int MustBeOpenedNewEnemy;
    public Stack<SceneObject> FlyingShit = new();
    /// <summary>
    /// Where the next enemy is put. It is a copy of the spawn point's position, so the floor offset
    /// can be added without moving the spawn point itself.
    /// </summary>
    public Vector3 SpawnPos;
    public bool NewEnemyOpened;
    public List<SceneObject> JewelryForSpawn = new();
    public Stack<Transform> SpawnedJewelry = new();
    /// <summary>
    /// One-shot mark: the next enemy spawned gets MaxSpeedForMarkedEnemy and the mark is cleared.
    /// </summary>
    public bool NextEnemyWithThisMaxSpeed;
    public List<Material> ForChangeInsideParts = new();
    /// <summary>
    /// The pool of walkers, one per entry in the way points' SpawnPoints. An enemy leaves the list
    /// when it is placed and is not put back here.
    /// </summary>
    public List<SceneObject> Enemys = new();
    public List<WayPointController> AllPoints = new();
    public SceneObject[] AllMonsterWithoutSone = [];

    // Pooled enemies whose inner stones were given the loop's material at load, and the loop set used. Painting
    // copies every stone's materials; done at load, it keeps those allocations out of the spawn frames.
    private readonly HashSet<SceneObject> _paintedAtLoad = new();
    /// <summary>
    /// The minimum value stands for "nothing painted at load"; otherwise PlaceEnemy compares it
    /// with the current set to decide whether the early paint still holds.
    /// </summary>
    private int _paintedSet = int.MinValue;

    /// <summary>How far a kind climbing out of the floor starts from its spawn point (the clip lifts it back).</summary>
    public static float UnderFloorOffset(SpawnPointScript.TypeOfEnemyList kind) => kind switch
    {
        SpawnPointScript.TypeOfEnemyList.Violet => 2.52f,
        SpawnPointScript.TypeOfEnemyList.Pink => 0.74f,
        SpawnPointScript.TypeOfEnemyList.Green => 0.68f,
        SpawnPointScript.TypeOfEnemyList.Sralker => -3.27f,
        _ => 0f,
    };

    // The base registration is replaced on purpose: the instance is found by search.
    protected override void OnCreate()
    {
        SaveController.LoadSaveFile();
    }

    protected override void OnFirstFrame()
    {
        AllPoints.Clear();
        var grabber = World.FindFirst<WatPointsGrabber>();
        if (grabber != null)
        {
            foreach (var wayPoint in grabber.WayPointsOnThisLevel)
            {
                AllPoints.Add(wayPoint.SceneObject.GetBehaviour<WayPointController>()!);
            }
        }

        var stats = LevelStats.Instance;
        var miniBoss = stats != null && stats.NeedMiniBoss;
        var paint = LoopRecolours();
        var animators = new List<Animator>();
        _paintedSet = paint ? LoopMaterials.CurrentSet() : int.MinValue;
        for (var w = 0; w < AllPoints.Count; w++)
        {
            var point = AllPoints[w];
            foreach (var spawn in point.SpawnPoints)
            {
                var kind = (int)spawn.EnemyForThisWayPoint;
                var pooled = SceneObject.Instantiate(EnemysPrefab[kind]);
                Enemys.Add(pooled);
                PrepareForActivation(pooled, animators);
                if (spawn.VkraplenieForBoom && spawn.PartForBePainted != DestroyingParts.PartForChoose.NotNeed)
                {
                    pooled.GetBehaviour<DestroyingParts>()?.PrepareBarrel();
                }

                if (paint && pooled.GetBehaviour<StickManControllerForRigidBodyStone>() is { } pooledScript)
                {
                    PaintInsideParts(pooledScript);
                    _paintedAtLoad.Add(pooled);
                }

                if (miniBoss && w == AllPoints.Count - 2)
                {
                    var big = PlacePlaceholder(kind, spawn.Transform);
                    big.Transform.LocalScale *= 2f;
                }
                else if (!ReferenceEquals(spawn.Transform, point.NotGeneralSpawnPoint))
                {
                    PlacePlaceholder(kind, spawn.Transform);
                }
            }
        }

        SpawnedJewelry = new Stack<Transform>();
        if (JewelryForSpawn.Count > 0)
        {
            for (var i = 0; i < 2; i++)
            {
                var jewel = JewelryForSpawn[GameRandom.Range(0, JewelryForSpawn.Count)];
                SpawnedJewelry.Push(SceneObject.Instantiate(jewel).Transform);
            }
        }

        // The player tracks every pooled enemy once it spawns: room for all of them now, not as a wave arrives.
        if (Player.Instance is { } tracker)
        {
            tracker.EnemysTransform.EnsureCapacity(tracker.EnemysTransform.Count + Enemys.Count);
        }

        FlyingShit = new Stack<SceneObject>();
        EnemyOnThisLevel = stats?.EnemyCounter ?? 0;
        if (EnemysPrefab.Length > FlyingEnemyIndex && SceneObject.Alive(EnemysPrefab[^1]))
        {
            for (var i = 0; i < 2 * EnemyOnThisLevel; i++)
            {
                var flyer = SceneObject.Instantiate(EnemysPrefab[^1]);
                PrepareForActivation(flyer, animators);
                FlyingShit.Push(flyer);
            }
        }
    }

    // What a pooled copy's first activation would otherwise build in the frame it comes to life.
    private void PrepareForActivation(SceneObject pooled, List<Animator> animators)
    {
        World.ReserveForActivation(pooled);
        pooled.GetBehavioursInChildren(animators, includeInactive: true);
        foreach (var animator in animators)
        {
            animator.PrepareBindings();
        }

        animators.Clear();
        if (pooled.GetBehaviour<StickManControllerForRigidBodyStone>() is { } walker)
        {
            walker.PrepareLookups();
            // Its contact shadow too: hidden while the walker waits in the pool.
            ContactShadows.Instance?.Add(walker);
        }
    }

    /// <summary>Selects the way point matching the player's current point and its first spawn point.</summary>
    public void GetNewWayPoint()
    {
        var player = Player.Instance;
        if (player == null)
        {
            return;
        }

        foreach (var wayPoint in player.WayPoints)
        {
            var controller = wayPoint.SceneObject.GetBehaviour<WayPointController>();
            if (controller != null && controller.Id == player.ActualPoint)
            {
                // If no way point matches, NewPoint keeps its earlier value and the code below
                // goes on with that one.
                NewPoint = wayPoint;
            }
        }

        if (NewPoint == null)
        {
            return;
        }

        newPointScript = NewPoint.SceneObject.GetBehaviour<WayPointController>();
        // GetSpawnPoint removes the point it returns, so each call to this method uses up a spawn
        // point. Call it once per way point, then SpawnEnemy.
        Closest = newPointScript?.GetSpawnPoint();
        ClosestSp = Closest?.SceneObject.GetBehaviour<SpawnPointScript>();
    }

    /// <summary>
    /// Spawns the current way point's enemies, or with SpawnAfterDie one enemy at its after-death point.
    /// With no spawn point left (a second request for a used-up way point) nothing happens at all.
    /// </summary>
    public void SpawnEnemy(bool SpawnAfterDie)
    {
        if (SpawnAfterDie)
        {
            Closest = newPointScript?.NotGeneralSpawnPoint;
            ClosestSp = Closest?.SceneObject.GetBehaviour<SpawnPointScript>();
        }

        // This check comes before the counter is lowered, so a request for a used-up way point
        // does not upset the mini-boss count.
        if (Closest == null || ClosestSp == null || newPointScript == null)
        {
            return;
        }

        var levelManager = LevelManager.Instance;
        var stats = LevelStats.Instance;
        var player = Player.Instance;
        Analitycs.StageStartedY(levelManager?.StageOfLevel ?? 1, levelManager?.StageOfSession ?? 1);
        EnemyOnThisLevel -= 1;
        TypeOfEnemy = (int)ClosestSp.EnemyForThisWayPoint;
        MustBeOpenedNewEnemy = Math.Max(MustBeOpenedNewEnemy, TypeOfEnemy);
        levelManager?.MultiplierForNotCoreEnemys = 1;

        SpawnPos = Closest.Position;
        StickManControllerForRigidBodyStone enemy;
        if (ClosestSp.SpawnUnderFloor)
        {
            // The offset must be added before PlaceEnemy, which puts the enemy at SpawnPos. A
            // Violet on a floor at height 0 starts at 2.52, a Sralker at -3.27.
            SpawnPos.Y += UnderFloorOffset(ClosestSp.EnemyForThisWayPoint);
            enemy = PlaceEnemy(player);
            enemy.animator.SetTrigger("SpawnUnderFloor");
            DebugLog.Log("SpawnedUnderFloor");
        }
        else
        {
            enemy = PlaceEnemy(player);
            // A spawn point at height 12 drops its enemy from the roof, unless its Roof flag is
            // set; then the enemy enters by the door or by walking, as it would lower down.
            if (!ClosestSp.Roof && Closest.Position.Y >= RoofHeight)
            {
                enemy.HeightOfStopFall = ClosestSp.HeightOfStopFall;
                enemy.animator.SetTrigger("SpawnOnRoof");
            }
            else if (Closest.SceneObject.Name == ToiletName)
            {
                enemy.animator.SetTrigger("OpenTheDoor");
            }
            else
            {
                // PlaceEnemy has switched navigation off; only this plain entrance asks for it
                // back here, while the others start with an animation trigger.
                enemy.CAllEnableNavMeshInSecond();
            }
        }

        if (ClosestSp.SpawnWithJewelryInside && Preferences.GetInt(KeysController.ClaimedKeysKey) <= 1 && SpawnedJewelry.Count > 0)
        {
            GiveJewel(enemy);
        }

        if (ClosestSp.SpawnAfterDie)
        {
            // Cleared on the spawn point once passed on, so the duty to bring a successor rests
            // with this one enemy.
            ClosestSp.SpawnAfterDie = false;
            enemy.SpawnNewEnemyAfterDie = true;
        }

        // The count was lowered above, so with 5 enemies the fourth spawn brings it to 1 and
        // becomes the mini boss, leaving one more to come.
        if (EnemyOnThisLevel == 1 && stats != null && stats.NeedMiniBoss)
        {
            enemy.PrepareMiniBoss();
        }

        if (player != null)
        {
            player.WatchOnSpawnedEnemy = true;
            player.WatchOnEnemy = false;
            player.CalledTargetter = false;
        }

        if (NextEnemyWithThisMaxSpeed)
        {
            NextEnemyWithThisMaxSpeed = false;
            enemy.MaximumSpeed = MaxSpeedForMarkedEnemy;
        }

        // The spawn point is kept aside because Closest moves on in the next line, and PaintLimb
        // must run before the recursive call replaces SpawnedEnemy.
        var used = ClosestSp;
        Closest = newPointScript.GetSpawnPoint();
        PaintLimb(used);

        if (Closest != null)
        {
            ClosestSp = Closest.SceneObject.GetBehaviour<SpawnPointScript>();
            // The flag is false from here on, so if an after-death spawn finds ordinary points
            // still unused, the chain ends like a normal wave, with the reveal and the flying
            // enemy.
            SpawnEnemy(false);
            return;
        }

        // Without a player the right-hand side is not evaluated, so GetTimeForWait does not drop
        // an entry. With waits of 3 and 5, the first call drops the 3 and returns 0, and later
        // calls return 5.
        player?.TimeForTargetOnSpawnedEnemy = GameClock.Time + newPointScript.GetTimeForWait();
        if (!SpawnAfterDie)
        {
            RevealNewKind(newPointScript);
        }

        // A way point with a flying spawn point sends one flying enemy after its walkers (not after a death).
        if (!SpawnAfterDie && newPointScript.FlyingSpawnPoints.Count > 0 && FlyingShit.Count > 0)
        {
            StartRoutine(SpawnFlyingEnemy(FlyingEnemyDelay, newPointScript));
        }
    }

    /// <summary>
    /// The first wave in which a player meets a kind with a banner turns the view to it and names it; each kind is
    /// presented once per install, and at most once per scene (the banner's own rule).
    /// </summary>
    private void RevealNewKind(WayPointController waySc)
    {
        var banner = NewEnemySystemController.Instance;
        if (banner == null || banner.WasStarted)
        {
            return;
        }

        // By now TypeOfEnemy holds the kind spawned last in the wave, so only that kind is
        // considered for the banner.
        var kind = TypeOfEnemy;
        // Kind 2 gives the value 4. A stored 5 means kinds 0 and 2 were presented, so kind 2 is
        // skipped, while kind 1 would be shown and stored as 7.
        var bit = 1 << kind;
        var revealed = Preferences.GetInt(RevealedKindsKey);
        if (!NewEnemySystemController.HasBanner(kind) || (revealed & bit) != 0)
        {
            return;
        }

        // Stored before the delayed reveal begins, so a kind counts as presented even if the scene
        // ends during the wait.
        Preferences.SetInt(RevealedKindsKey, revealed | bit);
        banner.PreparingForEnemy(kind);
        waySc.RevealNewEnemy();
    }

    /// <summary>Puts the loop's inner-stone material into every slot of the given name.</summary>
    public void SetMeshes(List<Renderer> renderList, string nameForShaders) =>
        LoopMaterials.Swap(renderList, nameForShaders, ForChangeInsideParts);

    public int GetTypeOfEnemy() => TypeOfEnemy;

    /// <summary>
    /// Recolouring applies only once the saved LoopLevel is above 0. The save is loaded here if it
    /// is not in memory yet.
    /// </summary>
    private static bool LoopRecolours() => (SaveController.SaveData ?? SaveController.Load()).LoopLevel > 0;

    private void PaintInsideParts(StickManControllerForRigidBodyStone enemy)
    {
        SetMeshes(enemy.Meshes, InnerMaterialInstance);
        SetMeshes(enemy.Skinned, InnerMaterialInstance);
    }

    private SceneObject PlacePlaceholder(int kind, Transform spawnPoint)
    {
        var figure = SceneObject.Instantiate(AllMonsterWithoutSone[kind], spawnPoint);
        figure.SetActive(true);
        return figure;
    }

    /// <summary>
    /// Takes an enemy through ChooseEnemy, paints it if needed, and adds its hips to the player's
    /// enemy list. SpawnPos, TypeOfEnemy and Closest must be set beforehand.
    /// </summary>
    private StickManControllerForRigidBodyStone PlaceEnemy(Player? player)
    {
        SpawnedEnemy = ChooseEnemy();
        var enemy = SpawnedEnemy.GetBehaviour<StickManControllerForRigidBodyStone>()
            ?? throw new InvalidOperationException("Enemy template " + SpawnedEnemy.Name + " has no stickman controller.");
        SpawnedEnemyScript = enemy;
        // Remove also tells whether the enemy was painted at load. A freshly made one is not in
        // the set and gives false.
        var painted = _paintedAtLoad.Remove(SpawnedEnemy);
        if (LoopRecolours())
        {
            // Paint from load is kept only while the material set is unchanged; if the set was 1
            // then and is 2 now, the enemy is painted again.
            if (!painted || _paintedSet != LoopMaterials.CurrentSet())
            {
                PaintInsideParts(enemy);
            }

            NewEnemyOpened = false;
        }

        enemy.nav.Enabled = false;
        player?.EnemysTransform.Add(enemy.RagdollHips.Transform);
        return enemy;
    }

    private SceneObject ChooseEnemy()
    {
        var rotation = Closest!.Rotation;
        for (var i = 0; i < Enemys.Count; i++)
        {
            var pooled = Enemys[i];
            var script = pooled.GetBehaviour<StickManControllerForRigidBodyStone>();
            // The match is on the kind stored in the enemy's own script, so each template must
            // carry the same number as its index; otherwise its pooled copies are passed over and
            // a new one is made.
            if (script == null || script.TypeOfEnemy != TypeOfEnemy)
            {
                continue;
            }

            pooled.Transform.Position = SpawnPos;
            pooled.Transform.Rotation = rotation;
            pooled.Transform.SetParent(null);
            // Activated only after it has been moved, so it does not come to life at its pooled
            // position.
            pooled.SetActive(true);
            Enemys.RemoveAt(i);
            return pooled;
        }

        // The pool has no enemy of this kind left, so one is made on the spot, without the
        // preparation done at load.
        var fresh = SceneObject.Instantiate(EnemysPrefab[TypeOfEnemy], SpawnPos, rotation);
        fresh.SetActive(true);
        return fresh;
    }

    private void GiveJewel(StickManControllerForRigidBodyStone enemy)
    {
        // The caller must check that a jewel is left, since Peek throws on an empty stack.
        var jewel = SpawnedJewelry.Peek();
        var holder = enemy.HisTransformRagdoll;
        jewel.SceneObject.SetActive(true);
        jewel.LocalScale = Vector3.One;
        jewel.SetParent(holder);
        jewel.Position = holder.Position + new Vector3(0f, enemy.HeightForSpawnedJewelry, 0f);
        SpawnedJewelry.Pop();
        jewel.SceneObject.GetBehaviourInChildren<ThrowingObjects>()?.Init(new Vector3(0f, enemy.HeightForSpawnedJewelry, 0f));
    }

    private void PaintLimb(SpawnPointScript used)
    {
        // Works on SpawnedEnemy, so it must be called while that is still the enemy from this
        // spawn point.
        if (used.PartForBePainted == DestroyingParts.PartForChoose.NotNeed || SpawnedEnemy == null)
        {
            return;
        }

        var limb = SpawnedEnemy.GetBehaviourInChildren<DestroyingParts>(includeInactive: true);
        if (limb == null)
        {
            return;
        }

        if (used.VkraplenieForBoom)
        {
            limb.MustBeBarrel = true;
        }

        limb.ChosenPart = used.PartForBePainted;
        // Enabled last, so the part is already chosen when the behaviour starts to run.
        limb.Enabled = true;
    }

    private IEnumerator<Wait> SpawnFlyingEnemy(float time, WayPointController waySc)
    {
        ClosestFlying = waySc.GetFlySpawnPoint();
        yield return Wait.Seconds(time);
        // The stock is checked again after the wait, because another way point's routine may have
        // taken the last flying enemy meanwhile.
        if (FlyingShit.Count == 0 || ClosestFlying == null)
        {
            yield break;
        }

        SpawnedFlyingEnemy = FlyingShit.Pop();
        SpawnedFlyingEnemy.Transform.Position = ClosestFlying.Position;
        SpawnedFlyingEnemy.Transform.Rotation = ClosestFlying.Rotation;
        var flying = SpawnedFlyingEnemy.GetBehaviour<FlyingEnemy>();
        if (flying != null)
        {
            Player.Instance?.EnemysTransform.Add(flying.AnimatorHips.Transform);
        }

        // Shown last, once it is in place and on the player's enemy list.
        SpawnedFlyingEnemy.SetActive(true);
    }
}
