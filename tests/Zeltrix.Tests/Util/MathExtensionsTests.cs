/*
 * Pins the number helpers: rounding, clamping, angles, random draws and the nearest point. Fixed
 * inputs are compared with exact results, while the random helpers are checked by properties that
 * hold for any draw, such as count, range and distinctness, so these tests need no seed.
 */
using Zeltrix.Util;

namespace Zeltrix.Tests.Util;

public class MathExtensionsTests
{
    /// <summary>
    /// 0.125 and 0.375 are exact in binary and so are true halves: the first goes down to 0.12 and
    /// the second up to 0.38, both ending in an even digit.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 0.12f)]
    [InlineData(0.375f, 0.38f)]
    [InlineData(1.234f, 1.23f)]
    [InlineData(-0.125f, -0.12f)]
    public void RoundKeepsTwoDecimalsHalvesToEven(float f, float expected) =>
        Assert.Equal(expected, MathExtensions.Round(f));

    [Theory]
    [InlineData(5, 0, 3, 3)]
    [InlineData(-1, 0, 3, 0)]
    [InlineData(2, 0, 3, 2)]
    [InlineData(3, 0, 3, 3)]
    [InlineData(2, 5, 1, 5)] // crossed bounds: lower wins, no throw
    public void ClampInts(int val, int lower, int upper, int expected) =>
        Assert.Equal(expected, MathExtensions.Clamp(val, lower, upper));

    /// <summary>
    /// NaN compares false with both bounds, so it needs a result of its own, here the lower bound.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f, 0f)]
    [InlineData(float.PositiveInfinity, 0f, 1f, 1f)]
    [InlineData(-0.5f, 0f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f, 0.5f)]
    public void ClampFloatsSendsNaNToLower(float val, float lower, float upper, float expected) =>
        Assert.Equal(expected, MathExtensions.Clamp(val, lower, upper));

    [Theory]
    [InlineData("m", "c", "p", "m")]
    [InlineData("a", "c", "p", "c")]
    [InlineData("z", "c", "p", "p")]
    public void ClampComparableObjects(string val, string lower, string upper, string expected) =>
        Assert.Equal(expected, MathExtensions.Clamp(val, lower, upper));

    /// <summary>
    /// The angle runs from the positive X axis towards positive Y, and the offset is added before
    /// folding: 0 - 90 gives 270 and 90 + 360 gives 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 90f)]
    [InlineData(0f, -1f, 0f, 270f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, -90f, 270f)]
    [InlineData(0f, 1f, 360f, 90f)]
    public void AngleBetweenInDegreesFrom0To360(float x, float y, float offset, float expected) =>
        Assert.Equal(expected, MathExtensions.AngleBetween(x, y, offset), 3);

    /// <summary>
    /// The order matters: 400 folds to 40, which lies within 0 to 90, whereas clamping first would
    /// give 90.
    /// </summary>
    [Theory]
    [InlineData(-30f, 0f, 360f, 330f)]
    [InlineData(400f, 0f, 90f, 40f)]
    [InlineData(370f, 0f, 5f, 5f)]
    [InlineData(200f, 10f, 90f, 90f)]
    public void ClampAngleFoldsThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathExtensions.ClampAngle(angle, min, max));

    [Fact]
    public void GetRandomValueDrawsCountValuesWithMaxExcluded()
    {
        List<int> values = MathExtensions.GetRandomValue(2, 5, 200);
        Assert.Equal(200, values.Count);
        // InRange includes both ends, so 4 is the largest value allowed and a 5 would fail.
        Assert.All(values, v => Assert.InRange(v, 2, 4));
        Assert.Empty(MathExtensions.GetRandomValue(2, 5, -1));
    }

    [Fact]
    public void GetRandomGivesIndependentGenerators()
    {
        Random a = MathExtensions.GetRandom(), b = MathExtensions.GetRandom();
        int[] first = Enumerable.Range(0, 8).Select(_ => a.Next()).ToArray();
        int[] second = Enumerable.Range(0, 8).Select(_ => b.Next()).ToArray();
        // Whole runs of eight are compared, since single draws could match by chance.
        Assert.NotEqual(first, second);
    }

    [Theory]
    // min, max, count, exception, expected size
    [InlineData(0, 10, 4, null, 4)]
    [InlineData(0, 10, 10, new[] { 3, 7 }, 8)] // only eight values left: all of them
    [InlineData(5, 8, 20, null, 3)]
    [InlineData(-10, 2, 5, null, 2)] // count is clamped to max, not to the range size
    [InlineData(0, 10, -3, null, 0)]
    [InlineData(4, 4, 2, null, 0)]
    [InlineData(0, 3, 3, new[] { 0, 1, 2, 99 }, 0)]
    public void GetUniqueRandomValueDrawsDistinctAllowedValues(int min, int max, int count, int[]? exception, int size)
    {
        // For -10 to 2 the count 5 is cut to 2 although twelve values are available. An exception
        // outside the range, such as 99, takes nothing away.
        List<int> values = MathExtensions.GetUniqueRandomValue(min, max, count, exception);
        Assert.Equal(size, values.Count);
        Assert.Equal(size, values.Distinct().Count());
        Assert.All(values, v => Assert.InRange(v, min, max - 1));
        if (exception != null) Assert.Empty(values.Intersect(exception));
    }

    [Fact]
    public void GetUniqueRandomValueArrKeepsTheUnclampedLengthAndZeroFillsTheRest()
    {
        int[] values = MathExtensions.GetUniqueRandomValueArr(1, 4, 6, null);
        Assert.Equal(6, values.Length);
        // Only 1, 2 and 3 can be drawn, in random order, so they are sorted before comparing.
        Assert.Equal([1, 2, 3], values[..3].Order());
        Assert.Equal([0, 0, 0], values[3..]);
    }

    /// <summary>
    /// 1.5 and 2.5 are both 0.5 away from 2, so the one listed first is returned.
    /// </summary>
    [Fact]
    public void GetNearestPointfPicksTheEarliestOnTies() =>
        Assert.Equal(1.5f, MathExtensions.GetNearestPointf(2f, new[] { 0f, 1.5f, 2.5f }));
}
