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
    public void PairSetGrowsAtLoadForThePoolsALevelPrepares()
    {
        // An empty level keeps Jitter2's smallest set: every slot is walked every step.
        var empty = Physics.PairSlots;
        Assert.Equal(16384, empty);

        // A pool too small to fill half of it leaves it alone; a heavy one grows it before play, in one go.
        Physics.PrepareBodies(Pool("few", 200));
        Assert.Equal(empty, Physics.PairSlots);
        Physics.PrepareBodies(Pool("many", 3000));
        var slots = Physics.PairSlots;
        Assert.True(slots > 2 * 3000 * 5, $"{slots} slots for 3000 colliders");
        Assert.True(slots <= 4 * empty, $"{slots} slots");

        // The proxies that grew it are gone: a ball dropped now lands on the floor and pairs with nothing else.
        Floor();
        var ball = Ball("late", new Vector3(0f, 2f, 0f));
        Steps(60);
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(Physics.PairCount, 1, 4);
        Assert.Equal(slots, Physics.PairSlots);
    }

    [Fact]
    public void PairSetKeepsItsSizeThroughAWaveAndItsEnd()
    {
        var slots = Physics.PairSlots;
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

    private static Engine.Scene.SceneObject Pool(string name, int balls)
    {
        var pool = new Engine.Scene.SceneObject(name);
        pool.SetActive(false);
        for (var i = 0; i < balls; i++)
        {
            Ball(name + i, new Vector3(i, 3f, 0f), parent: pool.Transform);
        }

        return pool;
    }
}
