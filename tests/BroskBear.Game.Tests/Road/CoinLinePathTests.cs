/*
 * Checks the geometry of coin lines without pools or scene objects. SetControlPoints turns a
 * shape, length, curve size and spacing into four points, CoinCount gives the number of steps, and
 * PointAt reads a position for t from 0 to 1. Some tests lay a whole line through the Coins
 * helper, others sample the arc directly at chosen values of t, mostly around its middle third. Z
 * runs along the road, X to the side and Y up.
 */
using System.Numerics;
using BroskBear.Monos;

namespace BroskBear.Game.Tests.Road;

public sealed class CoinLinePathTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>The coin positions a line lays: its origin (except UpTop), then one per path step.</summary>
    private static List<Vector3> Coins(CoinLineRefraction shape, float length, float curve = 9f, float spacing = 8f)
    {
        var arc = new Vector3[4];
        CoinLinePath.SetControlPoints(shape, length, curve, spacing, arc);
        var count = CoinLinePath.CoinCount(length, spacing);
        var coins = new List<Vector3>();
        if (shape != CoinLineRefraction.UpTop)
        {
            coins.Add(Vector3.Zero);
        }

        // For length 35 and spacing 8 there are 4 steps, so t runs 0.25, 0.5, 0.75, 1. A count of
        // 0 makes the step infinite, but the loop then never runs and the origin coin alone
        // remains.
        var step = 1f / count;
        var t = step;
        for (var i = 0; i < count; i++)
        {
            coins.Add(CoinLinePath.PointAt(arc, t));
            t += step;
        }

        return coins;
    }

    /// <summary>
    /// 35 / 8 is 4.375 and rounds to 4 steps; with the origin that makes five coins. The gap
    /// stretches to 35 / 4 = 8.75 so that the last coin lands on the line's end.
    /// </summary>
    [Fact]
    public void AStraightLineOf5HoldsFiveEvenlySpacedCoins()
    {
        var coins = Coins(CoinLineRefraction.None, 5 * 7f);
        Assert.Equal(4, CoinLinePath.CoinCount(35f, 8f));
        Assert.Equal([0f, 8.75f, 17.5f, 26.25f, 35f], coins.Select(c => c.Z), new FloatComparer());
        Assert.All(coins, c => Assert.Equal(0f, c.X));
        Assert.All(coins, c => Assert.Equal(0f, c.Y));
    }

    /// <summary>
    /// 20 / 8 = 2.5 goes down to 2 while 28 / 8 = 3.5 goes up to 4 and 44 / 8 = 5.5 to 6. A length
    /// of 3 rounds to no step at all.
    /// </summary>
    [Theory]
    [InlineData(20f, 2)]
    [InlineData(28f, 4)]
    [InlineData(35f, 4)]
    [InlineData(3f, 0)]
    [InlineData(44f, 6)]
    public void CoinCountRoundsHalvesToEven(float length, int expected) =>
        Assert.Equal(expected, CoinLinePath.CoinCount(length, 8f));

    [Theory]
    [InlineData(CoinLineRefraction.LeftCurved, -1f)]
    [InlineData(CoinLineRefraction.RightCurved, 1f)]
    public void ACurvedLineBulgesToItsSideAndReturnsToTheAxis(CoinLineRefraction shape, float side)
    {
        var arc = new Vector3[4];
        CoinLinePath.SetControlPoints(shape, 42f, 9f, 8f, arc);
        Assert.Equal(Vector3.Zero, CoinLinePath.PointAt(arc, 0f));
        Assert.Equal(new Vector3(0f, 0f, 42f), CoinLinePath.PointAt(arc, 1f));
        // The samples span the middle third, where the line must be at least 9 units out.
        // Multiplying by side turns the left case positive, so one check serves both.
        foreach (var t in new[] { 1f / 3f, 0.4f, 0.5f, 0.6f, 2f / 3f })
        {
            Assert.True(side * CoinLinePath.PointAt(arc, t).X >= 9f - Tolerance, $"t={t}");
        }

        Assert.True(side * CoinLinePath.PointAt(arc, 0.1f).X is > 0f and < 9f);
    }

    [Fact]
    public void AnUpJumpLineStartsAndEndsLowAndFliesOverItsMiddleThird()
    {
        var coins = Coins(CoinLineRefraction.UpJump, 42f);
        Assert.Equal(0f, coins[0].Y);
        // The first coin is the exact origin, but the last comes from t added up in five steps of
        // 0.2, so it needs a tolerance.
        Assert.Equal(0f, coins[^1].Y, Tolerance);
        Assert.Equal(42f, coins[^1].Z, Tolerance);

        var arc = new Vector3[4];
        CoinLinePath.SetControlPoints(CoinLineRefraction.UpJump, 42f, 9f, 8f, arc);
        Assert.Equal(9f, CoinLinePath.PointAt(arc, 1f / 3f).Y, Tolerance);
        Assert.Equal(9f, CoinLinePath.PointAt(arc, 2f / 3f).Y, Tolerance);
        Assert.True(CoinLinePath.PointAt(arc, 0.5f).Y >= 9f);
        Assert.All(coins, c => Assert.Equal(0f, c.X));
    }

    [Fact]
    public void AnUpTopLineFloatsFromAThirdOnAndEndsThreeSpacingsAhead()
    {
        var coins = Coins(CoinLineRefraction.UpTop, 6 * 7f);
        // 42 / 8 = 5.25 gives five path coins and no origin coin. The last one lies at 3 · 8 = 24
        // rather than at the line's length of 42.
        Assert.Equal(5, coins.Count);
        Assert.NotEqual(Vector3.Zero, coins[0]);
        Assert.Equal(24f, coins[^1].Z, Tolerance);
        Assert.Equal(9.5f, coins[^1].Y, Tolerance);

        var arc = new Vector3[4];
        CoinLinePath.SetControlPoints(CoinLineRefraction.UpTop, 42f, 9f, 8f, arc);
        foreach (var t in new[] { 1f / 3f, 0.45f, 0.6f, 2f / 3f, 0.8f, 1f })
        {
            Assert.True(CoinLinePath.PointAt(arc, t).Y >= 9.5f - Tolerance, $"t={t}");
        }

        Assert.Equal(9.5f, CoinLinePath.PointAt(arc, 0.8f).Y, Tolerance);
        Assert.True(CoinLinePath.PointAt(arc, 0.1f).Y < 9.5f);
    }

    [Theory]
    [InlineData(CoinLineRefraction.LeftStraight, -9f)]
    [InlineData(CoinLineRefraction.RightStraight, 9f)]
    public void ASideStraightLineMovesOverAndStays(CoinLineRefraction shape, float x)
    {
        var arc = new Vector3[4];
        CoinLinePath.SetControlPoints(shape, 42f, 9f, 8f, arc);
        Assert.Equal(x, CoinLinePath.PointAt(arc, 1f).X, Tolerance);
        // Being at full offset by t = 0.8 as well as at 1 shows that the line has finished its
        // sideways move before its end.
        Assert.Equal(x, CoinLinePath.PointAt(arc, 0.8f).X, Tolerance);
        Assert.Equal(0f, CoinLinePath.PointAt(arc, 0f).X);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= Tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code. A constant is the
        /// simple way to keep that rule, since rounding could split two close values.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
