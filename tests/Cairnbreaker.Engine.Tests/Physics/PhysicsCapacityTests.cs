using System.Numerics;
using Xunit;

namespace Cairnbreaker.Engine.Tests.Physics;

public sealed class PhysicsCapacityTests : PhysicsScene
{
    [Fact]
    public void TheSweepsOfBallsInFlightAndTheSolversListsAreMadeAtLoad()
    {
        // Reached in Jitter2's internals: a version that keeps them otherwise shows here, not as allocation in play.
        Assert.True(Physics.SweepsReserved);
        Assert.True(Physics.SolverListsReserved);
    }

    [Fact]
    public void PairSetKeepsItsSizeThroughAWaveAndItsEnd()
    {
        var slots = Physics.PairSlots;
        Assert.Equal(65536, slots);
        Floor();
        var heap = new List<Engine.Scene.SceneObject>();
        for (var i = 0; i < 200; i++)
        {
            heap.Add(Ball("b" + i, new Vector3(i % 10 * 0.8f, 0.5f + i / 10 * 0.8f, 0f)));
        }

        Steps(5);
        var during = Physics.PairCount;
        foreach (var b in heap)
        {
            b.Destroy();
        }

        Steps(5);
        // The heap's pairs are gone, yet the set neither shrank when they went nor grew when they came.
        Assert.True(during > 200, $"{during} pairs in the heap");
        Assert.InRange(Physics.PairCount, 0, during / 4);
        Assert.Equal(slots, Physics.PairSlots);

        // And it still finds contacts: a ball dropped after the churn lands on the floor.
        var late = Ball("late", new Vector3(0f, 2f, 0f));
        Steps(60);
        Assert.InRange(late.Transform.Position.Y, 0.4f, 0.6f);
    }
}
