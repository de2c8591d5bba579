/*
 * Exercises the tween engine by hand-fed time, mostly through a CTween writing to a TweenProbe
 * that records what it receives. A segment without delay takes one update to write its start, one
 * per eased value while elapsed time is within its duration, and one to write its exact end, and
 * the expected counts rest on that pattern. UpdateTween answers true while the tween plays or is
 * paused and false once it has ended. The callback test uses a CTweenFade on an image node
 * instead.
 */
using Zeltrix.Tween;

namespace Zeltrix.Tests.Tween;

public class TweenCoreTests
{
    private static TweenLerpData Segment(float from, float to, float duration, float delay = 0, Easing ease = Easing.Linear) =>
        new([from], [to], new TweenData(TweenType.To, ease, new TimeData(duration, delay)));

    [Theory]
    [InlineData(Easing.Linear)]
    [InlineData(Easing.InQuad)]
    [InlineData(Easing.OutBounce)]
    public void A_one_second_segment_writes_its_start_then_the_eased_values_then_its_end(Easing ease)
    {
        var probe = new TweenProbe(0f);
        var tween = new CTween<TweenFadeData>(probe, Segment(10, 20, 1f, ease: ease));
        // Ten updates: the start, eight steps and the end. 0.125 is exact in binary, so the eighth
        // step lands on exactly 1 s, which still counts as inside the segment, and the end needs
        // one update more.
        Assert.Equal(10, TweenProbe.RunOut(tween, 0.125f));
        Assert.False(tween.IsPlaying);
        var expected = new List<float> { 10 };
        for (int i = 1; i <= 8; i++) expected.Add(10 + 10 * Math.Clamp(CEasings.GetEasing(i * 0.125f, ease), 0, 1));
        expected.Add(20);
        Assert.Equal(expected, probe.Firsts);
    }

    [Fact]
    public void A_delay_holds_the_start_values_until_the_frame_after_it_runs_out()
    {
        var probe = new TweenProbe(0f);
        var tween = new CTween<TweenFadeData>(probe, Segment(0, 8, 1f, delay: 0.5f));
        // Updates 1 to 4 stay within the delay and the fifth passes it at 0.625 s. The extra 0.125
        // s is not carried over, so update 6 is one eighth of the way to 8, which is 1.
        for (int i = 0; i < 6; i++) tween.UpdateTween(0.125f);
        // the delay is still running at exactly 0.5 s; the frame that passes it starts the lerp without advancing it
        Assert.Equal(new List<float> { 0, 0, 0, 0, 0, 1 }, probe.Firsts);
    }

    /// <summary>
    /// The loop count is the number of extra passes: 2 plays three times, and a yoyo needs 1 to go
    /// there and back once. The way back also reverses the segment order, so ends 5 and 10 return
    /// through 5 to 0.
    /// </summary>
    public static TheoryData<string, LoopData, float[], float[]> Loops() => new()
    {
        // name, loop, segment ends (from 0, each 1 s), the values written at the end of each segment, in order
        { "once", new LoopData(0), [10], [10] },
        { "restart twice", new LoopData(2, Loop.Restart), [10], [10, 10, 10] },
        { "restart over two", new LoopData(1, Loop.Restart), [5, 10], [5, 10, 5, 10] },
        { "yoyo", new LoopData(1, Loop.Yoyo), [10], [10, 0] },
        { "yoyo over two", new LoopData(1, Loop.Yoyo), [5, 10], [5, 10, 5, 0] },
        { "yoyo there and back twice", new LoopData(3, Loop.Yoyo), [10], [10, 0, 10, 0] },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_play_their_passes_forwards_or_back_and_forth(string name, LoopData loop, float[] ends, float[] expectedEnds)
    {
        var probe = new TweenProbe(0f);
        var segments = new TweenLerpData[ends.Length];
        for (int i = 0; i < ends.Length; i++) segments[i] = Segment(i == 0 ? 0 : ends[i - 1], ends[i], 1f);
        var tween = new CTween<TweenFadeData>(probe, segments, loop);
        // with 0.25 s frames a segment writes: start, 0.25, 0.5, 0.75, 1.0 of the way, then its exact end
        int updates = TweenProbe.RunOut(tween, 0.25f);
        Assert.True(updates > 0, name);
        Assert.Equal(expectedEnds.Length * 6, updates);
        var segmentEnds = probe.Firsts.Where((_, i) => i % 6 == 5).ToArray();
        Assert.Equal(expectedEnds, segmentEnds);
        Assert.Equal(expectedEnds[^1], probe.Current[0]);
    }

    [Fact]
    public void A_restarting_pass_jumps_back_to_the_first_start_and_a_negative_count_never_ends()
    {
        var probe = new TweenProbe(0f);
        var tween = new CTween<TweenFadeData>(probe, [Segment(0, 10, 1f)], new LoopData(-1, Loop.Restart));
        // RunOut answers -1 when the limit is reached before the tween ends; 5000 updates are over
        // 800 passes of six.
        Assert.Equal(-1, TweenProbe.RunOut(tween, 0.25f, limit: 5000));
        Assert.True(tween.IsPlaying);
        // each pass: start 0, four steps, the end 10, then back to 0
        Assert.Equal(new float[] { 0, 2.5f, 5, 7.5f, 10, 10, 0, 2.5f }, probe.Firsts.Take(8).ToArray());
    }

    [Fact]
    public void Ranges_draw_a_new_duration_every_pass_within_their_bounds_and_clamp_once()
    {
        var time = new TimeData(new RangeData(1f, 2f));
        var segment = new TweenLerpData([0f], [1f], new TweenData(time));
        var draws = new HashSet<float>();
        for (int pass = 0; pass < 20; pass++)
        {
            // Replay rewinds the segment for a new pass, and the first Lerping after it gets past
            // the zero delay, so PhaseLength is then the drawn duration.
            segment.Replay();
            segment.Lerping(0.01f);
            Assert.Equal(TweenLerpData.SegmentPhase.Lerp, segment.Phase);
            float d = segment.PhaseLength;
            Assert.InRange(d, 1f, 2f);
            draws.Add(d);
        }
        Assert.True(draws.Count > 1, "the same duration every pass");
        Assert.Equal(3f, new RangeData(3f).GetRand());

        var wild = new RangeData(-5f, 2000f);
        wild.Clamp();
        Assert.Equal((0f, 1000f, true), (wild.m_min, wild.m_max, wild.m_hasClamped));
        // With min above max the draw gives min. GetRand clamps by itself, which is why the
        // explicit Clamp further down leaves the changed max alone.
        var crossed = new RangeData(4f, 2f);
        Assert.Equal(4f, crossed.GetRand());
        // the first clamp sticks: a later change is not clamped again
        crossed.m_max = -1f;
        crossed.Clamp();
        Assert.Equal(-1f, crossed.m_max);
    }

    [Fact]
    public void The_back_curves_overshoot_is_clamped_so_values_stay_between_start_and_end()
    {
        // Raw, InBack at 0.25 is about -0.064, which would put a 10 to 20 segment at 9.36. The
        // eased fraction is limited to 0 to 1 before use, so the overshoot shows as a hold at the
        // end value.
        foreach (var ease in new[] { Easing.InBack, Easing.OutBack, Easing.InOutBack })
        {
            var probe = new TweenProbe(0f);
            var tween = new CTween<TweenFadeData>(probe, Segment(10, 20, 1f, ease: ease));
            TweenProbe.RunOut(tween, 0.05f);
            Assert.All(probe.Firsts, v => Assert.InRange(v, 10f, 20f));
        }
    }

    [Fact]
    public void A_paused_tween_answers_true_and_writes_nothing_then_resumes_where_it_was()
    {
        var probe = new TweenProbe(0f);
        var tween = new CTween<TweenFadeData>(probe, Segment(0, 8, 1f));
        tween.UpdateTween(0.125f);
        tween.UpdateTween(0.125f);
        tween.Pause();
        // The 0.5 s passed while paused is dropped: elapsed time stays at 0.125 s and the next
        // step makes it 0.25 s, a quarter of 8. Had it counted, the value would be 6.
        Assert.True(tween.UpdateTween(0.5f));
        Assert.Equal(2, probe.Writes.Count);
        tween.Resume();
        tween.UpdateTween(0.125f);
        Assert.Equal(2f, probe.Current[0]);
    }

    /// <summary>
    /// Static, so one runtime serves the nodes built here although xUnit makes a new class instance
    /// for each test.
    /// </summary>
    private static readonly Zeltrix.Platform.Runtime TestHost = Zeltrix.Tests.Platform.TestScenes.Empty().Runtime;

    [Fact]
    public void The_callback_runs_on_every_update_that_answers_false_but_never_on_stop_or_fast_forward()
    {
        var tween = new CTweenFade("f", TargetType.Image, ImageNode(), [new FadeData(0f, 1f, Easing.Linear, 0f)], new LoopData(0), false);
        int calls = 0;
        tween.SetCompleteCallback(() => calls++);
        // not played yet: false, and the callback runs each time
        Assert.False(tween.UpdateTween(0.1f));
        Assert.False(tween.UpdateTween(0.1f));
        Assert.Equal(2, calls);

        // Stop and FastForward end a run outside UpdateTween, so neither calls back; the next
        // update finds nothing playing, answers false and raises the count to 3.
        tween.Start();
        tween.UpdateTween(0.5f);
        tween.Stop();
        tween.Start();
        tween.UpdateTween(0.1f);
        tween.FastForward();
        Assert.Equal(2, calls);
        Assert.False(tween.IsPlaying);
        Assert.False(tween.UpdateTween(0.1f));
        Assert.Equal(3, calls);
    }

    private static Zeltrix.Platform.Node ImageNode()
    {
        var n = new Zeltrix.Platform.Node(TestHost, "img");
        n.AddBehaviour<Zeltrix.Platform.Image>();
        return n;
    }

    [Fact]
    public void Fast_forward_writes_the_last_segments_end_and_stop_leaves_the_target_where_it_is()
    {
        var probe = new TweenProbe(0f);
        // At six updates a segment, the way out takes 12, and updates 13 and 14 begin the way
        // back. FastForward does not go on to 0, where the yoyo would finish; it writes the end of
        // the last segment in its current direction, 10 to 5.
        var tween = new CTween<TweenFadeData>(probe, [Segment(0, 5, 1f), Segment(5, 10, 1f)], new LoopData(1, Loop.Yoyo));
        // forwards through both segments, then one frame into the way back over the second
        for (int i = 0; i < 14; i++) tween.UpdateTween(0.25f);
        Assert.Equal(1, probe.Indices[^1]);
        tween.FastForward();
        // the second segment now runs backwards: its end is where it started going forwards
        Assert.Equal(5f, probe.Current[0]);
        Assert.False(tween.IsPlaying);

        var held = new TweenProbe(0f);
        var stopped = new CTween<TweenFadeData>(held, Segment(0, 8, 1f));
        for (int i = 0; i < 4; i++) stopped.UpdateTween(0.125f);
        stopped.Stop();
        Assert.False(stopped.UpdateTween(0.125f));
        Assert.Equal(3f, held.Current[0]);
        Assert.Equal(4, held.Writes.Count);
    }

    [Fact]
    public void A_zero_length_segment_ends_on_the_first_update_after_its_delay_even_in_a_frame_of_no_time()
    {
        foreach (float dt in new[] { 0f, 0.1f })
        {
            var probe = new TweenProbe(0f);
            var tween = new CTween<TweenFadeData>(probe, Segment(0, 7, 0f));
            Assert.True(tween.UpdateTween(0.1f));
            // No eased value is written between start and end here, and the end does not wait for
            // time to pass.
            Assert.False(tween.UpdateTween(dt));
            Assert.Equal(new List<float> { 0, 7 }, probe.Firsts);
        }
    }

    [Fact]
    public void Playing_again_discards_the_run_in_progress_and_starts_from_the_first_segment()
    {
        var probe = new TweenProbe(0f);
        var tween = new CTween<TweenFadeData>(probe, "t");
        var segment = Segment(0, 8, 1f);
        tween.Play([segment], new LoopData(0));
        for (int i = 0; i < 5; i++) tween.UpdateTween(0.125f);
        // The same segment object is handed in again partway through, so Play has to rewind it.
        // The full ten updates, one here and nine in RunOut, show that no elapsed time was kept.
        tween.Play([segment], new LoopData(0));
        Assert.True(tween.UpdateTween(0.125f));
        Assert.Equal(0f, probe.Current[0]);
        Assert.Equal(10, TweenProbe.RunOut(tween, 0.125f) + 1);
    }
}
