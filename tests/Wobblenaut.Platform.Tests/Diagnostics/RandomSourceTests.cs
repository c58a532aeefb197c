/*
 * Checks the seeded random source for repeatability and for its range limits. Fixed seeds make the
 * sampled tests give the same result on each run, so a failure points to a change in the generator
 * and not to chance.
 */
using Wobblenaut.Platform.Diagnostics;

namespace Wobblenaut.Platform.Tests.Diagnostics;

public class RandomSourceTests
{
    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndAnotherSeedAnother()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // ToList draws the 50 numbers once; a lazy query would draw further numbers when
        // enumerated again.
        var first = Enumerable.Range(0, 50).Select(_ => a.NextUInt()).ToList();

        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 50).Select(_ => c.NextUInt()));
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(0, 8)]
    [InlineData(-3, 3)]
    [InlineData(5, 6)]
    public void IntegerRangesStayInsideTheirBoundsAndReachEveryValue(int min, int maxExclusive)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(min, maxExclusive);
            Assert.InRange(v, min, maxExclusive - 1);
            seen.Add(v);
        }

        // The upper bound is excluded, so −3 to 3 has six values and 5 to 6 has one. 5000 draws
        // are plenty to meet them all.
        Assert.Equal(maxExclusive - min, seen.Count);
    }

    [Fact]
    public void FloatRangesIncludeBothBoundsOnlyAsLimits()
    {
        var random = new RandomSource(9);
        for (int i = 0; i < 5000; i++)
        {
            Assert.InRange(random.Range(-12f, 12f), -12f, 12f);
            Assert.InRange(random.Value(), 0f, 1f);
        }

        // An empty integer range returns its lower bound instead of throwing.
        Assert.Equal(4, random.Range(4, 4));
    }
}
