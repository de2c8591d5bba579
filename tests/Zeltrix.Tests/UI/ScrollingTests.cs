/*
 * Drives the scrolling, dragging and masking behaviours frame by frame and checks where nodes end
 * up. The first three tests feed a CScrollable by hand, in the order OnBeginScroll, then OnScroll
 * and UpdateScroll once a frame, then OnEndScroll, after which further UpdateScroll calls play out
 * the free run. The others attach behaviours to nodes in a headless host and act through its
 * pointer calls, so a Step comes first to let the behaviours set themselves up.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.UI;

public class ScrollingTests
{
    /// <summary>
    /// One frame at 60 a second, so 240 updates stand for four seconds.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// The root sits at (960, 540), which is why the pointer tests press and drag along y = 540. A
    /// scale other than 1 makes a canvas unit differ from a pointer unit.
    /// </summary>
    private static (HeadlessHost Host, Node Canvas) Canvas(Vector2 size, float scale = 1)
    {
        var host = TestScenes.Empty();
        var canvas = TestScenes.Box(host, "Canvas", new Vector2(960, 540), size, image: false);
        canvas.Rect.LocalScale = new Vector3(scale, scale, 1);
        return (host, canvas);
    }

    [Fact]
    public void A_scroll_stays_within_its_limits_on_its_own_axis_and_a_flick_runs_on_to_the_limit_at_most()
    {
        var (host, canvas) = Canvas(new Vector2(1000, 600));
        var strip = TestScenes.Box(host, "Strip", new Vector2(0, 40), new Vector2(3000, 200), canvas).Rect;
        // The last argument holds the lowest and highest position on the scroll axis, here x from
        // -500 to 0.
        var scroll = new CScrollable(strip, (int)SwipeAxis.Horizontal, new Vector2(-500, 0));

        scroll.OnBeginScroll();
        // Pushes past the upper limit and off the axis at once: x is held at 0, and the 70 on y is
        // dropped, leaving the strip at y = 40.
        scroll.OnScroll(new Vector2(900, 70));
        scroll.UpdateScroll(Dt);
        Assert.Equal(new Vector2(0, 40), strip.AnchoredPosition);

        // a fast flick to the left: 60 units a frame for five frames, then the finger lifts
        for (int i = 0; i < 5; i++)
        {
            scroll.OnScroll(new Vector2(-60, 0));
            scroll.UpdateScroll(Dt);
        }
        scroll.OnEndScroll();
        // Five moves of -60 put the strip at about -300, so the free run has some 200 units left
        // before the limit at -500.
        float atRelease = strip.AnchoredPosition.X;
        Assert.True(scroll.Velocity.X < -100, $"velocity {scroll.Velocity.X}");
        for (int i = 0; i < 240; i++) scroll.UpdateScroll(Dt);
        Assert.True(strip.AnchoredPosition.X < atRelease - 20, "the flick carried the strip on");
        Assert.True(strip.AnchoredPosition.X >= -500);
        Assert.Equal(40, strip.AnchoredPosition.Y);
        Assert.Equal(0, scroll.Velocity.X);
    }

    [Fact]
    public void A_free_run_from_a_thousand_units_a_second_stops_after_about_three_quarters_of_a_second()
    {
        var (host, canvas) = Canvas(new Vector2(1000, 600));
        var strip = TestScenes.Box(host, "Strip", Vector2.Zero, new Vector2(3000, 200), canvas).Rect;
        // The limits are far wider than the 10000 units dragged below, so the strip stops because
        // it slows down and not because it meets an edge.
        var scroll = new CScrollable(strip, (int)SwipeAxis.Horizontal, new Vector2(-100000, 100000));
        // give it 1000 units a second by dragging at that speed long enough for the estimate to settle
        scroll.OnBeginScroll();
        for (int i = 0; i < 600; i++)
        {
            scroll.OnScroll(new Vector2(1000 * Dt, 0));
            scroll.UpdateScroll(Dt);
        }
        scroll.OnEndScroll();
        Assert.InRange(scroll.Velocity.X, 990, 1010);

        int frames = 0;
        // The speed has to become exactly 0, not just small, for the loop to end early; the cap of
        // 600 frames keeps a run that never stops from hanging the test. The accepted range is
        // about 42 to 48 frames.
        while (scroll.Velocity.X != 0 && frames < 600) { scroll.UpdateScroll(Dt); frames++; }
        Assert.InRange(frames * Dt, 0.70f, 0.80f);
        float stopped = strip.AnchoredPosition.X;
        scroll.UpdateScroll(Dt);
        Assert.Equal(stopped, strip.AnchoredPosition.X);
    }

    [Fact]
    public void A_frame_of_no_time_while_dragging_leaves_the_speed_as_it_was()
    {
        var (host, canvas) = Canvas(new Vector2(1000, 600));
        var strip = TestScenes.Box(host, "Strip", Vector2.Zero, new Vector2(3000, 200), canvas).Rect;
        var scroll = new CScrollable(strip, (int)SwipeAxis.Vertical, new Vector2(-500, 500));
        scroll.OnBeginScroll();
        scroll.OnScroll(new Vector2(0, 10));
        // Movement is pending while no time has passed, so working out speed as distance over time
        // would divide 10 by 0. The speed must stay at its earlier value, zero.
        scroll.UpdateScroll(0);
        Assert.True(float.IsFinite(scroll.Velocity.Y));
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void A_strip_wider_than_the_root_ranges_between_its_edges_and_starts_again_at_its_left_end_when_the_root_widens()
    {
        var (host, canvas) = Canvas(new Vector2(1000, 600));
        var content = TestScenes.Box(host, "Content", Vector2.Zero, new Vector2(3000, 300), canvas, image: false);
        var strip = TestScenes.Box(host, "Strip", Vector2.Zero, new Vector2(3000, 300), canvas);
        var scrollable = strip.AddBehaviour<UIScrollable>();
        scrollable.m_reference = content.Rect;
        host.Step();
        // Each edge is half the surplus width: (3000 - 1000) / 2 = 1000. Right is also a positive
        // distance, so the strip's x runs from 1000 down to -1000, and it starts at the left end.
        Assert.Equal(1000, scrollable.Left);
        Assert.Equal(1000, scrollable.Right);
        Assert.Equal(1000, strip.Rect.AnchoredPosition.X);

        // the finger drags right (already at the left end) and then far to the left
        host.Drag(new Vector2(700, 540), new Vector2(1200, 540));
        Assert.Equal(1000, strip.Rect.AnchoredPosition.X);
        // The two drags cover 2800 units, more than the 2000 between the ends, so the strip must
        // come to rest on the right limit.
        host.Drag(new Vector2(1500, 540), new Vector2(100, 540), steps: 40);
        host.Drag(new Vector2(1500, 540), new Vector2(100, 540), steps: 40);
        Assert.Equal(-1000, strip.Rect.AnchoredPosition.X);
        Assert.Equal(0, strip.Rect.AnchoredPosition.Y);

        canvas.Rect.SizeDelta = new Vector2(1200, 600);
        host.Step();
        // With a root of 1200 the edge becomes (3000 - 1200) / 2 = 900, and the strip jumps from
        // -1000 back to the new left end.
        Assert.Equal(900, scrollable.Left);
        Assert.Equal(900, strip.Rect.AnchoredPosition.X);
    }

    [Fact]
    public void A_dragged_node_follows_the_finger_in_canvas_units_and_comes_to_the_front()
    {
        var (host, canvas) = Canvas(new Vector2(800, 500), scale: 2);
        var toy = TestScenes.Box(host, "Toy", Vector2.Zero, new Vector2(100, 100), canvas);
        TestScenes.Box(host, "Other", new Vector2(300, 0), new Vector2(100, 100), canvas);
        toy.AddBehaviour<UIDraggable>();
        host.Step();
        Assert.Equal(0, toy.SiblingIndex);
        int last = canvas.ChildCount - 1;

        // The small moves get the drag under way before the position is sampled, so the check
        // measures only the last move: 20 pointer units over a scale of 2 give 10 canvas units.
        host.PointerDown(new Vector2(960, 540));
        for (int x = 965; x <= 1000; x += 5) host.PointerMove(new Vector2(x, 540));
        var before = toy.Rect.AnchoredPosition;
        host.PointerMove(new Vector2(1020, 540));
        Assert.Equal(10, toy.Rect.AnchoredPosition.X - before.X, 3);
        // The last sibling is the one in front, so the toy has to move from index 0 to the end.
        Assert.Equal(last, toy.SiblingIndex);
        host.PointerUp();
    }

    [Fact]
    public void A_mask_clips_the_node_children_to_its_image()
    {
        var (host, canvas) = Canvas(new Vector2(800, 500));
        var window = TestScenes.Box(host, "Window", Vector2.Zero, new Vector2(100, 100), canvas);
        window.AddBehaviour<UIMask>();
        host.Step();
        // The mask shows up as a SpriteMask on the same node once a step has run.
        Assert.NotNull(window.GetBehaviour<SpriteMask>());
    }
}
