/*
 * Checks what the spawner does when the player asks for a way point's enemies: their order, entry,
 * look and load, and the camera and banner effects that follow. The spawner tests build a
 * SpawnerFixture, add way points and set Stats.EnemyCounter, then call Start, whose single frame
 * prepares the pool, placeholders and jewels, so whatever shapes these has to be set earlier.
 * Request spawns without running a frame, and results are read from Player.EnemysTransform, whose
 * entries are hips that EnemyOf leads back to the enemy. The camera delay test needs no world and
 * calls a bare WayPointController.
 */
using System.Numerics;
using Cairnbreaker.Content.Screens;
using Cairnbreaker.Engine.Interface;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Storage;
using Cairnbreaker.Engine.Time;
using Cairnbreaker.Game.Enemies;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;
using Kind = Cairnbreaker.Game.Spawning.SpawnPointScript.TypeOfEnemyList;

namespace Cairnbreaker.Game.Tests.Spawning;

public class SpawnControllerTests
{
    /// <summary>
    /// One request serves the whole list from its end, so A, B, C arrive as Pink, Violet, Red.
    /// EnemyOnThisLevel counts down from EnemyCounter, 3 to 0, and each enemy records its own
    /// stage_start event.
    /// </summary>
    [Fact]
    public void AWayPointSpawnsItsPointsFromTheEndInOneFrameThenSetsTheCameraDelay()
    {
        using var f = new SpawnerFixture();
        var a = SpawnerFixture.Point("A", Kind.Red, new Vector3(-3, 0, 30));
        var b = SpawnerFixture.Point("B", Kind.Violet, new Vector3(0, 0, 30));
        var c = SpawnerFixture.Point("C", Kind.Pink, new Vector3(3, 0, 30));
        var point = f.AddWayPoint(10, a, b, c);
        point.TimeForWait = [1.5f];
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 3;
        f.Start();

        f.Request(0);

        var kinds = f.Player.EnemysTransform.Select(h => SpawnerFixture.EnemyOf(h).TypeOfEnemy).ToArray();
        Assert.Equal([(int)Kind.Pink, (int)Kind.Violet, (int)Kind.Red], kinds);
        Assert.Equal(3, f.StageStarts);
        Assert.Equal(0, f.Spawner.EnemyOnThisLevel);
        // No frame has run since the request, so GameClock.Time is still the moment of the spawn
        // and the way point's 1.5 s can be added to it directly.
        Assert.Equal(GameClock.Time + 1.5f, f.Player.TimeForTargetOnSpawnedEnemy, 4);
        Assert.True(f.Player.WatchOnSpawnedEnemy);
        Assert.False(f.Player.WatchOnEnemy);
        Assert.False(f.Player.CalledTargetter);
        Assert.All([a, b, c], s => Assert.False(s.SceneObject.ActiveSelf)); // hides their placeholders too
        Assert.Equal(c.Transform.Position, SpawnerFixture.EnemyOf(f.Player.EnemysTransform[0]).Transform.Position);
        Assert.All(f.Player.EnemysTransform, h => Assert.True(h.SceneObject.ActiveInHierarchy));
        Assert.Empty(f.Spawner.Enemys);
    }

    // Roof jump-down needs height 10 and Roof clear; the toilet is the Cyrillic name; under-floor kinds start offset.
    [Theory]
    [InlineData("Spawn", 12f, false, false, Kind.Red, "SpawnOnRoof", 12f)]
    [InlineData("Spawn", 12f, true, false, Kind.Red, "", 12f)]
    [InlineData("Туалет", 12f, true, false, Kind.Red, "OpenTheDoor", 12f)]
    [InlineData("Туалет", 0f, false, false, Kind.Green, "OpenTheDoor", 0f)]
    [InlineData("Spawn", 0f, false, false, Kind.Pink, "", 0f)]
    [InlineData("Spawn", 0f, false, true, Kind.Sralker, "SpawnUnderFloor", -3.27f)]
    [InlineData("Spawn", 0f, false, true, Kind.Red, "SpawnUnderFloor", 0f)]
    [InlineData("Spawn", 0f, false, true, Kind.Violet, "SpawnUnderFloor", 2.52f)]
    public void EachSpawnPointGivesItsEntry(string name, float height, bool roof, bool underFloor, Kind kind, string trigger, float y)
    {
        using var f = new SpawnerFixture();
        var s = SpawnerFixture.Point(name, kind, new Vector3(0, height, 30), p =>
        {
            p.Roof = roof;
            p.SpawnUnderFloor = underFloor;
            p.HeightOfStopFall = -3f;
        });
        f.AddWayPoint(10, s);
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 1;
        f.Start();

        f.Request(0);

        var enemy = SpawnerFixture.EnemyOf(f.Player.EnemysTransform[0]);
        string[] entries = ["SpawnOnRoof", "OpenTheDoor", "SpawnUnderFloor"];
        // SingleOrDefault gives null when no entry trigger is set, which becomes the empty string
        // of the walking rows, and it throws when two are set, so a second entry fails the test
        // too.
        Assert.Equal(trigger, entries.SingleOrDefault(enemy.animator.IsTriggerSet) ?? "");
        Assert.Equal(y, enemy.Transform.Position.Y, 4);
        Assert.False(enemy.nav.Enabled);
        // Only the roof jump takes over the point's -3; the other rows expect -47 although their
        // point carries the same -3.
        Assert.Equal(trigger == "SpawnOnRoof" ? -3f : -47f, enemy.HeightOfStopFall);
        if (trigger == "")
        {
            // Walks off: its agent comes on 0.1 s later.
            f.Host.RunSeconds(0.15f);
            // The agent needs a mesh under it: at height 12 the enemy stands on the fixture's
            // roof, at height 0 on its ground.
            Assert.True(enemy.nav.Enabled);
        }
    }

    /// <summary>
    /// The fixture has six material sets and the rows follow (loop - 1) modulo 6: loop 3 gives 2,
    /// loop 7 wraps to 0. A set of -1 marks loop 0, where the slot keeps the template's material.
    /// </summary>
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(7, 0)]
    public void FromTheSecondLoopTheInnerStoneSlotsGetTheLoopMaterial(int loop, int set)
    {
        using var f = new SpawnerFixture(loop);
        f.AddWayPoint(10, SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30)));
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 1;
        f.Start();

        f.Request(0);

        var body = (MeshRenderer)SpawnerFixture.EnemyOf(f.Player.EnemysTransform[0]).Meshes[0];
        var slots = body.SharedMaterials;
        if (set < 0)
        {
            Assert.Same(SpawnerFixture.Inner, slots[1]);
            return;
        }

        Assert.Same(f.Spawner.ForChangeInsideParts[set], slots[1]);
        // The outer slot holds a copy made for this renderer, shown by the name's suffix, whereas
        // the inner slot above is the set's own object.
        Assert.Equal("Stone (Instance)", slots[0]!.Name);
    }

    /// <summary>
    /// The count starts at 3: the first spawn leaves 2 and stays ordinary, the second leaves 1 and
    /// becomes the boss. The 1 left over stands for the pre-placed enemy.
    /// </summary>
    [Fact]
    public void TheSpawnThatLeavesOneEnemyToComeIsTheMiniBossAndItsPlaceholdersAreDoubled()
    {
        using var f = new SpawnerFixture();
        var first = SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30));
        var last = SpawnerFixture.Point("B", Kind.Green, new Vector3(0, 0, 60));
        f.AddWayPoint(10, first);
        f.AddWayPoint(40, last);
        f.AddWayPoint(70);
        f.Stats.EnemyCounter = 3; // a pre-placed enemy and the two spawns
        f.Stats.NeedMiniBoss = true;
        f.Start();

        // Child 0 is the placeholder. Its scale is checked before any request, so the first frame
        // already has to work out which point will bring the boss.
        Assert.Equal(Vector3.One, first.Transform.GetChild(0).LocalScale);
        Assert.Equal(new Vector3(2), last.Transform.GetChild(0).LocalScale);

        f.Request(0);
        f.Request(1);

        var ordinary = SpawnerFixture.EnemyOf(f.Player.EnemysTransform[0]);
        var boss = SpawnerFixture.EnemyOf(f.Player.EnemysTransform[1]);
        Assert.False(ordinary.IamMiniBoss);
        Assert.True(boss.IamMiniBoss);
        Assert.Equal(1, f.Spawner.EnemyOnThisLevel);
    }

    /// <summary>
    /// The limit lies between 1 and 2 claimed keys: at 2 the enemy still comes, but the stock keeps
    /// both its jewels.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void JewelsAreGivenWhileAtMostOneKeyWasClaimed(int claimed, bool carries)
    {
        using var f = new SpawnerFixture();
        Preferences.SetInt(KeysController.ClaimedKeysKey, claimed);
        f.AddWayPoint(10, SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30), p => p.SpawnWithJewelryInside = true));
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 1;
        f.Start();
        // Copied before the request, because a jewel handed out leaves SpawnedJewelry and could
        // not be looked up there afterwards.
        var stock = f.Spawner.SpawnedJewelry.ToArray();
        Assert.Equal(2, stock.Length);

        f.Request(0);

        var enemy = SpawnerFixture.EnemyOf(f.Player.EnemysTransform[0]);
        Assert.Equal(carries ? 1 : 2, f.Spawner.SpawnedJewelry.Count);
        Assert.Equal(carries, stock[0].SceneObject.ActiveSelf);
        if (carries)
        {
            var expected = enemy.HisTransformRagdoll.Position + new Vector3(0, enemy.HeightForSpawnedJewelry, 0);
            Assert.True(Vector3.Distance(expected, stock[0].Position) < 1e-4f);
        }
    }

    [Fact]
    public void WithNoJewelTemplatesAJewelSpawnComesWithoutOne()
    {
        using var f = new SpawnerFixture();
        // Cleared before Start, since the first frame makes the stock from these templates. With
        // none, the stock stays empty and the enemy must still come.
        f.Spawner.JewelryForSpawn.Clear();
        f.AddWayPoint(10, SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30), p => p.SpawnWithJewelryInside = true));
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 1;
        f.Start();

        f.Request(0);

        Assert.Single(f.Player.EnemysTransform);
        Assert.Empty(f.Spawner.SpawnedJewelry);
    }

    [Fact]
    public void ASecondRequestForAUsedUpWayPointDoesNothing()
    {
        using var f = new SpawnerFixture();
        f.AddWayPoint(10, SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30)));
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 1;
        f.Start();
        f.Request(0);
        var delay = f.Player.TimeForTargetOnSpawnedEnemy;
        // The first request raised this flag; lowering it lets the assertion below notice if the
        // second request raises it again.
        f.Player.WatchOnSpawnedEnemy = false;
        // Moves the clock on, so a delay computed anew would differ from the one stored above.
        f.Host.RunFrame();

        f.Request(0);

        Assert.Single(f.Player.EnemysTransform);
        Assert.Equal(1, f.StageStarts);
        Assert.Equal(0, f.Spawner.EnemyOnThisLevel);
        Assert.False(f.Player.WatchOnSpawnedEnemy);
        Assert.Equal(delay, f.Player.TimeForTargetOnSpawnedEnemy);
    }

    /// <summary>
    /// The mark moves from the spawn point to the enemy it brings. SpawnEnemy(true) then stands in
    /// for that enemy's death and takes the way point's NotGeneralSpawnPoint instead of its
    /// ordinary points, so it works although those are used up.
    /// </summary>
    [Fact]
    public void AnEnemyMarkedToBringAnotherDoesSoAtTheAfterDeathPointWhichIsNeverUsedUp()
    {
        using var f = new SpawnerFixture();
        var marked = SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30), p => p.SpawnAfterDie = true);
        var afterDeath = SpawnerFixture.Point("After", Kind.Pink, new Vector3(5, 0, 35));
        f.AddWayPointWithAfterDeath(10, afterDeath, marked);
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 3;
        f.Start();
        Assert.Equal(1, marked.Transform.ChildCount);
        Assert.Equal(0, afterDeath.Transform.ChildCount); // no placeholder where enemies come after a death

        f.Request(0);
        var first = SpawnerFixture.EnemyOf(f.Player.EnemysTransform[0]);
        Assert.True(first.SpawnNewEnemyAfterDie);
        Assert.False(marked.SpawnAfterDie);

        f.Spawner.SpawnEnemy(true);
        f.Spawner.SpawnEnemy(true); // the pool had one Pink: the second is made on the spot

        Assert.Equal(3, f.Player.EnemysTransform.Count);
        Assert.All(f.Player.EnemysTransform.Skip(1), h => Assert.Equal((int)Kind.Pink, SpawnerFixture.EnemyOf(h).TypeOfEnemy));
        // An ordinary point is deactivated once served; this one stays active, so the second call
        // finds it again and places its enemy at the same spot.
        Assert.True(afterDeath.SceneObject.ActiveSelf);
        Assert.Equal(afterDeath.Transform.Position, SpawnerFixture.EnemyOf(f.Player.EnemysTransform[2]).Transform.Position);
    }

    /// <summary>
    /// The template's DestroyingParts is switched off, so Enabled being true shows that the spawner
    /// turned it on, besides passing on the limb and turning VkraplenieForBoom into MustBeBarrel.
    /// </summary>
    [Fact]
    public void APaintedLimbIsHandedToTheEnemyWithItsBarrel()
    {
        using var f = new SpawnerFixture();
        f.AddWayPoint(10, SpawnerFixture.Point("A", Kind.Red, new Vector3(0, 0, 30), p =>
        {
            p.PartForBePainted = DestroyingParts.PartForChoose.LeftLegStones;
            p.VkraplenieForBoom = true;
        }));
        f.AddWayPoint(40);
        f.Stats.EnemyCounter = 1;
        f.Start();

        f.Request(0);

        var limb = SpawnerFixture.EnemyOf(f.Player.EnemysTransform[0]).GetBehaviour<DestroyingParts>()!;
        Assert.Equal(DestroyingParts.PartForChoose.LeftLegStones, limb.ChosenPart);
        Assert.True(limb.MustBeBarrel);
        Assert.True(limb.Enabled);
    }

    // One entry stays; more are dropped one by one without a wait; none means no wait.
    [Theory]
    [InlineData(new[] { 1.5f }, new[] { 1.5f, 1.5f, 1.5f })]
    [InlineData(new[] { 2f, 3f }, new[] { 0f, 3f, 3f })]
    [InlineData(new[] { 1f, 2f, 3f }, new[] { 0f, 0f, 3f, 3f })]
    [InlineData(new float[0], new[] { 0f, 0f })]
    public void CameraDelaysComeFromTheWayPointsList(float[] authored, float[] expected)
    {
        var point = new WayPointController { TimeForWait = [.. authored] };
        // The expected values are projected only to make that many calls; the calls must run in
        // order, since one can shorten the list that the next one reads.
        Assert.Equal(expected, expected.Select(_ => point.GetTimeForWait()).ToArray());
    }

    // A wave presents its kind when the player never met it: the banner is filled at once, the view turns 2 s later.
    [Theory]
    [InlineData(Kind.Violet, 0, true)]
    [InlineData(Kind.Violet, 1 << 1, false)]
    [InlineData(Kind.Red, 1 << 1, true)]
    [InlineData(Kind.StoneGrabber, 0, false)]
    public void AKindMetForTheFirstTimeIsPresentedOncePerInstall(Kind kind, int alreadyRevealed, bool presented)
    {
        using var f = new SpawnerFixture();
        var banner = RevealWidgets.Build(Widget.CreateCanvas("hud").Transform).Banner;
        Preferences.SetInt(SpawnController.RevealedKindsKey, alreadyRevealed);
        f.AddWayPoint(10, SpawnerFixture.Point("A", kind, new Vector3(0, 0, 30)));
        f.AddWayPoint(40, SpawnerFixture.Point("B", kind, new Vector3(0, 0, 60)));
        f.AddWayPoint(70);
        f.Stats.EnemyCounter = 2;
        f.Start();

        f.Request(0);
        f.Host.RunSeconds(2.1f);

        // The preference holds one bit per kind. Violet's is bit 1, so 0 becomes 2, while 1 << 1
        // already has it and stays as it is. StoneGrabber sets no bit even from 0.
        var expectedBits = presented ? alreadyRevealed | (1 << (int)kind) : alreadyRevealed;
        Assert.Equal(expectedBits, Preferences.GetInt(SpawnController.RevealedKindsKey));
        Assert.Equal(presented, banner.WasStarted);
        Assert.Equal(presented, f.Player.WatchingOnNewEnemy);
        if (presented)
        {
            Assert.Equal(DataOfEnemyStorage.NamesOfEnemy[(int)kind], banner._text!.Content);
        }

        // The next wave of the same kind is not presented again.
        f.Player.WatchingOnNewEnemy = false;
        // The flag was lowered first, since the first wave may have left it raised, which would
        // hide whether this wave raises it.
        f.Request(1);
        f.Host.RunSeconds(2.1f);
        Assert.False(f.Player.WatchingOnNewEnemy);
    }
}
