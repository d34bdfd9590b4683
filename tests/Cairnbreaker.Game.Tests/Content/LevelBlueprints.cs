using System.Numerics;
using Cairnbreaker.Content.Levels;
using Cairnbreaker.Engine.Maths;
using static Cairnbreaker.Content.Stickmen.StickmanKind;
using static Cairnbreaker.Game.Tests.Content.LevelBuilder;

namespace Cairnbreaker.Game.Tests.Content;

/// <summary>The six shipped levels and the loop sets, as the generator lays them out. The JSON files are written from these.</summary>
internal static class LevelBlueprints
{
    private static readonly Vector2 West = new(-1f, 0f);
    private static readonly Vector2 East = new(1f, 0f);
    private static readonly Vector2 South = new(0f, -1f);
    private static readonly Vector2 North = new(0f, 1f);

    private static readonly Color[] Town = [Hex("#C8694A"), Hex("#D9B27C"), Hex("#E8D9B5"), Hex("#C9973F"), Hex("#A4553A"), Hex("#B9C4B0")];
    private static readonly Color TownRoof = Hex("#6B4A3A");
    private static readonly Color Paving = Hex("#B8A78A");
    // Warm sandstone and ochre: the quarry reads sunlit rather than concrete grey.
    private static readonly Color[] Quarry = [Hex("#B8956F"), Hex("#C9AA82"), Hex("#A9825E"), Hex("#9A7B62")];
    private static readonly Color[] Machinery = [Hex("#E0B43A"), Hex("#A8552E"), Hex("#C9C2B4")];
    private static readonly Color QuarryFloor = Hex("#A89A82");

    public static LevelFile Slot(int slot) => slot switch
    {
        0 => OldTown(),
        1 => Backstreets(),
        2 => DeepQuarry(),
        3 => Rooftops(),
        4 => QuarryGate(),
        5 => MarketSquare(),
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    private static SpawnPointData UnderFloor(SpawnPointData s) => s with { SpawnUnderFloor = true };

    private static SpawnPointData Jewel(SpawnPointData s) => s with { SpawnWithJewelryInside = true };

    /// <summary>Level 1: a street that turns into a lane; Red and Violet one at a time, walking off and out of the floor, one key.</summary>
    private static LevelFile OldTown()
    {
        var b = new LevelBuilder("Old town", seed: 100);
        b.Ground(-60f, 150f, -40f, 160f, Paving);
        b.Walk(-10f, -8f, 10f, 88f);
        b.Walk(-10f, 88f, 10f, 112f);
        b.Walk(10f, 88f, 110f, 112f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 100f), new(100f, 0f, 100f));
        b.FirstEnemy = Red;
        b.FirstEnemyPos = new(0f, 0f, 36f);

        // One enemy at a time, from far off: the second level a new player meets.
        b.WayPoint(30f).Spawn(Violet, 38f, -4f, with: UnderFloor);
        b.WayPoint(68f).Spawn(Red, 38f, -2f, with: Jewel);
        b.WayPoint(130f).Spawn(Red, 36f, 0f);
        b.WayPoint(172f);

        b.Cylinder(-30f, 40f, 5f, 18f, Hex("#D9B27C"), "bell tower");
        b.Facade(-10f, -8f, -10f, 112f, West, Town, 6f, 14f, TownRoof);
        b.Facade(10f, -8f, 10f, 88f, East, Town, 6f, 14f, TownRoof);
        b.Facade(-10f, 112f, 110f, 112f, North, Town, 6f, 16f, TownRoof);
        b.Facade(10f, 88f, 110f, 88f, South, Town, 6f, 12f, TownRoof);
        b.Facade(110f, 88f, 110f, 112f, East, Town, 10f, 16f, TownRoof);
        b.Facade(-10f, -8f, 10f, -8f, South, Town, 6f, 10f, TownRoof);
        b.Look = new LookData(Hex("#FFE6C2"), new(48f, 320f, 0f), Hex("#E8C9A0"), Hex("#6FA8DC"), Hex("#F4D9B0"));
        return b.Build();
    }

    /// <summary>Pink and Green: a jump from a cornice, an enemy on a flat roof, a toilet, a spawn after a death, a painted limb.</summary>
    private static LevelFile Backstreets()
    {
        var b = new LevelBuilder("Backstreets", seed: 101);
        b.NavMeshBinaryCode = "1001";
        b.Ground(-60f, 60f, -40f, 260f, Paving);
        b.Walk(-12.5f, -8f, 12.5f, 230f);
        // An alley pad and a ramp up to a flat roof (area 3) on the left.
        b.Walk(-20.5f, 100f, -12.5f, 110f);
        b.RampAlongZ(-20.5f, 110f, -12.5f, 130f, 0f, 10f, Hex("#9C8B73"));
        b.Walk(-27.5f, 130f, -13.5f, 149.5f, y: 10f, area: 3);
        b.Block(-28f, 130f, -13f, 150f, 10f, Hex("#D9B27C"), "flat-roof house", walkable: true);
        // A tall house whose cornice overhangs the street: the jump-down spot.
        b.Block(13f, 56f, 25f, 72f, 11.4f, Hex("#C8694A"), "cornice house");
        b.Block(11.2f, 56f, 25f, 72f, 0.6f, TownRoof, "cornice", y0: 11.4f);
        // The toilet booth, open toward the street.
        var booth = Hex("#3F7FBF");
        b.Block(-12.5f, 93.8f, -12.3f, 96.2f, 2.6f, booth, "toilet");
        b.Block(-12.5f, 93.8f, -10.4f, 94f, 2.6f, booth, "toilet");
        b.Block(-12.5f, 96f, -10.4f, 96.2f, 2.6f, booth, "toilet");
        b.Block(-12.6f, 93.7f, -10.3f, 96.3f, 0.2f, booth, "toilet roof", y0: 2.6f);
        b.KeepClear(-14f, 92f, -10f, 98f);

        b.Path(new(0f, 0f, 0f), new(0f, 0f, 225f));
        b.FirstEnemy = Pink;
        b.FirstEnemyPos = new(0f, 0f, 34f);

        // The street Pink comes once the one from the cornice is broken: two Pinks together reach the player
        // before the second is half broken.
        b.WayPoint(32f)
            .Spawn(Pink, 32f, 12f, y: 12f, with: s => s with { HeightOfStopFall = -3f, SpawnAfterDie = true })
            .AfterDeath(Pink, 38f, 3f);
        // The rig stops well short of the toilet, and the Green starts far back so the toilet Pink is broken
        // before it arrives.
        b.WayPoint(65f)
            .Spawn(Pink, 30f, -11.4f, with: s => s with { Yaw = 90f, Name = SpawnPointData.ToiletName })
            .Spawn(Green, 39.5f, 2f, with: s => s with { SpawnAfterDie = true })
            .AfterDeath(Pink, 38f, -3f);
        // The Green comes down from the flat roof alone; the Pink with the painted arm follows once it is down.
        b.WayPoint(102f)
            .Spawn(Green, 37f, -14.5f, y: 10f, with: s => s with { Roof = true, SpawnAfterDie = true })
            .AfterDeath(Pink, 38f, 4f, with: s => s with { PartForBePainted = PaintedPart.LeftHandStones, VkraplenieForBoom = true });
        // The quick Pink rises near and is met first with the flyer; the slow Green walks in once it is down.
        b.WayPoint(160f).Spawn(Pink, 28f, 5f, with: s => s with { SpawnUnderFloor = true, SpawnAfterDie = true })
            .AfterDeath(Green, 39.5f, -3f).Flying(30f, -7f);
        b.WayPoint(205f);

        b.Facade(-12.5f, -8f, -12.5f, 230f, West, Town, 6f, 15f, TownRoof);
        b.Facade(12.5f, -8f, 12.5f, 230f, East, Town, 6f, 15f, TownRoof);
        b.Facade(-12.5f, 230f, 12.5f, 230f, North, Town, 8f, 14f, TownRoof);
        b.Facade(-12.5f, -8f, 12.5f, -8f, South, Town, 6f, 10f, TownRoof);
        b.Look = new LookData(Hex("#FFEBD1"), new(52f, 35f, 0f), Hex("#E3C7A6"), Hex("#78A9D6"), Hex("#F1D8B8"));
        return b.Build();
    }

    /// <summary>Sralker and StoneGrabber in a quarry; two keys at one way point, a mini boss at the last fight.</summary>
    private static LevelFile DeepQuarry()
    {
        var b = new LevelBuilder("Deep quarry", seed: 102);
        b.Ground(-80f, 80f, -40f, 240f, QuarryFloor);
        b.Walk(-22f, -8f, 22f, 205f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 40f), new(10f, 0f, 85f), new(-8f, 0f, 135f), new(0f, 0f, 200f));
        b.FirstEnemy = Sralker;
        b.FirstEnemyPos = new(0f, 0f, 40f);
        b.NeedMiniBoss = true;
        b.NextEnemyWithThisMaxSpeed = true;

        // A Sralker stands up again once broken, so it comes alone, after its partner is down, from far off:
        // broken the first time far out, it has ground to cover before it can strike.
        b.WayPoint(35f).Spawn(StoneGrabber, 30f, -5f, with: s => s with { SpawnAfterDie = true }).AfterDeath(StoneGrabber, 39.5f, 3f);
        b.WayPoint(75f).Spawn(StoneGrabber, 30f, 6f, with: s => s with { SpawnAfterDie = true }).AfterDeath(Sralker, 39.5f, -4f, with: UnderFloor);
        b.WayPoint(120f).Spawn(StoneGrabber, 27f, 4f, with: Jewel).Spawn(StoneGrabber, 39.5f, -4f, with: Jewel);
        // The mini boss breaks up out of the quarry floor: the rise gives the player a moment more before the
        // footsteps start freezing the view.
        b.WayPoint(160f).Spawn(StoneGrabber, 40f, 0f, with: UnderFloor);
        b.WayPoint(195f);

        // Terraced pit walls, silos and rock falls around the working floor.
        b.Cylinder(-42f, 60f, 7f, 14f, Machinery[0], "silo");
        b.Cylinder(-42f, 70f, 7f, 14f, Machinery[0], "silo");
        b.Cylinder(44f, 150f, 8f, 16f, Machinery[2], "silo");
        b.Facade(-22f, -8f, -22f, 205f, West, Quarry, 8f, 20f, Hex("#7A5E4C"));
        b.Facade(22f, -8f, 22f, 205f, East, Quarry, 8f, 20f, Hex("#7A5E4C"));
        b.Facade(-22f, 205f, 22f, 205f, North, Quarry, 12f, 22f, Hex("#7A5E4C"));
        b.Facade(-22f, -8f, 22f, -8f, South, Quarry, 6f, 12f, Hex("#7A5E4C"));
        b.Rocks(-75f, -35f, -40f, 235f, 14, Quarry, 3f, 8f);
        b.Rocks(40f, -35f, 75f, 235f, 14, Quarry, 3f, 8f);
        b.Look = new LookData(Hex("#FFE2BD"), new(42f, 300f, 0f), Hex("#D9BE98"), Hex("#7FA7C9"), Hex("#EBCFA6"));
        return b.Build();
    }

    /// <summary>The player rides a raised terrace; enemies come up ramps from the streets on both sides. Thicker fog.</summary>
    private static LevelFile Rooftops()
    {
        var b = new LevelBuilder("Rooftops", seed: 103);
        const float Top = 3f;
        b.NavMeshBinaryCode = "1001";
        b.OnTheRoof = true;
        b.NeedAnotherDensityForFog = true;
        b.AnotherDensity = 0.015f;
        b.Ground(-60f, 60f, -40f, 240f, Paving);
        var terrace = Hex("#C9B08A");
        b.Block(-3f, -10f, 3f, 200f, Top, terrace, "terrace", walkable: true);
        b.Walk(-3f, -10f, 3f, 200f, y: Top, area: 3);
        b.Walk(-30f, -10f, -10f, 200f);
        b.Walk(10f, -10f, 30f, 200f);
        // West strip with a ramp up at z 60..72; east strip with one at z 120..132.
        foreach (var (x0, x1, rampZ) in new[] { (-10f, -3f, 60f), (3f, 10f, 120f) })
        {
            b.Walk(x0, -10f, x1, rampZ);
            b.RampAlongZ(x0, rampZ, x1, rampZ + 12f, 0f, Top, Hex("#A8957A"));
            b.Walk(x0, rampZ + 12f, x1, rampZ + 18f, y: Top, area: 3);
            b.Block(x0, rampZ + 12f, x1, rampZ + 18f, Top, terrace, "landing", walkable: true);
            b.Walk(x0, rampZ + 18f, x1, 200f);
        }

        b.Path(new(0f, Top, 0f), new(0f, Top, 185f));
        b.FirstEnemy = Red;
        b.FirstEnemyPos = new(0f, Top, 34f);

        b.WayPoint(30f).Spawn(Red, 32f, 2f, y: Top).Spawn(Violet, 36f, -14f, with: UnderFloor);
        // On the narrow terrace the two come one behind the other: the quicker Red near, the heavy Green far back.
        b.WayPoint(70f).Spawn(Red, 27f, -1f, y: Top).Spawn(Green, 39.5f, 1f, y: Top).Flying(38f, 0f, y: Top);
        b.WayPoint(110f).Spawn(Green, 30f, 1f, y: Top).Spawn(Violet, 36f, 14f, with: UnderFloor);
        b.WayPoint(150f).Spawn(Violet, 26f, 1.5f, y: Top).Spawn(Green, 39.5f, -1.5f, y: Top);
        b.WayPoint(178f);
        // Comes down steeply over the north roofs onto the far end of the terrace, its door toward the rig.
        b.Helicopter = new HelicopterData(new(0f, 60f, 215f), 40f, new PoseData(new(0f, Top, 193.5f), 70f));

        b.Facade(-30f, -10f, -30f, 200f, West, Town, 8f, 16f, TownRoof);
        b.Facade(30f, -10f, 30f, 200f, East, Town, 8f, 16f, TownRoof);
        b.Facade(-30f, 200f, 30f, 200f, North, Town, 10f, 16f, TownRoof);
        b.Facade(-30f, -10f, 30f, -10f, South, Town, 6f, 10f, TownRoof);
        b.Look = new LookData(Hex("#FFD9B0"), new(35f, 60f, 0f), Hex("#C9A9A6"), Hex("#5E7FB8"), Hex("#E9BFA0"));
        return b.Build();
    }

    /// <summary>The first level ever: a short straight road through the quarry gate, four Reds one at a time.</summary>
    private static LevelFile QuarryGate()
    {
        var b = new LevelBuilder("Quarry gate", seed: 104);
        b.Ground(-70f, 70f, -40f, 200f, QuarryFloor);
        b.Walk(-10f, -8f, 10f, 160f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 150f));
        b.FirstEnemy = Red;
        b.FirstEnemyPos = new(0f, 0f, 38f);

        // The gentlest fight: single Reds that start far enough off to be broken before they arrive.
        b.WayPoint(38f).Spawn(Red, 38f, -3f);
        b.WayPoint(75f).Spawn(Red, 38f, 4f);
        b.WayPoint(112f).Spawn(Red, 38f, -5f);
        b.WayPoint(140f);

        // The gate: two pillars and a beam high over the road.
        var gate = Hex("#8A6F52");
        b.Block(-13f, 44f, -10.5f, 47f, 9f, gate, "gate pillar");
        b.Block(10.5f, 44f, 13f, 47f, 9f, gate, "gate pillar");
        b.Block(-13f, 44.5f, 13f, 46.5f, 1.2f, gate, "gate beam", y0: 9f);
        b.Cylinder(30f, 90f, 6f, 12f, Machinery[0], "silo");
        b.Facade(-10f, -8f, -10f, 160f, West, Quarry, 5f, 12f, Hex("#7A5E4C"));
        b.Facade(10f, -8f, 10f, 160f, East, Quarry, 5f, 12f, Hex("#7A5E4C"));
        b.Facade(-10f, 160f, 10f, 160f, North, Machinery, 8f, 14f, Hex("#7A5E4C"));
        b.Rocks(-68f, -35f, -30f, 195f, 12, Quarry, 3f, 7f);
        b.Rocks(30f, -35f, 68f, 195f, 12, Quarry, 3f, 7f);
        b.Look = new LookData(Hex("#FFF0D6"), new(55f, 340f, 0f), Hex("#EED2AC"), Hex("#74B0E0"), Hex("#F7E0BC"));
        return b.Build();
    }

    /// <summary>A longer town level with every kind; the heaviest fights of the loop until the bosses arrive.</summary>
    private static LevelFile MarketSquare()
    {
        var b = new LevelBuilder("Market square", seed: 105);
        b.Ground(-60f, 130f, -40f, 250f, Paving);
        b.Walk(-10f, -8f, 10f, 70f);
        b.Walk(-10f, 70f, 10f, 90f);
        b.Walk(10f, 70f, 50f, 90f);
        b.Walk(50f, 70f, 70f, 90f);
        b.Walk(50f, 90f, 70f, 220f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 80f), new(60f, 0f, 80f), new(60f, 0f, 215f));
        b.FirstEnemy = Violet;
        b.FirstEnemyPos = new(0f, 0f, 34f);

        b.WayPoint(30f).Spawn(Red, 32f, 3f).Spawn(Pink, 39f, -4f);
        b.WayPoint(62f).Spawn(Green, 22f, 5f).Spawn(Violet, 27f, -4f, with: UnderFloor);
        b.WayPoint(100f).Spawn(Green, 32f, 4f).Spawn(Sralker, 39f, -5f);
        b.WayPoint(160f).Spawn(Pink, 32f, -5f).Spawn(Green, 36f, 5f).Spawn(Red, 39f, 0f, with: UnderFloor);
        b.WayPoint(200f).Spawn(Sralker, 32f, 4f).Spawn(Violet, 36f, -4f).Spawn(StoneGrabber, 39f, 0f);
        b.WayPoint(245f);

        b.Cylinder(30f, 110f, 6f, 20f, Hex("#E8D9B5"), "clock tower");
        b.Facade(-10f, -8f, -10f, 90f, West, Town, 6f, 14f, TownRoof);
        b.Facade(10f, -8f, 10f, 70f, East, Town, 6f, 14f, TownRoof);
        b.Facade(-10f, 90f, 50f, 90f, North, Town, 6f, 14f, TownRoof);
        b.Facade(10f, 70f, 50f, 70f, South, Town, 6f, 12f, TownRoof);
        b.Facade(50f, 90f, 50f, 220f, West, Town, 6f, 16f, TownRoof);
        b.Facade(70f, 70f, 70f, 220f, East, Town, 6f, 16f, TownRoof);
        b.Facade(50f, 220f, 70f, 220f, North, Town, 10f, 16f, TownRoof);
        b.Facade(-10f, -8f, 10f, -8f, South, Town, 6f, 10f, TownRoof);
        b.Look = new LookData(Hex("#FFE4C4"), new(45f, 25f, 0f), Hex("#E4C39E"), Hex("#6B9FD4"), Hex("#F2D3AA"));
        return b.Build();
    }

    public static LoopSetsFile Loops() => new(Hex("#FFF4E6"),
    [
        Set("#7FC8E6", "#2E6F8E", "#9FC7D9", "#35A7D9", "#3F7FC2", "#BFE3F0", "#5E7380"),
        Set("#E68A7F", "#8E3A2E", "#E0A99A", "#E0604E", "#B8564A", "#F4C6B0", "#7A5A55"),
        Set("#A7E07F", "#3F7A2E", "#B9D9A0", "#62B83A", "#5E9E4A", "#DDF0C4", "#5F7255"),
        Set("#C79FE6", "#5A2E8E", "#C9B2DE", "#9650D9", "#6A4FB0", "#E6D4F4", "#6B5E7F"),
        Set("#F2D36B", "#8E6F1E", "#E8D29A", "#E0B43A", "#D19A3A", "#F8E8B8", "#7F7255"),
        Set("#8FA3B8", "#2E3F5A", "#A3AFC0", "#5A7FA8", "#2F3F66", "#8E9CB8", "#4F5666"),
    ]);

    private static LoopColorSet Set(string shader, string glow, string fog, string progress, string skyTop, string skyBottom, string inside) =>
        new(Hex(shader), Hex(glow), Hex(fog), Hex(progress), Hex(skyTop), Hex(skyBottom), Hex(inside));
}
