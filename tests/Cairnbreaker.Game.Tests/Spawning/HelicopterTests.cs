/*
 * Checks the helicopter's whole visit: it stays hidden until StartFly is called with exactly two
 * enemies left, then glides to its landing point and opens its door while the rotor spins. Scene
 * sets up level settings and a small helicopter from Build, hands over the landing point through
 * SetStartSettings and steps the frames. The last two tests reach the same behaviour through the
 * level controller and through a slot built from level data. The landing point has to be handed
 * over before StartFly, or the call has no effect.
 */
using System.Numerics;
using Cairnbreaker.Content.LevelFormat;
using Cairnbreaker.Content.Scenes;
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Engine.Maths;
using Cairnbreaker.Engine.Rendering;
using Cairnbreaker.Engine.Scene;
using Cairnbreaker.Game.Progression;
using Cairnbreaker.Game.Spawning;
using Cairnbreaker.Game.Tests.Content;
using Cairnbreaker.Game.Tests.Progression;

namespace Cairnbreaker.Game.Tests.Spawning;

public sealed class HelicopterTests
{
    /// <summary>
    /// Start and landing differ on each axis and by 110° of turn, so a pose left unchanged on any
    /// of them shows up.
    /// </summary>
    private static readonly Vector3 Start = new(10f, 30f, 60f);
    private static readonly Vector3 Landing = new(-4f, 0f, 20f);
    private static readonly Quaternion StartTurn = Rotation.Euler(0f, 200f, 0f);
    private static readonly Quaternion LandingTurn = Rotation.Euler(0f, 90f, 0f);
    private static readonly Vector3 DoorClosed = new(0.5f, 0.2f, 0.1f);

    /// <summary>
    /// Level settings with an enemy count and a helicopter of two meshes: a body at its start pose, a rotor, and a
    /// door at <see cref="DoorClosed"/> under the body. The landing point is handed over unless a test says not.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Created before the constructor body runs, which already needs a world to put its scene
        /// objects in.
        /// </summary>
        private readonly GameTestWorld _t = new();

        public Scene(int enemiesLeft, bool landingPoint = true)
        {
            Stats = new SceneObject("LevelStats").AddBehaviour<LevelStats>();
            Stats.NavMeshBinaryCode = "1";
            Stats.EnemyCounter = enemiesLeft;
            Helicopter = Build(null);
            if (landingPoint)
            {
                var point = new SceneObject("PointForHelicopter");
                point.Transform.SetPositionAndRotation(Landing, LandingTurn);
                Helicopter.SetStartSettings(point.Transform);
            }
        }

        public LevelStats Stats { get; }

        public Helicopter Helicopter { get; }

        /// <summary>
        /// The behaviour moves this child, so poses are read here and not from the root that
        /// carries the behaviour.
        /// </summary>
        public Transform Body => Helicopter.helicopter;

        public void Run(float seconds) => _t.Host.RunSeconds(seconds);

        public void RunFrames(int frames) => _t.Host.RunFrames(frames);

        /// <summary>Frames run until the condition holds (at most 1000).</summary>
        public int FramesUntil(Func<bool> condition)
        {
            // The frame runs before the check, so the count includes the frame in which the
            // condition first holds.
            for (var frames = 1; frames <= 1000; frames++)
            {
                _t.Host.RunFrame();
                if (condition())
                {
                    return frames;
                }
            }

            // A condition that never holds gives −1, which fails the range checks: 150 − 1 = 149
            // is outside 300 to 301.
            return -1;
        }

        public void Dispose() => _t.Dispose();
    }

    private static Helicopter Build(Transform? parent)
    {
        var root = new SceneObject("Helicopter", parent);
        var body = new SceneObject("Body", root.Transform);
        // The body gets a world pose, while the door below is placed in the body's space, so its
        // closed position does not depend on that pose.
        body.Transform.SetPositionAndRotation(Start, StartTurn);
        var rotor = new SceneObject("Palki", body.Transform);
        var door = new SceneObject("Door", body.Transform);
        door.Transform.LocalPosition = DoorClosed;
        var helicopter = new Helicopter
        {
            helicopter = body.Transform,
            Palki = rotor.Transform,
            DoorsToOpen = door.Transform,
            meshes = [body.AddBehaviour<MeshRenderer>(), door.AddBehaviour<MeshRenderer>()],
        };
        // The references are filled in before the behaviour is added, so code that runs on adding
        // finds them. The tests expect the meshes hidden without having run a frame.
        root.AddBehaviour(helicopter);
        return helicopter;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, found {actual}");

    /// <summary>
    /// Compares by the angle between the two, so whole revolutions drop out: 1250° is three full
    /// turns and 170°.
    /// </summary>
    private static void AssertTurn(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotation.Angle(expected, actual) < 0.1f, $"{Rotation.Angle(expected, actual)}° off");

    /// <summary>
    /// Shown and Hidden are not opposites: with one mesh on and the other off, both are false.
    /// </summary>
    private static bool Shown(Helicopter h) => h.meshes.All(m => m.Enabled);

    private static bool Hidden(Helicopter h) => h.meshes.All(m => !m.Enabled);

    [Theory]
    [InlineData(3, false)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    [InlineData(0, false)]
    public void ItShowsUpOnlyWhenExactlyTwoEnemiesAreLeft(int enemiesLeft, bool comes)
    {
        using var s = new Scene(enemiesLeft);
        Assert.True(Hidden(s.Helicopter));
        Assert.False(s.Helicopter.Enabled);

        s.Helicopter.StartFly();
        // One second of the five-second flight is enough to move the body and turn the rotor; with
        // any other enemy count both must be exactly as built.
        s.Run(1f);

        Assert.Equal(comes, s.Helicopter.Enabled);
        Assert.Equal(comes, Shown(s.Helicopter));
        Assert.Equal(comes, s.Body.Position != Start);
        Assert.Equal(comes, s.Helicopter.Palki.LocalRotation != Quaternion.Identity);
    }

    [Fact]
    public void ItGlidesInForFiveSecondsThenOpensTheDoorForTwoWhileTheRotorSpins()
    {
        using var s = new Scene(2);
        var h = s.Helicopter;
        Assert.Equal(Start, h.StartPos);
        // The open position is known before the flight: 0.03 along negative x in the body's space,
        // so x goes from 0.5 to 0.47.
        Assert.Equal(DoorClosed - new Vector3(0.03f, 0f, 0f), h.EndPosForDoorOfHelicopter);
        h.StartFly();

        // Halfway in time (150 frames of 1/60 s) the in-out ease is halfway along, the in-sine turn 1 − cos 45° of the way.
        s.RunFrames(150);
        // The midpoint of (10, 30, 60) and (−4, 0, 20) is (3, 15, 40).
        AssertNear(Vector3.Lerp(Start, Landing, 0.5f), s.Body.Position, 0.05f);
        // 1 − cos 45° is about 0.29, so the turn lags behind the movement at this point.
        AssertTurn(Rotation.Nlerp(StartTurn, LandingTurn, 1f - MathF.Cos(MathF.PI / 4f)), s.Body.Rotation);
        Assert.Equal(DoorClosed, h.DoorsToOpen.LocalPosition);
        AssertTurn(Rotation.Euler(0f, 0f, 1250f), h.Palki.LocalRotation); // 500° a second about the rotor's own z

        // Down after 5 s; the door waits for the frame after the landing.
        Assert.InRange(150 + s.FramesUntil(() => h.TimeToSitDown > 1f), 300, 301);
        AssertNear(Landing, s.Body.Position);
        AssertTurn(LandingTurn, s.Body.Rotation);
        Assert.Equal(DoorClosed, h.DoorsToOpen.LocalPosition);

        // Half of the door's 120 frames, so it has moved 0.015 of its 0.03.
        s.RunFrames(60);
        AssertNear(DoorClosed - new Vector3(0.015f, 0f, 0f), h.DoorsToOpen.LocalPosition, 0.0003f);
        // This clock is a fraction as well, of two seconds, and starts only after the landing.
        Assert.InRange(60 + s.FramesUntil(() => h.TimeToOpenDoor > 1f), 120, 121);
        AssertNear(h.EndPosForDoorOfHelicopter, h.DoorsToOpen.LocalPosition, 1e-6f);

        // Landed: it stays put with the door open, and the rotor keeps turning.
        var rotor = h.Palki.LocalRotation;
        s.Run(3f);
        AssertNear(Landing, s.Body.Position);
        AssertNear(h.EndPosForDoorOfHelicopter, h.DoorsToOpen.LocalPosition, 1e-6f);
        // Three seconds at 500° make 1500°, which is four full turns and 60°; it is applied on top
        // of the turn saved above.
        AssertTurn(rotor * Rotation.Euler(0f, 0f, 1500f), h.Palki.LocalRotation);
    }

    [Fact]
    public void ASecondCallAtTwoEnemiesOnlyShowsTheMeshesAgain()
    {
        using var s = new Scene(2);
        s.Helicopter.StartFly();
        s.Run(2f);
        var clock = s.Helicopter.TimeToSitDown;
        var at = s.Body.Position;
        // One mesh is switched off by hand so that the second call has something visible to do.
        s.Helicopter.meshes[1].Enabled = false;

        s.Helicopter.StartFly();

        Assert.True(Shown(s.Helicopter));
        // No frame runs between the two readings, so they must be exactly equal; a restarted
        // flight would have set the clock back.
        Assert.Equal(clock, s.Helicopter.TimeToSitDown);
        Assert.Equal(at, s.Body.Position);
    }

    // Without a landing point it would head for the world origin with no rotation to land in; it stays away.
    [Fact]
    public void WithoutALandingPointItStaysHidden()
    {
        using var s = new Scene(2, landingPoint: false);

        s.Helicopter.StartFly();
        // Longer than the five-second flight, so even a late start would have moved the body.
        s.Run(6f);

        Assert.False(s.Helicopter.Enabled);
        Assert.True(Hidden(s.Helicopter));
        Assert.Equal(Start, s.Body.Position);
    }

    // The level controller asks after each counted death, on non-boss levels only (slot 4 is a boss level here).
    [Theory]
    [InlineData(1, true)]
    [InlineData(4, false)]
    public void TheFirstDeathOfThreeEnemiesCallsItInOnANonBossLevel(int level, bool comes)
    {
        using var f = new LevelLoopFixture(level, 0);
        f.Host.RunFrame();
        // The helicopter is tied to the level only by its place under the slot, which is where the
        // level controller has to find it.
        var helicopter = Build(f.Slots[level].Transform);
        var point = new SceneObject("PointForHelicopter", f.Slots[level].Transform);
        helicopter.SetStartSettings(point.Transform);

        f.Level.OnEnemyDeath();

        // The count drops from 3 to 2 on both levels, so the boss level alone is what keeps the
        // helicopter away.
        Assert.Equal(2, f.Level.LVLStats.EnemyCounter);
        Assert.Equal(comes, helicopter.Enabled);
        Assert.Equal(comes, Shown(helicopter));
    }

    [Fact]
    public void ALevelSlotBuildsTheHelicopterHiddenAtItsStartAndHandsItTheLandingPoint()
    {
        using var t = new GameTestWorld();
        var b = new LevelBuilder("Helicopter", seed: 1);
        b.Ground(-40f, 40f, -20f, 120f, LevelBuilder.Hex("#AAAAAA"));
        b.Walk(-10f, -8f, 10f, 110f);
        b.Path(new(0f, 0f, 0f), new(0f, 0f, 100f));
        b.WayPoint(30f).Spawn(StickmanKind.Red, 25f, 0f).Spawn(StickmanKind.Red, 30f, 3f).Spawn(StickmanKind.Red, 30f, -3f);
        b.WayPoint(95f);
        b.Helicopter = new HelicopterData(new(30f, 40f, 130f), 200f, new PoseData(new(-20f, 0f, 100f), 90f));
        var level = b.Build();
        // The built level must pass the loader's own checks, so the slot is made from data the
        // game would accept.
        Assert.Empty(LevelLoader.Check(level));
        var sun = new SceneObject("Sun").AddBehaviour<Light>();

        var slot = LevelSlotBuilder.Build(3, level, level.Navigation.Build(), new LevelSlotBuilder.Shared(sun, [], [], []));
        slot.SetActive(true);

        var h = slot.GetBehaviourInChildren<Helicopter>()!;
        var stats = slot.GetBehaviourInChildren<LevelStats>()!;
        var renderers = new List<MeshRenderer>();
        h.SceneObject.GetBehavioursInChildren(renderers);
        // Each renderer under the helicopter must be in meshes; one left out would not be switched
        // along with the rest.
        Assert.Equal(renderers.Count, h.meshes.Length);
        Assert.True(Hidden(h));
        Assert.Equal(new Vector3(30f, 40f, 130f), h.StartPos);
        Assert.Equal(new Vector3(-20f, 0f, 100f), h.PosToMove);
        Assert.Equal(stats.PointForHelicopter!.Position, h.PosToMove);
        AssertTurn(Rotation.Euler(0f, 90f, 0f), h.RotationToRotate);
        // The rotor spins about its own z, so that axis has to point straight up.
        AssertNear(Vector3.UnitY, h.Palki.Forward, 1e-5f); // the rotor turns about the vertical

        // The level has three enemies, and StartFly acts only at two.
        stats.EnemyCounter = 2;
        h.StartFly();
        // Taken in the body's space so that it can be compared after the body has flown and
        // turned. No frame has run since StartFly, so the door is still closed.
        var closed = h.helicopter.InverseTransformPoint(h.DoorsToOpen.Position);
        // Five seconds of flight and two for the door, with 0.2 to spare.
        t.Host.RunSeconds(7.2f);

        Assert.True(Shown(h));
        AssertNear(new Vector3(-20f, 0f, 100f), h.helicopter.Position);
        // The door slides 1.2 back along the cabin, toward the tail.
        AssertNear(closed - new Vector3(0f, 0f, 1.2f), h.helicopter.InverseTransformPoint(h.DoorsToOpen.Position), 1e-3f);
    }
}
