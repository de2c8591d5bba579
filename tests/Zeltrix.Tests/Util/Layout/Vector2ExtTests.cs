/*
 * Pins the Vector2 helpers for clamping, approximate equality and conversion to an array, with
 * plain values and no runtime.
 */
using System.Numerics;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util.Layout;

public class Vector2ExtTests
{
    [Theory]
    [InlineData(-5f, 50f, 0f, 10f)]
    [InlineData(15f, -50f, 10f, -10f)]
    [InlineData(3f, 4f, 3f, 4f)]
    public void ClampVec2ClampsEachComponent(float x, float y, float ex, float ey) =>
        Assert.Equal(new Vector2(ex, ey), new Vector2(x, y).ClampVec2(new Vector2(0, -10), new Vector2(10, 10)));

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1000f, 1000.0001f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(0f, 1e-6f, false)]
    public void IsEqualIsApproximatePerComponent(float a, float b, bool expected)
    {
        // The tolerance grows with the values: 1000 and 1000.0001 are equal, but 0 and 1e-6 are
        // not. Each component is tried in turn, as a difference in either must decide.
        Assert.Equal(expected, new Vector2(a, 2).IsEqual(new Vector2(b, 2)));
        Assert.Equal(expected, new Vector2(2, a).IsEqual(new Vector2(2, b)));
    }

    [Fact]
    public void ToFloatsGivesANewArray()
    {
        var v = new Vector2(1, 2);
        var a = v.ToFloats();
        Assert.Equal(new[] { 1f, 2f }, a);
        Assert.NotSame(a, v.ToFloats());
    }
}
