/*
 * Pins the overlap test for rectangles whose positions are taken as centres: they meet when, on
 * both axes, the distance between centres is at most the sum of the half sizes.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class RectExtTests
{
    [Theory]
    [InlineData(10f, 0f, true)] // edges touch
    [InlineData(10.5f, 0f, false)]
    [InlineData(-10f, 0f, true)]
    [InlineData(0f, 10f, true)]
    [InlineData(0f, -10.5f, false)]
    [InlineData(9f, 9f, true)]
    [InlineData(9f, 11f, false)]
    public void TwoTenByTenRectanglesOverlapByTheirCentres(float dx, float dy, bool expected)
    {
        var a = new Rect(0, 0, 10, 10);
        var b = new Rect(dx, dy, 10, 10);
        // For (9, 11) the X distance is within 5 + 5 but the Y distance is not, so one failing
        // axis is enough to part them.
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Theory]
    [InlineData(0f, 0f, true)] // contained
    [InlineData(52f, 0f, true)] // half widths 50 + 2
    [InlineData(53f, 0f, false)]
    [InlineData(0f, 6f, true)] // half heights 5 + 1
    [InlineData(0f, 6.5f, false)]
    public void DifferentSizesUseBothHalfSizes(float x, float y, bool expected)
    {
        var big = new Rect(0, 0, 100, 10);
        var small = new Rect(x, y, 4, 2);
        Assert.Equal(expected, RectExt.Intersects(big, small));
    }
}
