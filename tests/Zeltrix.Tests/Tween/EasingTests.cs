/*
 * Checks the easing functions as plain numbers, apart from the tweens that use them.
 * CEasings.GetEasing takes a fraction of time and a curve and returns the eased fraction; two
 * theories feed it from static data methods, one over the selectable range and one over
 * hand-worked points. The last two tests call the curve classes directly, for the bounce landings
 * and for the sinusoidal and elastic shapes.
 */
using Zeltrix.Tween;

namespace Zeltrix.Tests.Tween;

public class EasingTests
{
    public static TheoryData<Easing> Selectable()
    {
        var d = new TheoryData<Easing>();
        // The bounds 1 and 24 are fixed by hand; the samples below show 25 and -1 returning the
        // fraction unchanged. A curve given a value above 24 gets no end-point check until this
        // bound moves with it.
        for (int e = 1; e <= 24; e++) d.Add((Easing)e);
        return d;
    }

    [Theory]
    [MemberData(nameof(Selectable))]
    public void Every_selectable_curve_starts_at_exactly_0_and_ends_at_exactly_1(Easing e)
    {
        // No tolerance is given, so near misses fail. The exponential formula needs its ends
        // treated apart: InExpo gives 2^-5 = 0.03125 at 0.5, and the same formula at 0 would give
        // 2^-10, about 0.001, not 0.
        Assert.Equal(0f, CEasings.GetEasing(0f, e));
        Assert.Equal(1f, CEasings.GetEasing(1f, e));
    }

    public static TheoryData<Easing, float, double> Samples() => new()
    {
        // values worked out from the formulas by hand, in double precision
        { Easing.InQuad, 0.3f, 0.09 },
        { Easing.OutQuad, 0.5f, 0.75 },
        { Easing.InOutQuad, 0.25f, 0.125 },
        { Easing.InOutQuad, 0.75f, 0.875 },
        { Easing.InCubic, 0.5f, 0.125 },
        { Easing.OutCubic, 0.5f, 0.875 },
        { Easing.InOutCubic, 0.75f, 0.9375 },
        { Easing.InQuart, 0.5f, 0.0625 },
        { Easing.OutQuart, 0.5f, 0.9375 },
        { Easing.InOutQuart, 0.25f, 0.03125 },
        { Easing.InOutQuart, 0.75f, 0.96875 },
        { Easing.InQuint, 0.5f, 0.03125 },
        { Easing.OutQuint, 0.5f, 0.96875 },
        { Easing.InOutQuint, 0.75f, 0.984375 },
        { Easing.InExpo, 0.5f, 0.03125 },
        { Easing.OutExpo, 0.5f, 0.96875 },
        { Easing.InOutExpo, 0.25f, 0.015625 },
        { Easing.InOutExpo, 0.75f, 0.984375 },
        { Easing.InCirc, 0.6f, 0.2 },
        { Easing.OutCirc, 0.4f, 0.8 },
        { Easing.InOutCirc, 0.25f, 0.0669873 },
        { Easing.InBack, 0.25f, -0.0641366 },
        { Easing.OutBack, 0.75f, 1.0641366 },
        { Easing.InOutBack, 0.25f, -0.0996818 },
        { Easing.InOutBack, 0.75f, 1.0996818 },
        { Easing.OutBounce, 0.25f, 0.47265625 },
        { Easing.InBounce, 0.25f, 0.02734375 },
        { Easing.InOutBounce, 0.25f, 0.1171875 },
        { Easing.InOutBounce, 0.75f, 0.8828125 },
        // not a curve: the fraction comes back unchanged
        { Easing.Linear, 0.3f, 0.3 },
        { (Easing)25, 0.3f, 0.3 },
        { (Easing)(-1), 0.7f, 0.7 },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Curves_follow_their_formulas_at_sample_points(Easing e, float t, double expected)
    {
        // The last argument is a number of decimal places; it absorbs the gap between the float
        // result and the double expectation.
        Assert.Equal(expected, CEasings.GetEasing(t, e), 5);
    }

    [Theory]
    [InlineData(Easing.InOutQuad)]
    [InlineData(Easing.InOutCubic)]
    [InlineData(Easing.InOutQuart)]
    [InlineData(Easing.InOutQuint)]
    [InlineData(Easing.InOutCirc)]
    [InlineData(Easing.InOutBounce)]
    public void InOut_curves_take_the_second_branch_at_the_midpoint_and_give_one_half(Easing e)
    {
        Assert.Equal(0.5f, CEasings.GetEasing(0.5f, e), 6);
    }

    [Fact]
    public void Each_bounce_lands_on_the_ground_at_its_breakpoint_and_peaks_between()
    {
        foreach (var k in new[] { 1f / 2.75f, 2f / 2.75f, 2.5f / 2.75f }) Assert.Equal(1f, Bounce.Out(k), 5);
        // Bounce.Out has the ground at 1, so the peaks are dips below it, midway between landings,
        // each a quarter of the one before: 1/4, 1/16 and 1/64.
        Assert.Equal(0.75f, Bounce.Out(1.5f / 2.75f), 6);
        Assert.Equal(0.9375f, Bounce.Out(2.25f / 2.75f), 6);
        Assert.Equal(0.984375f, Bounce.Out(2.625f / 2.75f), 6);
        // just before a breakpoint the ball is still in the air of the earlier arc
        Assert.True(Bounce.Out(1f / 2.75f - 0.01f) < 1f);
    }

    [Fact]
    public void The_curves_no_easing_selects_keep_their_ends_and_shapes()
    {
        Assert.Equal(0f, Sinusoidal.In(0f), 6);
        Assert.Equal(1f, Sinusoidal.Out(1f), 6);
        Assert.Equal(0.5f, Sinusoidal.InOut(0.5f), 6);
        Assert.Equal(1 - Math.Cos(0.25 * Math.PI * 0.5), Sinusoidal.In(0.25f), 5);
        foreach (var f in new Func<float, float>[] { Elastic.In, Elastic.Out, Elastic.InOut })
        {
            Assert.Equal(0f, f(0f));
            Assert.Equal(1f, f(1f));
        }
        // the spring overshoots on its way out: 2^-2.5 × sin(0.15 × 2π / 0.4) + 1
        Assert.Equal(Math.Pow(2, -2.5) * Math.Sin(0.15 * 2 * Math.PI / 0.4) + 1, Elastic.Out(0.25f), 5);
    }
}
