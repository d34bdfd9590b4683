/*
 * Checks which contact and overlap events colliders raise, on which objects and at which step. A
 * test places static, kinematic or dynamic shapes, attaches a PhysicsRecorder to the objects of
 * interest, then alternates scene changes with Steps, because the events are raised while steps
 * run. Folded() merges repeated lines where the order of events matters, and the raw Log is read
 * where their number does. The later tests also follow a collider to the body that owns it,
 * through raycasts and AttachedRigidbody.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;
using Cairnbreaker.Engine.Scene;

namespace Cairnbreaker.Engine.Tests.Physics;

public class EventTests : PhysicsScene
{
    /// <summary>
    /// Attach the recorder before the steps it should log. With enabled false, a test can show that
    /// hooks still reach a behaviour that is switched off.
    /// </summary>
    private static PhysicsRecorder Listen(SceneObject o, bool enabled = true)
    {
        var r = o.AddBehaviour<PhysicsRecorder>();
        r.Enabled = enabled;
        return r;
    }

    /// <summary>A static trigger zone at the origin and a kinematic part carried past it by its parent.</summary>
    private (SceneObject Carrier, SceneObject Part, SceneObject Zone) CarriedPastZone()
    {
        var zone = Crate("zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        var carrier = Object("carrier", new Vector3(-4, 0, 0));
        // Carrier and part start at the same point, so the part's local offset is zero and the
        // carrier's position is also the part's.
        var part = Ball("part", new Vector3(-4, 0, 0), body: BodyKind.Kinematic, parent: carrier.Transform);
        return (carrier, part, zone);
    }

    [Fact]
    public void ATriggerAndAKinematicPartMovedByItsParentGetBeginStayEndOnBothSidesEvenWhenDisabled()
    {
        var (carrier, part, zone) = CarriedPastZone();
        var partLog = Listen(part, enabled: false);
        var zoneLog = Listen(zone, enabled: false);

        // Ball radius 0.5 plus zone half-width 1 means overlap while |x| < 1.5: x = -1.25 to 1.25
        // gives 11 overlapping steps, with clear steps before and after for the begin and the end.
        for (var x = -4f; x <= 4f; x += 0.25f)
        {
            carrier.Transform.Position = new Vector3(x, 0, 0);
            Steps(1);
        }

        Assert.Equal(["begin zone", "stay zone", "end zone"], partLog.Folded());
        Assert.Equal(["begin part", "stay part", "end part"], zoneLog.Folded());
        // Folding hides repeats, so the raw count is what proves that stay came on step after
        // step.
        Assert.True(partLog.Log.Count > 5);
    }

    [Fact]
    public void DeactivatingOrDisablingAColliderInsideATriggerEndsTheOverlapWithoutAnEndEvent()
    {
        var (carrier, part, zone) = CarriedPastZone();
        var zoneLog = Listen(zone);
        carrier.Transform.Position = Vector3.Zero;
        Steps(3);

        // Leaving this way is silent, but coming back counts as a new overlap. Had deactivating
        // sent an end, the folded log would show it between the first stay and the second begin.
        part.SetActive(false);
        Steps(2);
        part.SetActive(true);
        Steps(2);
        part.GetBehaviour<SphereCollider>()!.Enabled = false;
        Steps(2);

        Assert.Equal(["begin part", "stay part", "begin part", "stay part"], zoneLog.Folded());
    }

    [Fact]
    public void ASleepingBodyInATriggerStaysEveryStepAndEndsWhenItShrinksOutOfIt()
    {
        Floor();
        // The crate's nearest edge is at x = 0.25, y = 0, about 0.32 from the sphere's centre at y
        // = -0.2, so it starts well inside the radius of 0.5.
        var zone = Ball("zone", new Vector3(0, -0.2f, 0), 0.5f, BodyKind.Static);
        zone.GetBehaviour<SphereCollider>()!.IsTrigger = true;
        var crate = Crate("debris", new Vector3(0.45f, 0.2f, 0), new Vector3(0.4f), BodyKind.Dynamic);
        var log = Listen(crate);
        Steps(150);
        Assert.True(crate.GetBehaviour<RigidBody>()!.IsSleeping);

        // Drops the begin and the stays logged while settling, so the next 30 steps show a
        // sleeping body alone.
        log.Log.Clear();
        Steps(30);
        Assert.Equal(["stay zone"], log.Folded());
        Assert.InRange(log.Log.Count, 24, 30);

        // Shrunk where it sleeps, its corner no longer reaches the sphere, though the bounds still overlap.
        crate.Transform.LocalScale = new Vector3(0.3f);
        // At scale 0.3 the crate is 0.12 wide and its nearest edge is at (0.39, 0.14), about 0.52
        // from the sphere's centre and so just outside 0.5. It now hangs above the floor, yet must
        // stay asleep while the end is sent.
        Steps(2);
        Assert.True(crate.GetBehaviour<RigidBody>()!.IsSleeping);
        Assert.Equal(["stay zone", "end zone"], log.Folded());
    }

    [Fact]
    public void StaticCollidersMakeNoOverlapEventsAndTriggersNeverPush()
    {
        var zone = Crate("zone", Vector3.Zero, new Vector3(2, 2, 2));
        zone.GetBehaviour<BoxCollider>()!.IsTrigger = true;
        // The wall lies inside the zone but off the ball's path: its nearest edge is 0.71 from the
        // ball's axis, beyond the radius of 0.5, so it cannot disturb the velocity checked below.
        var wall = Crate("wall", new Vector3(0.7f, 0, 0.7f), new Vector3(0.4f));
        var zoneLog = Listen(zone);
        var ball = Ball("ball", new Vector3(0, 3, 0));
        ball.GetBehaviour<RigidBody>()!.UseGravity = false;
        ball.GetBehaviour<RigidBody>()!.Velocity = new Vector3(0, -5, 0);
        // 60 steps at 5 m/s carry the ball 6 m, from y = 3 to y = -3, right through the zone and
        // out below.
        Steps(60);

        Assert.Equal(["begin ball", "stay ball", "end ball"], zoneLog.Folded());
        Assert.DoesNotContain(zoneLog.Log, l => l.Contains("wall"));
        Assert.Equal(-5f, ball.GetBehaviour<RigidBody>()!.Velocity.Y, 3);
        Assert.True(wall.IsAlive);
    }

    [Fact]
    public void AContactReachesBothSidesOnceWithTheOtherCollider()
    {
        var part = Crate("part", Vector3.Zero, Vector3.One, BodyKind.Kinematic);
        var ball = Ball("ball", new Vector3(0, 2, 0));
        var partLog = Listen(part, enabled: false);
        var ballLog = Listen(ball);
        Steps(100);

        // Compared unfolded: the ball rests on the part for the remaining steps, and still one
        // contact line is allowed.
        Assert.Equal(["contact ball"], partLog.Log);
        Assert.Equal(["contact part"], ballLog.Log);
        Assert.True(ballLog.RelativeVelocities[0].Y > 1f, "the part sees the ball coming down, so the ball sees it going up");
        Assert.Equal(-partLog.RelativeVelocities[0], ballLog.RelativeVelocities[0]);
        Assert.Equal(1f, ball.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KinematicContactsWithKinematicAndStaticCollidersAreReportedOnlyWhenOptedIn(bool optIn)
    {
        Floor();
        // The door's underside is at y = -0.01, so it touches the floor from the start, while the
        // part hangs 0.1 above the floor and never reports it.
        var door = Crate("door", new Vector3(0, 0.49f, 0), Vector3.One, BodyKind.Kinematic);
        door.GetBehaviour<RigidBody>()!.ReportKinematicContacts = optIn;
        var part = Ball("part", new Vector3(3, 0.6f, 0), body: BodyKind.Kinematic);
        var doorLog = Listen(door);
        var partLog = Listen(part);
        Steps(2);

        // The ball now reaches back to x = 0.4, 0.1 into the door's face at 0.5. The door alone
        // opted in, yet both sides are told.
        part.Transform.Position = new Vector3(0.9f, 0.6f, 0);
        Steps(3);

        string[] forDoor = optIn ? ["contact floor", "contact part"] : [];
        string[] forPart = optIn ? ["contact door"] : [];
        Assert.Equal(forDoor, doorLog.Log);
        Assert.Equal(forPart, partLog.Log);
    }

    // A pair with no dynamic body gives no contact; the same pair must collide the step one of them turns dynamic,
    // though neither moved (nothing makes the broad phase find it anew): a stone knocked off lies on the one under it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APartKnockedOffCollidesAtOnceWithTheStoneItAlreadyTouched(bool kinematicUnder)
    {
        // The stones overlap by 0.05 (low's top is 1.5, high's underside 1.45), so the pair is
        // already touching before either can report it.
        Crate("low", new Vector3(0, 1, 0), Vector3.One, kinematicUnder ? BodyKind.Kinematic : BodyKind.Static);
        var high = Crate("high", new Vector3(0, 1.95f, 0), Vector3.One, BodyKind.Kinematic);
        var highLog = Listen(high);
        Steps(5);
        Assert.Empty(highLog.Log);

        // One step must be enough for the contact; a pair still skipped from its kinematic days
        // would let the stone start sinking.
        high.GetBehaviour<RigidBody>()!.IsKinematic = false;
        Steps(1);
        Assert.Equal(["contact low"], highLog.Log);

        Steps(50);
        Assert.True(high.Transform.Position.Y > 1.9f, $"the knocked-off stone sank into the one under it: y={high.Transform.Position.Y}");
    }

    [Fact]
    public void AColliderOnAChildWithoutABodyBelongsToTheParentBodyAndItsEventsReachBothObjects()
    {
        Floor();
        var body = Object("body", new Vector3(0, 3, 0));
        body.AddBehaviour<RigidBody>();
        var arm = Crate("arm", new Vector3(1.5f, 3, 0), new Vector3(1, 0.4f, 0.4f), parent: body.Transform);
        var bodyLog = Listen(body);
        var armLog = Listen(arm);

        // Cast before any step has run: the collider and its owning body must already be known to
        // queries.
        Assert.True(PhysicsQuery.Raycast(new Vector3(1.5f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(arm.GetBehaviour<BoxCollider>(), hit.Collider);
        Assert.Same(body.GetBehaviour<RigidBody>(), hit.RigidBody);
        Assert.Same(body.GetBehaviour<RigidBody>(), arm.GetBehaviour<BoxCollider>()!.AttachedRigidbody);

        Steps(100);
        Assert.Contains("contact floor", armLog.Log);
        // Equal lists mean the body's object gets the same events in the same order and number as
        // the arm that holds the collider.
        Assert.Equal(armLog.Log, bodyLog.Log);
        Assert.True(arm.Transform.Position.Y < 1f, "the arm fell with the body");
    }

    [Fact]
    public void AColliderMovedUnderAnotherBodyJoinsIt()
    {
        var first = Object("first", new Vector3(0, 5, 0));
        first.AddBehaviour<RigidBody>().UseGravity = false;
        var second = Object("second", new Vector3(10, 5, 0));
        second.AddBehaviour<RigidBody>().IsKinematic = true;
        var stone = Crate("stone", new Vector3(1, 5, 0), Vector3.One, parent: first.Transform);
        var loose = Crate("loose", new Vector3(-5, 5, 0), Vector3.One);
        Steps(1);
        Assert.Same(first.GetBehaviour<RigidBody>(), stone.GetBehaviour<BoxCollider>()!.AttachedRigidbody);

        // One stone changes owner and one gains its first. Both keep their world positions, as the
        // rays at x = 1 and x = -5 rely on.
        stone.Transform.SetParent(second.Transform);
        loose.Transform.SetParent(second.Transform);
        Steps(1);
        // Lifting the new parent by 3 must lift the stone with it: centre from 5 to 8, top face at
        // 8.5.
        second.Transform.Position = new Vector3(10, 8, 0);
        Steps(1);

        Assert.True(PhysicsQuery.Raycast(new Vector3(1, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("stone", hit.Collider.Name);
        Assert.Same(second.GetBehaviour<RigidBody>(), hit.RigidBody);
        Assert.Equal(8.5f, hit.Point.Y, 3);
        Assert.True(PhysicsQuery.Raycast(new Vector3(-5, 20, 0), -Vector3.UnitY, out hit));
        Assert.Same(second.GetBehaviour<RigidBody>(), hit.RigidBody);
    }
}
