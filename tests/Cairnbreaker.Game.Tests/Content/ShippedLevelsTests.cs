using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Content.Templates;
using Cairnbreaker.Engine.Maths;
using System.Numerics;

namespace Cairnbreaker.Game.Tests.Content;

/// <summary>
/// The level files under src/Cairnbreaker.Content/levels are the source a designer edits; these tests check what ships.
/// </summary>
public sealed class ShippedLevelsTests
{
    /// <summary>
    /// Gives the theories one case per slot from 0 to SlotCount - 1, so raising SlotCount adds
    /// cases without an edit here.
    /// </summary>
    public static TheoryData<int> Slots => new(Enumerable.Range(0, LevelFiles.SlotCount));

    [Theory]
    [MemberData(nameof(Slots))]
    public void TheSourceFileIsWhatTheBuildCopiesAndReadsBackUnchanged(int slot)
    {
        var source = LevelLoader.Load(Path.Combine(SourceLevelsDirectory(), LevelFiles.SlotFileName(slot)));
        var shipped = LevelLoader.LoadSlot(slot);

        // Everything the reader takes in, the writer gives back: no field is dropped on the way through the format.
        var written = LevelWriter.Write(source);
        Assert.Equal(written, LevelWriter.Write(LevelLoader.Parse(written, LevelFiles.SlotFileName(slot))));
        Assert.Equal(written, LevelWriter.Write(shipped));
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void AShippedLevelLoadsFromTheProgramFolder(int slot)
    {
        var level = LevelLoader.LoadSlot(slot);

        // The fifth level of every loop is a boss fight: slot 4 on even loops (and the first level ever), slot 5 on odd.
        var boss = slot >= 4;
        Assert.Equal(boss, level.LevelStats.IsThisBossLevel);
        if (boss)
        {
            Assert.Single(level.WayPoints);
            Assert.NotNull(level.Boss);
            Assert.Null(level.FirstEnemy);
            return;
        }

        Assert.Empty(level.WayPoints[^1].SpawnPoints);

        // Slot 0 is a newcomer's first street after the first boss: two fights, one walker each,
        // no one standing ready at the start. The later streets fight at 3 to 5 way points after a pre-placed enemy.
        if (slot == 0)
        {
            Assert.Equal(2, level.WayPoints.Count - 1);
            Assert.Null(level.FirstEnemy);
            return;
        }

        Assert.InRange(level.WayPoints.Count - 1, 3, 5);
        Assert.NotNull(level.FirstEnemy);
    }

    [Fact]
    public void TheLoopSetsLoadFromTheProgramFolder()
    {
        var loops = LoopSetsLoader.LoadDefault();

        Assert.Equal(6, loops.Sets.Count);
        Assert.Equal(6, loops.Sets.Select(s => s.ColorForShader).Distinct().Count());
    }

    [Fact]
    public void TheSlotsCoverThePlan()
    {
        var levels = Enumerable.Range(0, LevelFiles.SlotCount).Select(s => LevelLoader.LoadSlot(s)).ToArray();
        static IEnumerable<SpawnPointData> Spawns(LevelFile l) =>
            l.WayPoints.SelectMany(w => w.NotGeneralSpawnPoint is null ? w.SpawnPoints : w.SpawnPoints.Append(w.NotGeneralSpawnPoint));
        static HashSet<StickmanKind> Kinds(LevelFile l) => [.. Spawns(l).Select(s => s.Enemy), .. l.FirstEnemy is { } first ? [first] : Array.Empty<StickmanKind>()];

        Assert.Equal(StickmanBuilder.Kinds.ToHashSet(), levels.Where(l => l.Boss is null).SelectMany(Kinds).ToHashSet());

        var intro = levels[0];
        Assert.Equal([StickmanKind.Red, StickmanKind.Violet], Kinds(intro).Order());
        Assert.Equal(1, Spawns(intro).Count(s => s.SpawnWithJewelryInside));
        Assert.Contains(Spawns(intro), s => s.SpawnUnderFloor);
        Assert.Contains(Spawns(intro), s => !s.SpawnUnderFloor && !s.IsRoofJump && !s.IsToilet);

        var mechanics = levels[1];
        Assert.Equal([StickmanKind.Pink, StickmanKind.Green], Kinds(mechanics).Order());
        Assert.Contains(Spawns(mechanics), s => s.IsRoofJump && s.HeightOfStopFall == -3f);
        Assert.Contains(Spawns(mechanics), s => s.Roof && s.Position.Y >= SpawnPointData.RoofHeight);
        Assert.Contains(Spawns(mechanics), s => s.IsToilet);
        Assert.Contains(Spawns(mechanics), s => s.SpawnAfterDie);
        Assert.Contains(Spawns(mechanics), s => s.PartForBePainted != PaintedPart.NotNeed && s.VkraplenieForBoom);
        Assert.DoesNotContain(Spawns(mechanics), s => s.SpawnWithJewelryInside);

        var heavies = levels[2];
        Assert.Equal([StickmanKind.Sralker, StickmanKind.StoneGrabber], Kinds(heavies).Order());
        Assert.True(heavies.LevelStats.NeedMiniBoss);
        Assert.True(heavies.LevelStats.EnemyCounter >= 3);
        Assert.True(heavies.Spawner.NextEnemyWithThisMaxSpeed);
        Assert.Contains(heavies.WayPoints, w => w.SpawnPoints.Count(s => s.SpawnWithJewelryInside) == 2);

        var roof = levels[3];
        Assert.True(roof.Player.OnTheRoof);
        Assert.True(roof.LevelStats.NeedAnotherDensityForFog);
        Assert.All(levels.Where(l => l != roof), l => Assert.False(l.Player.OnTheRoof));

        // The first level ever, and the end of even loops: the stone giant and its kill sequence.
        var first = levels[4];
        Assert.Equal(BossTemplate.StoneGiant, first.Boss!.Template);
        Assert.Equal(3, first.PickupList.Count);
        Assert.NotEmpty(first.JumpingObjectList);
        Assert.False(first.LevelStats.NeedNormalShadow);

        // The end of odd loops: the giant that must be broken twice, in fog, with normal shadows.
        var second = levels[5];
        Assert.Equal(BossTemplate.RisingGiant, second.Boss!.Template);
        Assert.InRange(second.PickupList.Count, 2, 4);
        Assert.NotEmpty(second.JumpingObjectList);
        Assert.True(second.LevelStats.NeedNormalShadow);
        Assert.True(second.LevelStats.NeedAnotherDensityForFog);
        Assert.All(levels.Where(l => l != intro && l != heavies), l => Assert.DoesNotContain(Spawns(l), s => s.SpawnWithJewelryInside));
    }

    // About 8 % of the window's height: a figure that size can be aimed at with a thumb.
    private const float ReadableShare = 0.08f;

    [Theory]
    [MemberData(nameof(Slots))]
    public void EveryEnemyStandsTallEnoughOnScreenWhereTheFightStarts(int slot)
    {
        var level = LevelLoader.LoadSlot(slot);
        var path = level.Route.ToPathCurve();
        var eye = new Vector3(0f, PlayerRigBuilder.EyeHeight, 0f);
        var window = 2f * MathF.Tan(PlayerRigBuilder.FieldOfView * MathF.PI / 360f);
        var small = new List<string>();

        void Check(string what, Vector3 from, StickmanKind kind, Vector3 feet)
        {
            var height = StickmanDesign.For(kind).Height;
            var share = height / (window * Vector3.Distance(from + eye, feet + new Vector3(0f, height / 2f, 0f)));
            if (share < ReadableShare)
            {
                small.Add(what + ": a " + kind + " stands " + (100 * share).ToString("F1") + " % of the window tall");
            }
        }

        var start = level.Route.Points[0];
        if (level.Boss is { } boss)
        {
            Check("boss", start, boss.Template == BossTemplate.StoneGiant ? StickmanKind.StoneGiant : StickmanKind.RisingGiant, boss.Position);
        }

        if (level.FirstEnemy is { } first)
        {
            Check("firstEnemy", start, first, level.LevelStats.FirstEnemyPos);
        }

        // A street's enemies come as the rig arrives, so they are fought from where it stops, 2 before the way point.
        if (level.Boss is null)
        {
            Assert.InRange(level.Player.TimeWhenEnemysStartGoToYou, 2f, 3f);
        }

        for (var i = 0; i < level.WayPoints.Count; i++)
        {
            var wp = level.WayPoints[i];
            var stop = path.GetPointAtDistance(path.ClosestDistance(wp.Position) - 2f, EndOfPathInstruction.Stop);
            foreach (var sp in wp.NotGeneralSpawnPoint is null ? wp.SpawnPoints : wp.SpawnPoints.Append(wp.NotGeneralSpawnPoint))
            {
                Check("wayPoints[" + i + "] at " + sp.Position, stop, sp.Enemy, sp.Position);
            }
        }

        Assert.True(small.Count == 0, string.Join("\n", small));
    }

    /// <summary>
    /// Returns the levels folder under the nearest folder, starting with the test binaries' own,
    /// that holds the solution file. Parent is null at the drive root, which ends the loop and
    /// leads to the exception.
    /// </summary>
    internal static string SourceLevelsDirectory()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Cairnbreaker.slnx")))
            {
                return Path.Combine(dir.FullName, "src", "Cairnbreaker.Content", "levels");
            }
        }

        throw new DirectoryNotFoundException("The repository root (Cairnbreaker.slnx) is not above " + AppContext.BaseDirectory);
    }
}
