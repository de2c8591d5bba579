using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;

namespace Zeltrix.Tests.Pretend;

public class TapAndPressTests
{
    private static string Tappable(int startIdx, float delay = 0) =>
        $$"""{"type":"PtdTappable","m_startIdx":{{startIdx}},"m_hasNextTapDelay":{{(delay > 0 ? "true" : "false")}},"m_delayTapTime":{{delay}},"m_tapData":[{{Ev("e0")}},{{Ev("e1")}},{{Ev("e2")}}]}""";

    [Theory]
    [InlineData(0, null, "e1 e2 e0 e1")]
    [InlineData(7, null, "e0 e1 e2 e0")]     // a start beyond the list counts as the last entry
    [InlineData(0, 2, "e0 e1 e2 e0")]        // a saved step of 2: the next tap sends the first
    [InlineData(-1, null, "e0 e1 e2 e0")]    // -1: nothing counts as shown yet
    [InlineData(-5, null, "e0 e1 e2 e0")]    // below -1 is taken as -1 (with a warning) rather than lose the first tap
    public void Taps_step_through_the_list_and_wrap(int startIdx, int? saved, string expected)
    {
        var host = ComponentWorld.Start(PlayWorld.Obj("Button", Tappable(startIdx), saveable: true));
        var tappable = host.Comp<PtdTappable>("Button");
        if (saved is int s)
        {
            var obj = host.Object("Button");
            obj.ObjectData.InsertPair("tap_idx" + tappable.ComponentId, s);
            tappable.OnLoaded();
        }
        for (int i = 0; i < 4; i++) tappable.OnTap(default);
        Assert.Equal(expected, string.Join(" ", host.Sent()));
        Assert.True(host.Object("Button").ObjectData.TryGetInt("tap_idx" + tappable.ComponentId, out int idx));
        Assert.Equal(tappable.Index, idx);
    }

    [Fact]
    public void A_start_index_below_minus_one_is_reported_where_it_is_authored()
    {
        var host = ComponentWorld.Start(PlayWorld.Obj("Button", Tappable(-5)));
        Assert.Contains(host.Log.Lines, l => l.Level == Zeltrix.Platform.LogLevel.Warning && l.Text.Contains("Button") && l.Text.Contains("m_startIdx -5"));
    }

    [Fact]
    public void A_tap_within_the_lock_out_is_ignored_and_one_after_it_counts()
    {
        var host = ComponentWorld.Start(PlayWorld.Obj("Button", Tappable(0, delay: 0.5f)));
        var tappable = host.Comp<PtdTappable>("Button");
        tappable.OnTap(default);
        host.StepSeconds(0.3f);
        tappable.OnTap(default);
        Assert.False(tappable.IsTappable());
        host.StepSeconds(0.3f);
        tappable.OnTap(default);
        Assert.Equal("e1 e2", string.Join(" ", host.Sent()));
    }

    private static string Pressable(bool additive, bool reset) =>
        $$"""{"type":"PtdPressable","m_duration":1,"m_isAdditive":{{(additive ? "true" : "false")}},"m_isResetCounter":{{(reset ? "true" : "false")}},"m_hasStartPressEv":true,"m_startPressEv":{{Ev("down")}},"m_hasReleaseEv":true,"m_releaseEv":{{Ev("up")}},"m_hasExceedEv":true,"m_exceedDurationEv":{{Ev("long")}}}""";

    /// <summary>Presses of the given lengths in frames of 1/8 s (exact in binary); the events sent, with the frame of each "long".</summary>
    private static string Press(bool additive, bool reset, params int[] frames)
    {
        var host = ComponentWorld.Start(PlayWorld.Obj("Panel", Pressable(additive, reset)));
        var p = host.Comp<PtdPressable>("Panel");
        var seen = new List<string>();
        foreach (var n in frames)
        {
            p.OnStartPress(default);
            for (int f = 1; f <= n; f++)
            {
                int before = host.Sent().Count;
                p.OnPress(0.125f);
                if (host.Sent().Count > before) seen.Add($"long@{f}");
            }
            p.OnReleasePress(n * 0.125f);
            seen.Add("up");
        }
        return string.Join(" ", seen);
    }

    [Fact]
    public void A_press_reports_each_full_duration_and_starts_from_zero_each_time_unless_additive()
    {
        // a 2.5 s hold: just over 1 s (9/8) and just over 2 s (18/8); pressing again counts from zero
        Assert.Equal("long@9 long@18 up long@9 up", Press(additive: false, reset: false, 20, 12));
        // additive: two presses of 5/8 s add up to one report during the second; later presses report nothing
        Assert.Equal("up long@4 up up", Press(additive: true, reset: false, 5, 5, 20));
        // additive with reset: the count starts over after each report (the 1/8 s left of the second press counts too)
        Assert.Equal("up long@4 up long@8 up", Press(additive: true, reset: true, 5, 5, 10));
    }
}
