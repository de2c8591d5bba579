/*
 * Covers the integer helpers at their edges: zero, ties, both ends of the int range and empty
 * lists. Where a helper is reachable through both IntExt and MathExtensions, the same case is put
 * to both so that they cannot drift apart.
 */
using Zeltrix.Util;

namespace Zeltrix.Tests.Util;

public class IntExtTests
{
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(59, "0:59")]
    [InlineData(61, "1:01")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "0:00")]
    [InlineData(3725, "2:05")]
    public void SecToStringShowsMinutesAndTwoDigitSecondsDroppingHours(int sec, string expected)
    {
        // Whole hours are dropped: 3725 leaves 125 seconds after 3600, shown as 2:05, and 3600
        // itself wraps to 0:00.
        Assert.Equal(expected, sec.SecToString());
        Assert.Equal(expected, MathExtensions.SecToString(sec));
    }

    /// <summary>
    /// The result is the largest power of two not above the input, so 8 stays 8 and 5 gives 4. Zero
    /// has none and returns 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 4)]
    [InlineData(8, 8)]
    [InlineData(1023, 512)]
    [InlineData(int.MaxValue, 1 << 30)]
    public void PrevPowerOfTwo(int v, int expected) => Assert.Equal(expected, v.PrevPowerOfTwo());

    /// <summary>
    /// Zero needs its own case because the usual bit test, x &amp; (x - 1) == 0, would accept it.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(6, false)]
    [InlineData(64, true)]
    public void IsPowerOfTwo(int x, bool expected) => Assert.Equal(expected, x.IsPowerOfTwo());

    [Theory]
    [InlineData(5, new[] { 1, 4, 6, 10 }, 4)]   // 4 and 6 tie: the earlier wins
    [InlineData(7, new[] { 1, 4, 6, 10 }, 6)]
    [InlineData(-100, new[] { 3, -2, 50 }, -2)]
    [InlineData(int.MaxValue, new[] { int.MinValue, 0 }, 0)]
    public void GetNearestPointiPicksTheEarliestClosest(int candidate, int[] list, int expected)
    {
        // In the last case the distance from int.MaxValue to int.MinValue is 4294967295, which
        // wraps to -1 in int arithmetic and would look closest; the expected 0 requires a wider
        // distance.
        Assert.Equal(expected, IntExt.GetNearestPointi(candidate, list));
        Assert.Equal(expected, MathExtensions.GetNearestPointi(candidate, list));
    }

    [Fact]
    public void GetNearestPointOfAnEmptyListIsAnArgumentError()
    {
        Assert.ThrowsAny<ArgumentException>(() => IntExt.GetNearestPointi(1, []));
        Assert.ThrowsAny<ArgumentException>(() => MathExtensions.GetNearestPointf(1f, new List<float>()));
    }

    [Theory]
    [InlineData(0, 0, 3, true)]
    [InlineData(3, 0, 3, true)]
    [InlineData(4, 0, 3, false)]
    [InlineData(-1, 0, 3, false)]
    public void IsWithinIncludesBothBounds(int val, int lower, int upper, bool expected)
    {
        Assert.Equal(expected, val.IsWithin(lower, upper));
        Assert.Equal(expected, MathExtensions.IsWithin(val, lower, upper));
    }
}
