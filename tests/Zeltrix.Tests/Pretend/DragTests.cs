/*
 * Checks how dragged objects follow the pointer, stay within limits, return home and lock onto
 * drop targets. Small JSON helpers describe the component under test, DropWorld.Start loads the
 * scene, and simulated fingers act on it. Anchored units equal screen pixels here, so expected
 * positions follow directly from the finger's path. Where a return is timed, the frame time is set
 * to 1/16 s before the gesture, which makes the distance covered in a frame an exact number.
 */
using System.Numerics;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.DropWorld;

namespace Zeltrix.Tests.Pretend;

public class DragTests
{
    /// <summary>
    /// The extra text is spliced in just before the closing brace, so it must start with a comma
    /// and hold further fields of the same component.
    /// </summary>
    private static string Draggable(string extra = "") =>
        $$"""{"type":"PtdDraggable","m_hasBeginEv":true,"m_beginEv":{{Ev("lift")}},"m_hasEndEv":true,"m_endEv":{{Ev("drop")}}{{extra}}}""";

    [Fact]
    public void The_object_stays_under_the_finger_in_every_frame_from_the_first_move_past_the_threshold()
    {
        var host = Start(Thing("Ball", 0, 0, Draggable()));
        host.PointerDown(At(10, 10));
        // 12 px: a drag for the pointer, still inside the gesture handler's swipe threshold
        foreach (var finger in new[] { new Vector2(22, 10), new Vector2(30, 25), new Vector2(-80, 140) })
        {
            host.PointerMove(At(finger.X, finger.Y));
            // The finger took hold 10 units right of and above or below the centre by the same
            // amount, and that offset is kept: a finger at (-80, 140) puts the ball at (-90, 130).
            Assert.Equal(finger - new Vector2(10, 10), host.Pos("Ball"));
        }
        host.PointerUp();
        Assert.Equal("lift drop", string.Join(" ", host.Sent()));
        Assert.False(host.Object("Ball").IsInAction);
    }

    [Theory]
    [InlineData(true, false, 60, 0)]
    [InlineData(false, true, 0, 40)]
    [InlineData(true, true, 60, 0)]  // horizontal wins
    public void A_drag_locked_to_an_axis_moves_along_it_only(bool horizontal, bool vertical, float x, float y)
    {
        // The conditionals write lowercase true and false, as JSON requires; a C# bool formatted
        // directly would give "True".
        var host = Start(Thing("Ball", 0, 0, Draggable($$""","m_onlyHorizontalMove":{{(horizontal ? "true" : "false")}},"m_onlyVerticalMove":{{(vertical ? "true" : "false")}}""")));
        host.Drag(At(0, 0), At(60, 40));
        Assert.Equal(new Vector2(x, y), host.Pos("Ball"));
    }

    [Fact]
    public void Past_a_corner_of_the_border_and_past_the_screen_the_object_stays_inside_on_both_axes()
    {
        var host = Start(Thing("Ball", 0, 0, Draggable(",\"m_isUsingBorder\":true,\"m_border\":\"/Screen/Border\""))
            + "," + Area("Border", 0, 0, 300, 200));
        host.Drag(At(0, 0), At(400, -300));
        // the border is 300 x 200 about the centre, the ball 100 x 100
        Assert.Equal(new Vector2(100, -50), host.Pos("Ball"));

        // without a border the screen holds it: 1920 x 1080 about the centre
        var free = Start(Thing("Ball", 0, 0, Draggable()));
        free.Drag(At(0, 0), At(-1000, 600), steps: 20);
        // The same sum with the screen: 960 - 50 = 910 and 540 - 50 = 490.
        Assert.Equal(new Vector2(-910, 490), free.Pos("Ball"));
    }

    [Fact]
    public void A_second_finger_neither_moves_drops_nor_takes_the_dragged_object()
    {
        var host = Start(Thing("Ball", 0, 0, Draggable()) + "," + Thing("Other", 300, 0, Draggable()));
        // Finger 0 is left pressed, so the later fingers act during a live drag.
        host.Hold(At(0, 0), new Vector2(50, 0));
        // a second finger on the ball itself, dragged away and let go
        host.Hold(At(50, 0), new Vector2(0, 200), id: 1);
        host.PointerUp(1);
        Assert.Equal(new Vector2(50, 0), host.Pos("Ball"));
        Assert.True(host.Object("Ball").IsInAction);
        // and one elsewhere, on the background
        host.Tap(At(-400, -250), id: 2);
        host.PointerMove(At(80, 30));
        // Finger 0 took the ball at its centre, so the ball lands exactly on the finger. Had
        // another finger taken over or shifted the grip, this would differ.
        Assert.Equal(new Vector2(80, 30), host.Pos("Ball"));
        host.PointerUp();
        Assert.Equal("lift drop", string.Join(" ", host.Sent()));
        Assert.Equal(new Vector2(300, 0), host.Pos("Other"));
    }

    private static string SnapBack(float duration) =>
        $$"""{"type":"PtdDragSnapBack","m_snapBackDuration":{{duration}},"m_snapBackEv":{{On("Global", "home")}},"m_setDefaultEv":{{On("Global", "here")}}}""";

    [Fact]
    public void A_snap_back_glides_home_linearly_and_refuses_a_drag_on_the_way()
    {
        var host = Start(Thing("Ball", 0, 0, SnapBack(0.5f)));
        // Half a second becomes exactly 8 frames, giving 200 / 8 = 25 units a frame.
        host.FrameTime = 0.0625f;
        host.Drag(At(0, 0), At(200, 0), steps: 4);
        var obj = host.Object("Ball");
        Assert.True(obj.IsInAction);
        // 200 units in half a second: 25 a frame
        float x = host.Pos("Ball").X;
        // The position was read after the release instead of assuming 200, so a frame of return
        // that has already run does not upset the comparison.
        host.Step(2);
        Assert.Equal(x - 50, host.Pos("Ball").X, 3);
        // a drag while it returns does not move it; the end of that gesture starts the return again from there
        host.Drag(At(x - 50, 0), At(x - 50, 200), steps: 2);
        // The refused gesture went 200 units along y, so an unchanged y shows that it never took
        // hold, while the smaller x below shows the glide going on meanwhile.
        Assert.Equal(0, host.Pos("Ball").Y, 3);
        Assert.True(host.Pos("Ball").X < x - 50);
        // The return restarts with its full 0.5 s, so the wait has to be longer than that.
        host.StepSeconds(0.6f);
        Assert.Equal(Vector2.Zero, host.Pos("Ball"));
        Assert.False(obj.IsInAction);
    }

    [Fact]
    public void A_snap_back_home_can_be_moved_by_an_event_and_sent_home_by_another()
    {
        var host = Start(Thing("Ball", 0, 0, SnapBack(0f)) + "," + PlayWorld.Obj("Sender", PlayWorld.Probe("p")));
        var snap = host.Comp<PtdDragSnapBack>("Ball");
        // The transform is set directly, without a drag, so only the two events are at work:
        // "here" records (50, 50) as home and "home" brings the ball back from (-200, 0).
        host.Object("Ball").RootTransform.AnchoredPosition = new Vector2(50, 50);
        host.Comp<Probe>("Sender").Send("", "here");
        host.Object("Ball").RootTransform.AnchoredPosition = new Vector2(-200, 0);
        host.Comp<Probe>("Sender").Send("", "home");
        host.Step(3);
        Assert.Equal(new Vector2(50, 50), host.Pos("Ball"));
        Assert.False(snap.IsLocked);
    }

    [Fact]
    public void A_drop_on_two_overlapping_targets_reports_the_first_in_list_order_and_stays_locked()
    {
        // B is listed before A although A comes first in the scene, so "in_B" can only come from
        // the list order. The target's name is appended to "in_".
        var col = $$"""{"type":"PtdDragCol","m_snapBackDuration":0,"m_dropTargets":["/Screen/B","/Screen/A"],"m_successDropEv":{{Ev("in_")}},"m_snapBackEv":{{On("Global", "home")}}}""";
        // both left edges at x = 250: the first move that touches one touches both
        var host = Start(Thing("Ball", 0, 0, col, 40, 40) + "," + Area("A", 300, 0) + "," + Area("B", 310, 0, 120, 120));
        host.Hold(At(0, 0), new Vector2(300, 0), steps: 10);
        // The finger is still down: the eighth move, x = 240, puts the ball's right edge at 260,
        // past both left edges, and the contact itself counts as the drop.
        Assert.Contains("in_B", host.Sent());
        var at = host.Pos("Ball");
        host.PointerMove(At(0, 200));
        host.PointerUp();
        Assert.Equal(at, host.Pos("Ball"));
        Assert.True(host.Comp<PtdDragCol>("Ball").IsLocked);
        // Centre is added because the pointer takes screen points while Pos gives anchored ones.
        host.Drag(at + Centre, At(0, -200));
        Assert.Equal(at, host.Pos("Ball"));
    }

    [Theory]
    [InlineData(-1f, 200f)]  // stays where dropped
    [InlineData(0.5f, 0f)]   // home in half a second
    public void A_missed_drop_sends_its_event_and_returns_unless_the_duration_is_negative(float duration, float endX)
    {
        var drop = $$"""{"type":"PtdDragDrop","m_dropTarget":"/Screen/Cone","m_snapBackDuration":{{duration}},"m_hasSuccessDropEv":true,"m_successDropEv":{{Ev("yes")}},"m_hasFailDropEv":true,"m_failedDropEv":{{Ev("no")}}}""";
        var host = Start(Thing("Ball", 0, 0, drop) + "," + Area("Cone", -300, 0));
        host.FrameTime = 0.0625f;
        host.Drag(At(0, 0), At(200, 0), steps: 4);
        float x = host.Pos("Ball").X;
        host.Step(2);
        // linear: 400 units a second
        if (duration > 0) Assert.Equal(x - 50, host.Pos("Ball").X, 3);
        // Together with the two frames before, this exceeds the 0.5 s return, so x is final in
        // both cases.
        host.StepSeconds(0.5f);
        Assert.Equal(endX, host.Pos("Ball").X, 3);
        Assert.Equal("no", host.Sent().Last());
        // on the target it stays and says so
        host.Step(2);
        // The second drag must start from endX, where the ball now lies: 200 if it stayed, 0 if it
        // went home.
        host.Drag(At(endX, 0), At(-300, 0), steps: 4);
        // Six frames are 0.375 s, long enough for a mistaken return to show in x.
        host.Step(6);
        Assert.Equal(-300, host.Pos("Ball").X, 3);
        Assert.Equal("yes", host.Sent().Last());
    }
}
