/*
 * Sets up one overlapping pair, a static trigger and a kinematic ball, breaks it in one of three
 * ways, and compares what both recorders logged. The steps before the change produce the begin and
 * the stays; those after it show whether an end follows.
 */
using System.Numerics;
using Cairnbreaker.Engine.Physics;

namespace Cairnbreaker.Engine.Tests.Physics;

/// <summary>An overlap ends with an event when the two part; a pair that stops qualifying ends silently.</summary>
public class OverlapEndTests : PhysicsScene
{
    public enum Change
    {
        MovedApart,
        TriggerTurnedSolid,
        LayersStopColliding,
    }

    [Theory]
    [InlineData(Change.MovedApart, true)]
    [InlineData(Change.TriggerTurnedSolid, false)]
    [InlineData(Change.LayersStopColliding, false)]
    public void OnlyPartingSendsTheEnd(Change change, bool ends)
    {
        var zone = Crate("zone", Vector3.Zero, new Vector3(2, 2, 2));
        var box = zone.GetBehaviour<BoxCollider>()!;
        box.IsTrigger = true;
        var part = Ball("part", Vector3.Zero, body: BodyKind.Kinematic);
        // A layer of its own lets the last case cut off this ball from the zone's default layer
        // without touching other pairs.
        part.Layer = 12;
        var partLog = part.AddBehaviour<PhysicsRecorder>();
        var zoneLog = zone.AddBehaviour<PhysicsRecorder>();
        Steps(3);

        switch (change)
        {
            case Change.MovedApart:
                part.Transform.Position = new Vector3(10, 0, 0);
                break;
            case Change.TriggerTurnedSolid:
                // The shapes still overlap, but no contact line appears either: a kinematic body
                // against a static collider reports none unless it opts in.
                box.IsTrigger = false;
                break;
            default:
                Layers.SetCollision(12, Layers.Default, false);
                break;
        }

        Steps(3);

        string[] expected = ends ? ["begin zone", "stay zone", "end zone"] : ["begin zone", "stay zone"];
        Assert.Equal(expected, partLog.Folded());
        // Each recorder names the other object, so the zone's log must be the same sequence with
        // the names swapped.
        Assert.Equal(expected.Select(e => e.Replace("zone", "part")), zoneLog.Folded());
    }
}
