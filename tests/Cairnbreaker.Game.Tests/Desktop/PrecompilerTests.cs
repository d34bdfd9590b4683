/*
 * Checks the work done ahead of play: the listed physics types must still exist, the walk must
 * finish with a large enough count, and parallel requests for one stickman kind must share one
 * asset object.
 */
using Cairnbreaker.Content.Stickmen;
using Cairnbreaker.Desktop;

namespace Cairnbreaker.Game.Tests.Desktop;

public class PrecompilerTests
{
    [Theory]
    [MemberData(nameof(SortedEntries))]
    public void EverySortedPhysicsEntryIsStillAPhysicsType(string name)
    {
        // A physics update that renames one would silently leave its sort to be compiled mid-fight.
        Assert.NotNull(typeof(Jitter2.World).GetNestedType(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public));
    }

    /// <summary>
    /// Gives each entry its own test case, so a type that has gone is reported by name.
    /// </summary>
    public static TheoryData<string> SortedEntries() => [.. Precompiler.SortedPhysicsEntries];

    [Fact]
    public void TheWalkReadiesTheSortsAndTheGameWithoutThrowing()
    {
        Assert.True(Precompiler.ReadySorts() >= Precompiler.SortedPhysicsEntries.Count);
        Assert.True(Precompiler.Run() > 1000);
    }

    [Fact]
    public void AssetsAskedForOnManyThreadsAtOnceAreMadeOnce()
    {
        StickmanBuilder.PrepareAssets();
        var kind = StickmanBuilder.Kinds[2];
        var seen = new StickmanAssets[8];
        // Each iteration writes only its own array element, so the test itself needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = StickmanBuilder.Assets(kind));

        Assert.All(seen, a => Assert.Same(seen[0], a));
        Assert.Same(seen[0], StickmanBuilder.Assets(kind));
    }
}
