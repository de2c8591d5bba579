/*
 * Drives CGestureHandler with pointer events sent through a headless host to a node called Toy,
 * and compares what its listeners heard, in order. A handler is told which gestures to take with
 * SetTappable, SetDraggable or SetPressable, and listeners are then added to its events. Taps and
 * swipes come from the pointer events alone, while the time of a press advances only when a test
 * calls UpdateHandler.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.UI;

public class GestureHandlerTests
{
    private sealed class World
    {
        public readonly HeadlessHost Host = TestScenes.Empty();
        public readonly CGestureHandler Handler;
        public readonly List<string> Heard = new();

        public World()
        {
            // The box is centred at (200, 200) and 400 wide and high, so it spans 0 to 400 and the
            // pointer positions used in these tests all fall on it.
            var node = TestScenes.Box(Host, "Toy", new Vector2(200, 200), new Vector2(400, 400));
            Handler = new CGestureHandler(node);
            Handler.SetTappable();
            Handler.SetDraggable();
            Handler.OnTapListeners += p => Heard.Add($"tap {p.X}");
            Handler.OnStartSwipeListeners += e => Heard.Add($"start {e.Pos.X}");
            Handler.OnSwipingListeners += e => Heard.Add($"swiping {e.Pos.X}");
            Handler.OnEndSwipeListeners += e => Heard.Add($"end {e.Pos.X}");
        }

        /// <summary>
        /// The first x is the press and the others are moves, all at y 100. PointerUp takes no
        /// position, so the release happens at the last x.
        /// </summary>
        public void Drag(params float[] xs)
        {
            Host.PointerDown(new Vector2(xs[0], 100));
            foreach (var x in xs.Skip(1)) Host.PointerMove(new Vector2(x, 100));
            Host.PointerUp();
        }
    }

    [Fact]
    public void A_drag_that_stays_within_twenty_pixels_of_its_start_is_not_swiping_and_its_release_is_a_tap()
    {
        var w = new World();
        // the platform begins the drag at 112 (past its own 10 pixels); 130 is 18 pixels from there
        w.Drag(100, 112, 125, 130);
        Assert.Equal(["start 112", "tap 130", "end 130"], w.Heard);
    }

    [Fact]
    public void A_drag_that_leaves_the_circle_reports_every_move_outside_it_and_its_release_is_no_tap()
    {
        var w = new World();
        // Distance is measured from 112, where the drag began, and not from the press at 100. So
        // 125 (13 away) is silent, 140 (28) makes it a swipe, 120 (8) is silent again though the
        // swipe goes on, and 160 (48) is reported.
        w.Drag(100, 112, 125, 140, 120, 160);
        Assert.Equal(["start 112", "swiping 140", "swiping 160", "end 160"], w.Heard);
        Assert.False(w.Handler.IsSwiping);

        // the next plain click is a tap again
        w.Heard.Clear();
        w.Host.Tap(new Vector2(50, 50));
        Assert.Equal(["tap 50"], w.Heard);
    }

    [Fact]
    public void A_press_reports_its_start_every_held_frame_and_the_summed_time_at_release()
    {
        var host = TestScenes.Empty();
        var handler = new CGestureHandler(TestScenes.Box(host, "Toy", new Vector2(200, 200), new Vector2(400, 400)));
        handler.SetPressable();
        // Asking twice must register only one Down callback, which the last assert of this test
        // counts.
        handler.SetPressable();
        var starts = new List<Vector2>();
        int frames = 0;
        // The total starts at -1 so that a release that was never heard cannot pass for a press of
        // no length.
        float frameSum = 0, total = -1;
        handler.OnStartPressListeners += p => starts.Add(p);
        handler.OnPressingListeners += dt => { frames++; frameSum += dt; };
        handler.OnEndPressListeners += t => total = t;

        host.PointerDown(new Vector2(10, 20));
        for (int i = 0; i < 90; i++) handler.UpdateHandler(1.5f / 90);
        host.PointerUp();
        // Updates after the release must not count: if they did, there would be 95 frames and not
        // 90.
        for (int i = 0; i < 5; i++) handler.UpdateHandler(1f);

        Assert.Equal([new Vector2(10, 20)], starts);
        Assert.Equal(90, frames);
        Assert.Equal(frameSum, total, 5);
        Assert.Equal(1.5f, total, 4);
        Assert.Equal(1, host.Find("/Toy")!.GetBehaviour<PointerHooks>()!.Find(PointerHookKind.Down)!.Callbacks.Count);
    }

    [Fact]
    public void Two_components_asking_for_taps_register_the_click_once_and_each_hears_every_click()
    {
        var host = TestScenes.Empty();
        var node = TestScenes.Box(host, "Toy", new Vector2(200, 200), new Vector2(400, 400));
        var handler = new CGestureHandler(node);
        var heard = new List<string>();
        handler.SetTappable();
        handler.OnTapListeners += _ => heard.Add("first");
        // A second registration of the click would make each listener run twice for one tap,
        // giving four entries in the list.
        handler.SetTappable();
        handler.OnTapListeners += _ => heard.Add("second");
        // a second handler on the node shares its pointer hooks
        Assert.Same(handler.EventTrigger, new CGestureHandler(node).EventTrigger);

        host.Tap(new Vector2(100, 100));
        Assert.Equal(["first", "second"], heard);
        Assert.Equal(1, node.GetBehaviour<PointerHooks>()!.Find(PointerHookKind.Click)!.Callbacks.Count);
    }

    /// <summary>
    /// The larger part of the delta picks the axis and a tie goes to vertical, as (3, -3) shows.
    /// Horizontal direction is the sign of dx, but vertical is the opposite sign of dy: (0, 5)
    /// gives -1. No movement gives direction 0.
    /// </summary>
    [Theory]
    [InlineData(3, -3, SwipeAxis.Vertical, 1)]
    [InlineData(0, 5, SwipeAxis.Vertical, -1)]
    [InlineData(-7, 2, SwipeAxis.Horizontal, -1)]
    [InlineData(4, 0, SwipeAxis.Horizontal, 1)]
    [InlineData(0, 0, SwipeAxis.Vertical, 0)]
    public void A_swipe_reads_its_axis_and_direction_from_its_delta(float dx, float dy, SwipeAxis axis, int direction)
    {
        var e = new SwipeEventData(new Vector2(dx, dy), Vector2.Zero);
        Assert.Equal((int)axis, e.Axis);
        Assert.Equal(direction, e.Direction);
    }

    /// <summary>A node that stops taking input in the middle of a gesture used to stay pressed and swiping for ever.</summary>
    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    public void A_node_that_stops_taking_input_mid_gesture_hears_the_end_at_once_and_the_next_taps_count(string how)
    {
        var w = new World();
        w.Handler.SetPressable();
        int pressing = 0;
        w.Handler.OnPressingListeners += _ => pressing++;
        w.Handler.OnEndPressListeners += _ => w.Heard.Add("up");
        var toy = w.Host.Find("/Toy")!;
        var group = toy.AddBehaviour<AlphaGroup>();

        w.Host.PointerDown(new Vector2(100, 100));
        foreach (var x in new[] { 112f, 125f, 140f }) w.Host.PointerMove(new Vector2(x, 100));
        Assert.True(w.Handler.IsSwiping && w.Handler.IsPressed);
        if (how == "hidden") toy.SetActive(false);
        else group.Interactable = false;
        // By the time this move has been handled both gestures must have ended, the press before
        // the swipe. The swipe ends at 140, the last place the node heard of, and not at 150.
        w.Host.PointerMove(new Vector2(150, 100));
        Assert.False(w.Handler.IsSwiping);
        Assert.False(w.Handler.IsPressed);
        Assert.Equal(["start 112", "swiping 140", "up", "end 140"], w.Heard);
        w.Handler.UpdateHandler(0.1f);
        w.Host.PointerUp();
        Assert.Equal(0, pressing);

        toy.SetActive(true);
        group.Interactable = true;
        w.Heard.Clear();
        w.Host.Tap(new Vector2(50, 50));
        // Two taps are made because a swipe left over from the broken gesture could swallow the
        // first one only.
        w.Host.Tap(new Vector2(60, 60));
        Assert.Equal(["up", "tap 50", "up", "tap 60"], w.Heard);
    }
}
