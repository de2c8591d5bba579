/*
 * Drives rub-and-count drags and a drawing tool through a headless host. The helpers build JSON
 * objects, DropWorld.Start loads them as a scene, and pointer calls then play the gesture. Results
 * are read back from the sent events, component counters and positions. Pointer moves also advance
 * time, about 60 to the second, so the number of moves decides how many quarter-second wiggles can
 * finish.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.DropWorld;

namespace Zeltrix.Tests.Pretend;

public class DragCountTests
{
    // a wiggle of a quarter of a second on the receiver's object
    private const string Wiggle =
        """{"type":"TweenScale","m_type":"RectTransform","m_tweenData":{"m_id":"wiggle"},"m_scaleData":[{"m_scale":[1,1],"m_tween":{"m_timeData":{"m_duration":{"m_min":0.25,"m_max":0.25}}}}]}""";

    /// <summary>
    /// Wiggle comes first and the receiver is appended with a leading comma, since Thing splices
    /// the whole string into its component list. The name is also used in the event, so tub A
    /// reports "full_A".
    /// </summary>
    private static string Tub(string name, float x) =>
        Thing(name, x, 0, Wiggle + $$""",{"type":"PtdDragCounterReceiver","m_maxCounter":2,"m_evExceedCounter":{{Ev("full_" + name)}},"m_evResetCount":[{{On("Global", "empty")}}]}""");

    /// <summary>
    /// The ids and paths here must agree with the other helpers: "wiggle" is the tween id inside
    /// Wiggle, and the two targets exist only if the tubs are named A and B.
    /// </summary>
    private static string Sponge() =>
        Thing("Sponge", -400, 0, $$"""{"type":"PtdDragCounter","m_snapBackDuration":0,"m_tweenCount":"wiggle","m_targets":["/Screen/A","/Screen/B"],"m_onAllCounterDoneEv":{{Ev("all")}},"m_snapBackEv":{{On("Global", "home")}}}""", 40, 40);

    private static int Count(HeadlessHost host, string tub) => host.Comp<PtdDragCounterReceiver>(tub).Counter;

    [Fact]
    public void A_receiver_counts_once_per_wiggle_stops_at_its_maximum_and_counts_again_after_a_reset()
    {
        var host = Start(Tub("A", 0) + "," + Tub("B", 300) + "," + Sponge() + "," + PlayWorld.Obj("Tap", PlayWorld.Probe("p")));
        // rubbing over A for a second: a count, a quarter of a second of wiggle, the next count, then full
        host.Hold(At(-400, 0), new Vector2(400, 0), steps: 10);
        // The 20-unit jitter keeps the 40-wide sponge well inside the 100-wide tub. Sixty moves
        // leave time for about four wiggles, so a count of 2 shows the maximum at work and not a
        // lack of time.
        for (int i = 0; i < 60; i++) host.PointerMove(At(i % 2 == 0 ? 10 : -10, 0));
        Assert.Equal(2, Count(host, "A"));
        Assert.Equal(1, host.Sent().Count(e => e == "full_A"));
        host.PointerUp();
        host.Step(2);
        // Tub B is still empty, so the release takes the sponge home; with a duration of 0, two
        // frames are enough.
        Assert.Equal(new Vector2(-400, 0), host.Pos("Sponge"));

        host.Comp<Probe>("Tap").Send("", "empty");
        Assert.Equal(0, Count(host, "A"));
        host.Hold(At(-400, 0), new Vector2(400, 0), steps: 10);
        // In steps of 40 the rects first overlap at the ninth move, x = -40. The tenth falls
        // within the wiggle that this count started, so the counter is still 1.
        Assert.Equal(1, Count(host, "A"));
        host.PointerUp();
    }

    [Fact]
    public void When_every_receiver_is_full_the_drag_ends_where_it_is_until_it_is_sent_home()
    {
        var host = Start(Tub("A", 0) + "," + Tub("B", 300) + "," + Sponge() + "," + PlayWorld.Obj("Tap", PlayWorld.Probe("p")));
        host.Hold(At(-400, 0), new Vector2(400, 0), steps: 10);
        // Forty moves last about two thirds of a second: one count on arrival and a second after
        // 0.25 s fill the tub. The next loop does the same around B at x = 300.
        for (int i = 0; i < 40; i++) host.PointerMove(At(i % 2 == 0 ? 10 : -10, 0));
        for (int i = 0; i < 40; i++) host.PointerMove(At(i % 2 == 0 ? 310 : 290, 0));
        // Checked before the release, because filling the last tub ends the drag while the finger
        // is still down.
        Assert.Contains("all", host.Sent());
        host.PointerUp();
        host.Step(3);
        var sponge = host.Object("Sponge");
        // Staying in action tells this state from a finished drag: the sponge is neither home nor
        // idle until "home" arrives.
        Assert.True(sponge.IsInAction);
        Assert.NotEqual(-400, host.Pos("Sponge").X);
        host.Comp<Probe>("Tap").Send("", "home");
        host.Step(3);
        Assert.Equal(new Vector2(-400, 0), host.Pos("Sponge"));
        Assert.False(sponge.IsInAction);
    }

    [Fact]
    public void A_drawing_tool_paints_on_both_overlapping_canvases_while_it_is_dragged()
    {
        string Canvas(string name, float x) => PlayWorld.Obj(name, $$"""{"type":"PtdCanvas","m_canvasArea":".","m_reference":"Dot","m_size":[8,8],"m_maxCapacity":50}""",
            """{"name":"Dot","components":[{"type":"Image","raycastTarget":false}]}""",
            rect: $$"""{"pos":[{{x}},0],"size":[400,400]}""");
        var brush = Thing("Brush", -300, 0, """{"type":"PtdDraggable"},{"type":"PtdDrawer","m_drawArea":".","m_color":[1,0,0,1]}""", 20, 20);
        var host = Start(Canvas("Left", 0) + "," + Canvas("Right", 100) + "," + brush);
        // Steps of 30 units enter the left canvas (-200 to 200) well before the right one (-100 to
        // 300), which is why the left collects more dots.
        host.Drag(At(-300, 0), At(150, 0), steps: 15);
        int Shown(string id) => host.Comp<PtdCanvas>(id).Renderers.Count(r => r.Node.ActiveSelf);
        // where both lie under the tip, both are painted; the left one alone further left
        Assert.True(Shown("Left") > Shown("Right"));
        Assert.True(Shown("Right") > 0);
        // The cast depends on the drawing controller being at index 4 of the list; a change in
        // that order breaks this line.
        Assert.Null(((PtdDrawingController)host.Controller().Controllers[4]).Drawer);
        int before = Shown("Left");
        host.Step(3);
        Assert.Equal(before, Shown("Left"));
    }

    [Fact]
    public void Rubbing_over_a_target_counts_once_per_play_of_its_tween_up_to_the_maximum()
    {
        var syrup = Thing("Syrup", -400, 0, $$"""{"type":"PtdDragStay","m_target":"/Screen/Cone","m_onCollidingTweenId":"wiggle","m_maxCount":3,"m_hasCounterWithNumberEv":true,"m_onIncrementedWithNumberEv":{{Ev("drip")}},"m_hasExceedMaxEv":true,"m_onExceedMaxEv":{{Ev("full")}},"m_onResetCounterEv":{{On("Global", "again")}}}""", 40, 40);
        var host = Start(Thing("Cone", 0, 0, Wiggle) + "," + syrup + "," + PlayWorld.Obj("Tap", PlayWorld.Probe("p")));
        host.Hold(At(-400, 0), new Vector2(400, 0), steps: 10);
        // half a second over the cone: a count at once and one after each quarter-second wiggle
        for (int i = 0; i < 30; i++) host.PointerMove(At(i % 2 == 0 ? 5 : -5, 0));
        // The count is appended to the event id, so "drip" arrives as "drip1", then "drip2".
        Assert.Equal("drip1 drip2", string.Join(" ", host.Sent()));
        for (int i = 0; i < 60; i++) host.PointerMove(At(i % 2 == 0 ? 5 : -5, 0));
        Assert.Equal("drip1 drip2 drip3 full", string.Join(" ", host.Sent()));
        // full: no more counts until a reset, then it counts from one again
        host.StepSeconds(0.3f);
        host.PointerMove(At(0, 0));
        Assert.Equal("full", host.Sent().Last());
        host.Comp<Probe>("Tap").Send("", "again");
        // The 0.3 s wait above outlasted the wiggle, so no tween holds this move back and the
        // reset shows at once.
        host.PointerMove(At(5, 0));
        Assert.Equal("drip1", host.Sent().Last());
    }
}
