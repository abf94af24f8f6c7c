/*
 * Pins the seeded generator's raw sequence and the way raw draws are mapped to ranges. Known
 * values fix the sequence for one seed, and the mapping functions are tested directly with extreme
 * raw numbers that a seeded run would hardly reach.
 */
using Volley.Platform;

namespace Volley.Tests.Platform;

public class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_a_known_one()
    {
        var a = new SeededRandom(12345);
        var b = new SeededRandom(12345);
        var first = Enumerable.Range(0, 100).Select(_ => a.NextUInt()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.NextUInt()).ToArray());

        // Pinned values: a change here breaks every saved seed and every match between two machines.
        var pinned = new SeededRandom(12345);
        Assert.Equal([518667457u, 440444462u, 4232892992u, 3757857622u], Enumerable.Range(0, 4).Select(_ => pinned.NextUInt()).ToArray());
        var mapped = new SeededRandom(12345);
        // The first raw draw is about 0.12076 of the uint range; times 99998 that is 12075.9, cut
        // to 12075, plus the minimum 1. The float below then uses the second raw draw.
        Assert.Equal(12076, mapped.NextInt(1, 99999));
        Assert.Equal(0.102548964f, mapped.NextFloat(0f, 1f));
    }

    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0x8000_0000u, 0.5f)]
    public void Float_draw_reaches_both_ends(uint raw, float expected) =>
        Assert.Equal(expected, SeededRandom.MapFloat(raw, 0f, 1f), 5);

    /// <summary>
    /// The upper bound is exclusive for integers, unlike floats: the largest raw value over -5 to 5
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(0u, 1, 99999, 1)]
    [InlineData(uint.MaxValue, 1, 99999, 99998)]
    [InlineData(uint.MaxValue, -5, 5, 4)]
    [InlineData(0x8000_0000u, 0, 10, 5)]
    public void Integer_draw_never_reaches_max(uint raw, int min, int max, int expected) =>
        Assert.Equal(expected, SeededRandom.MapInt(raw, min, max));

    [Fact]
    public void Draws_stay_in_range()
    {
        var r = new SeededRandom(3);
        for (int i = 0; i < 10_000; i++)
        {
            int n = r.NextInt(-3, 4);
            Assert.InRange(n, -3, 3);
            Assert.InRange(r.NextFloat(2f, 2.5f), 2f, 2.5f);
        }
        // An empty range returns its minimum instead of failing.
        Assert.Equal(7, r.NextInt(7, 7));
    }
}
