/*
 * Checks the ranges, spread and replay of the random generator. Seeds are fixed, so even the
 * statistical tests draw the same numbers on each run and can't fail by chance. SharedRandom is
 * static and keeps its state between tests, which is why its test reseeds before both rounds of
 * draws.
 */
namespace BroskBear.Engine.Tests.Services;

public class RandomGeneratorTests
{
    /// <summary>
    /// The widest row spans more values than an int can count, so max - min overflows if worked out
    /// as int. With (0, 1) the only possible result is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(1, 9)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    public void IntegersStayInTheHalfOpenRange(int min, int max)
    {
        var r = new RandomGenerator(7);
        for (var i = 0; i < 10_000; i++)
        {
            var v = r.Range(min, max);
            // InRange includes both its ends, while Range leaves out max, hence max - 1.
            Assert.InRange(v, min, max - 1);
        }
    }

    /// <summary>
    /// No exception is thrown when max is not above min: (5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void AnEmptyIntegerRangeGivesItsMinimum(int min, int max) => Assert.Equal(min, new RandomGenerator(1).Range(min, max));

    [Fact]
    public void IntegersAreEvenlySpread()
    {
        var r = new RandomGenerator(12345);
        var counts = new int[6];
        const int draws = 60_000;
        for (var i = 0; i < draws; i++)
        {
            counts[r.Range(0, 6)]++;
        }

        // Chi-square with 5 degrees of freedom: 20.5 is the 0.1% critical value.
        var expected = draws / 6.0;
        // Each face is expected 10,000 times. A face drawn 10,100 times adds 100 × 100 / 10,000 =
        // 1 to the sum.
        var chi = counts.Sum(c => (c - expected) * (c - expected) / expected);
        Assert.True(chi < 20.5, $"counts {string.Join(",", counts)}, chi-square {chi}");
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 40f)]
    [InlineData(-1f, 1f)]
    [InlineData(0.1f, 0.7f)]
    [InlineData(5f, -5f)]
    [InlineData(2f, 2f)]
    public void FloatsStayInTheClosedRange(float a, float b)
    {
        var r = new RandomGenerator(3);
        // Range accepts its ends in either order, as in (5, -5), but InRange needs the lower one
        // first.
        var low = MathF.Min(a, b);
        var high = MathF.Max(a, b);
        for (var i = 0; i < 10_000; i++)
        {
            Assert.InRange(r.Range(a, b), low, high);
        }
    }

    [Fact]
    public void ValuesReachBothEndsOfZeroToOne()
    {
        // Both ends are included; over many draws the extremes come within a hair of them.
        var r = new RandomGenerator(0);
        // Both trackers start at the opposite end, so the draws alone must bring them to where
        // they should be.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 200_000; i++)
        {
            var v = r.Value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }

        // About 200,000 × 0.0001 = 20 draws are expected this close to each end.
        Assert.InRange(min, 0f, 1e-4f);
        Assert.InRange(max, 1f - 1e-4f, 1f);
    }

    [Fact]
    public void PointsLieInsideTheUnitSphereAndFillIt()
    {
        var r = new RandomGenerator(99);
        var outerShell = 0;
        for (var i = 0; i < 10_000; i++)
        {
            var p = r.InsideUnitSphere();
            Assert.True(p.LengthSquared() <= 1f);
            // Half the radius encloses (1/2)³ = 1/8 of the volume. A generator that drew the
            // distance evenly would put only about half of the points out here and fail.
            if (p.Length() > 0.5f)
            {
                outerShell++;
            }
        }

        // Uniform in volume: 7/8 of the points lie beyond half the radius.
        Assert.InRange(outerShell / 10_000.0, 0.85, 0.90);
    }

    [Fact]
    public void TheSameSeedReplaysTheSameSequence()
    {
        var a = new RandomGenerator(2024);
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        a.Reseed(2024);
        var again = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToList();
        // A neighbouring seed must give another sequence, which rules out a generator that ignores
        // its seed.
        var other = new RandomGenerator(2025);
        var different = Enumerable.Range(0, 20).Select(_ => other.Range(0, 1000)).ToList();

        Assert.Equal(first, again);
        Assert.NotEqual(first, different);
        Assert.Equal(2024, a.Seed);
    }

    [Fact]
    public void TheSharedGeneratorCanBeSeededForAReplay()
    {
        SharedRandom.Reseed(77);
        // Mixes the kinds of draw in a fixed order, so a match needs all of them to follow from
        // the seed. The floats are compared exactly.
        var first = (SharedRandom.Range(0, 100), SharedRandom.Range(0f, 1f), SharedRandom.InsideUnitSphere, SharedRandom.Value);
        SharedRandom.Reseed(77);
        var second = (SharedRandom.Range(0, 100), SharedRandom.Range(0f, 1f), SharedRandom.InsideUnitSphere, SharedRandom.Value);
        Assert.Equal(first, second);
        Assert.Equal(77, SharedRandom.Seed);
    }
}
