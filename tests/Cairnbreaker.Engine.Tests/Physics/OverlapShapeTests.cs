using System.Numerics;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Tests.Physics;

/// <summary>
/// A turned trigger box overlaps what its shape touches, not what its bounds touch: balls and stones inside the
/// bounds but off the box, next to its faces, edges and corners, with the box centred on its object or off it.
/// </summary>
public class OverlapShapeTests : PhysicsScene
{
    // The zone: 4 long (its right axis), 1 high, 1 deep (its forward axis), turned 45° so that its bounds are square.
    private static readonly Vector3 ZoneSize = new(4f, 1f, 1f);

    public enum Visitor
    {
        Ball,
        Cube,
        TurnedCube,
    }

    [Theory]
    // Along the long axis: inside, just past its end (the ball reaches back in), clear of it.
    [InlineData(Visitor.Ball, 1.8f, 0f, true)]
    [InlineData(Visitor.Ball, 2.15f, 0f, true)]
    [InlineData(Visitor.Ball, 2.25f, 0f, false)]
    // Off the side, within the bounds.
    [InlineData(Visitor.Ball, 0f, 1.5f, false)]
    [InlineData(Visitor.Ball, 1f, 0.65f, true)]
    // Past a corner on both axes: 0.14 from it touches a 0.2 ball, 0.21 does not, though each axis alone would.
    [InlineData(Visitor.Ball, 2.1f, 0.6f, true)]
    [InlineData(Visitor.Ball, 2.15f, 0.65f, false)]
    // A cube square to the world meets the turned face corner first: it reaches 0.28 towards it.
    [InlineData(Visitor.Cube, 0f, 0.75f, true)]
    [InlineData(Visitor.Cube, 0f, 0.8f, false)]
    // Turned with the zone it is face to face: 0.2 towards it.
    [InlineData(Visitor.TurnedCube, 0f, 0.68f, true)]
    [InlineData(Visitor.TurnedCube, 0f, 0.75f, false)]
    // Edge to edge at the far end.
    [InlineData(Visitor.Cube, 2.2f, 0.7f, false)]
    [InlineData(Visitor.Cube, 2.15f, 0.55f, true)]
    public void TouchesTheShapeNotItsBounds(Visitor visitor, float along, float aside, bool touches)
    {
        foreach (var offset in new[] { Vector3.Zero, new Vector3(0f, 0f, 3f) })
        {
            var zone = Crate("zone" + offset.Z, new Vector3(50f * offset.Z, 0f, 0f), ZoneSize);
            zone.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
            var box = zone.GetBehaviour<BoxCollider>()!;
            box.IsTrigger = true;
            box.Center = offset;
            var t = zone.Transform;
            var at = t.Position + Vector3.Transform(offset, t.Rotation) + t.Right * along + t.Forward * aside;
            var part = visitor == Visitor.Ball
                ? Ball("part" + offset.Z, at, radius: 0.2f, body: BodyKind.Kinematic)
                : Crate("part" + offset.Z, at, new Vector3(0.4f), BodyKind.Kinematic);
            if (visitor == Visitor.TurnedCube)
            {
                part.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
            }

            var log = part.AddBehaviour<PhysicsRecorder>();
            Steps(2);

            Assert.True(touches == log.Log.Contains("begin " + zone.Name), $"centre {offset}: {string.Join(", ", log.Log)}");
            zone.Destroy();
            part.Destroy();
            Steps(1);
        }
    }
}
