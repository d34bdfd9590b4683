/*
 * Checks random numbers at two levels: the static mappings of RandomGenerator from 32 raw bits to
 * a range, and the sequences drawn by a seeded generator. The mappings are fed the extreme bit
 * patterns directly, since random draws would hardly ever produce them. GameRandom is a shared
 * static generator, so tests that use it seed it first, and the order of draws is part of what is
 * checked.
 */
using System.Numerics;
using Cairnbreaker.Engine.Maths;

namespace Cairnbreaker.Engine.Tests.Maths;

public class GameRandomTests
{
    [Theory]
    [InlineData(-2, 2)]
    [InlineData(0, 1)]
    [InlineData(10, 25)]
    public void IntRangeCoversMinToMaxMinusOneAndNeverMax(int min, int max)
    {
        var random = new RandomGenerator(3);
        var seen = new HashSet<int>();
        for (var i = 0; i < 5000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }
        // There are at most 15 possible values for 5000 draws, so a missing one points to a faulty
        // mapping and not to chance.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// The full int range has a width that does not fit in an int, so the mapping must not
    /// overflow. An empty or reversed range gives min: 5 to 3 returns 5.
    /// </summary>
    [Theory]
    [InlineData(0u, 0, 10, 0)]
    [InlineData(uint.MaxValue, 0, 10, 9)]
    [InlineData(uint.MaxValue, -2, 2, 1)]
    [InlineData(uint.MaxValue, int.MinValue, int.MaxValue, int.MaxValue - 1)]
    [InlineData(0u, int.MinValue, int.MaxValue, int.MinValue)]
    [InlineData(uint.MaxValue, 5, 5, 5)]
    [InlineData(12345u, 5, 3, 5)]
    public void IntMappingKeepsTheExtremeDrawsInsideTheRange(uint bits, int min, int max, int expected)
    {
        Assert.Equal(expected, RandomGenerator.IntInRange(bits, min, max));
    }

    /// <summary>
    /// Zero bits must give the first argument and full bits the second, even when the bounds are
    /// reversed. Equality is exact, so rounding such as min + (max - min) missing max would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(-3.3f, 7.9f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 2f)]
    public void FloatMappingReachesBothBoundsExactly(float min, float max)
    {
        // The bounds may come reversed, and InRange needs them in order.
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);

        Assert.Equal(min, RandomGenerator.FloatInRange(0u, min, max));
        Assert.Equal(max, RandomGenerator.FloatInRange(uint.MaxValue, min, max));
        Assert.InRange(RandomGenerator.FloatInRange(0x8000_0000u, min, max), low, high);
        // 511 below the largest draw, where rounding could push the result past the bound.
        Assert.InRange(RandomGenerator.FloatInRange(0xFFFF_FE00u, min, max), low, high);
    }

    [Fact]
    public void UnitMappingIsZeroAndOneAtTheExtremesAndMonotonic()
    {
        Assert.Equal(0f, RandomGenerator.UnitInclusive(0u));
        Assert.Equal(1f, RandomGenerator.UnitInclusive(uint.MaxValue));
        var previous = -1f;
        // The counter is a ulong because a uint would wrap round and never exceed uint.MaxValue,
        // leaving the loop endless.
        for (var bits = 0ul; bits <= uint.MaxValue; bits += 0x00F0_0F01u)
        {
            var t = RandomGenerator.UnitInclusive((uint)bits);
            // The previous value is the lower bound, so a falling result fails; equal neighbours
            // are allowed.
            Assert.InRange(t, previous, 1f);
            previous = t;
        }
    }

    [Fact]
    public void FloatRangeDrawsStayWithinTheBounds()
    {
        var random = new RandomGenerator(8);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(0.5f, 1f), 0.5f, 1f);
            Assert.InRange(random.Value(), 0f, 1f);
        }
    }

    [Fact]
    public void ASeedGivesTheSameSequenceEveryTime()
    {
        // Reseeds and then mixes different kinds of draw, so a kind that used other state or a
        // varying number of draws would shift the values after it.
        static List<float> Draw(int seed)
        {
            GameRandom.Seed(seed);
            return [GameRandom.Range(0, 1000), GameRandom.Range(-1f, 1f), GameRandom.Value, GameRandom.InsideUnitSphere.X, GameRandom.Range(0, 1000)];
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        // The last call to Draw used 43.
        Assert.Equal(43, GameRandom.CurrentSeed);
    }

    [Fact]
    public void ASeedGivesTheSameValuesOnEveryMachineAndVersion()
    {
        // Seeded runs and tests rely on these numbers; a change of generator must show up here.
        var random = new RandomGenerator(2024);
        var values = new int[6];
        for (var i = 0; i < values.Length; i++)
            values[i] = random.Range(0, 1000);

        Assert.Equal(GoldenSequence, values);
    }

    /// <summary>
    /// The first six results of Range(0, 1000) for seed 2024. They depend on both the generator and
    /// the int mapping.
    /// </summary>
    private static readonly int[] GoldenSequence = [129, 319, 784, 31, 738, 720];

    /// <summary>
    /// Calls use the same number of raw values whatever they return, so an empty range still draws
    /// one. Otherwise a changed argument would shift the rest of a seeded run.
    /// </summary>
    [Theory]
    [InlineData("int", 1)]
    [InlineData("empty int range", 1)]
    [InlineData("float", 1)]
    [InlineData("value", 1)]
    [InlineData("on sphere", 2)]
    [InlineData("in sphere", 3)]
    [InlineData("in circle", 2)]
    public void EachCallDrawsAFixedNumberOfValues(string call, int draws)
    {
        var reference = new RandomGenerator(7);
        // One more than the call should use; the last entry is what the next draw must be.
        var raw = new uint[draws + 1];
        for (var i = 0; i < raw.Length; i++)
            raw[i] = reference.NextUInt();
        var random = new RandomGenerator(7);

        _ = call switch
        {
            "int" => random.Range(0, 100),
            "empty int range" => random.Range(100, 0),
            "float" => random.Range(0f, 1f),
            "value" => random.Value(),
            "on sphere" => random.OnUnitSphere().X,
            "in sphere" => random.InsideUnitSphere().X,
            _ => random.InsideUnitCircle().X,
        };

        // Equal only if exactly that many values were used: one more or fewer and the two
        // generators are out of step.
        Assert.Equal(raw[draws], random.NextUInt());
    }

    [Fact]
    public void PointsFallOnOrInTheUnitShapes()
    {
        var random = new RandomGenerator(5);
        var sum = Vector3.Zero;
        for (var i = 0; i < 3000; i++)
        {
            var on = random.OnUnitSphere();
            MathAssert.Near(1f, on.Length(), 1e-5f);
            sum += on;
            // The small excess over 1 allows for float rounding of points on the boundary.
            Assert.True(random.InsideUnitSphere().Length() <= 1.00001f);
            Assert.True(random.InsideUnitCircle().Length() <= 1.00001f);
        }
        // Evenly spread directions average out near the centre.
        Assert.True((sum / 3000).Length() < 0.1f, $"Mean direction {sum / 3000} is biased.");
    }

    [Fact]
    public void TheSharedGeneratorFollowsTheSameSequenceAsAGeneratorWithThatSeed()
    {
        GameRandom.Seed(99);
        var reference = new RandomGenerator(99);

        // The wide range makes a match by chance very unlikely. Both generators must make the same
        // calls in the same order to stay in step.
        Assert.Equal(reference.Range(0, 1 << 30), GameRandom.Range(0, 1 << 30));
        Assert.Equal(reference.Range(0f, 5f), GameRandom.Range(0f, 5f));
    }
}
