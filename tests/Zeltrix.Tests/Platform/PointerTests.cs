/*
 * Drives a headless host with presses, moves and releases and checks which node's hooks are
 * called, in what order and with what data. `Box` places a square node, `Hook` makes it note each
 * report in `m_calls` and `m_data`, and `Taken` empties both lists, runs the input and hands back
 * the calls. A later box lies over an earlier sibling, so the order in which a test creates its
 * boxes is part of the set-up. The last tests put several changes into one frame, first through
 * `Changes` and then through a hand-filled `InputFrame`.
 */
using System.Numerics;
using Zeltrix.Platform;
using static Zeltrix.Tests.Platform.TestScenes;

namespace Zeltrix.Tests.Platform;

public class PointerTests
{
    private static readonly PointerHookKind[] s_all = Enum.GetValues<PointerHookKind>();

    private readonly HeadlessHost m_host = Empty();
    private readonly List<string> m_calls = new();
    /// <summary>
    /// Gets an entry alongside each hook call in `m_calls`, so the same index fits both lists
    /// unless a test adds a line of its own to `m_calls`.
    /// </summary>
    private readonly List<(string Call, int Id, Vector2 Position, Vector2 Delta)> m_data = new();

    /// <summary>Hooks of the given kinds (all when none) on the node, each noting "NAME Kind".</summary>
    private PointerHooks Hook(Node node, params PointerHookKind[] kinds)
    {
        // A second call for the same node adds to the behaviour it already has, so a test can give
        // a node more kinds later, as is done with Obj's Up.
        var hooks = node.GetBehaviour<PointerHooks>() ?? node.AddBehaviour<PointerHooks>();
        foreach (var k in kinds.Length > 0 ? kinds : s_all)
        {
            // Each pass of the loop has its own `k`, so the callback notes the kind it was added
            // for.
            hooks.Add(k, d =>
            {
                m_calls.Add($"{node.Name} {k}");
                m_data.Add(($"{node.Name} {k}", d.PointerId, d.Position, d.Delta));
            });
        }
        return hooks;
    }

    /// <summary>
    /// `x` and `y` are the centre: in screen pixels for a root box, relative to the parent's centre
    /// for a child. Kid at -60 under A at 500 is therefore centred on 440.
    /// </summary>
    private Node Box(string name, float x, float y, float size = 200, Node? parent = null, bool image = true) =>
        TestScenes.Box(m_host, name, new Vector2(x, y), new Vector2(size, size), parent, image);

    /// <summary>
    /// Only the calls made inside `act` are returned. The result is a copy because the next `Taken`
    /// empties `m_calls`; `m_data` can still be read until then.
    /// </summary>
    private List<string> Taken(Action act)
    {
        m_calls.Clear();
        m_data.Clear();
        act();
        return m_calls.ToList();
    }

    [Fact]
    public void The_topmost_node_takes_the_hit()
    {
        // A covers x 400 to 600 and B 480 to 680, so they share 480 to 600, where B wins as the
        // later sibling. Kid, 50 wide around 440, covers 415 to 465 and lies on A alone.
        var a = Box("A", 500, 500);
        var b = Box("B", 580, 500);
        var kid = Box("Kid", -60, 0, 50, parent: a);
        var top = Box("Top", 500, 900);
        top.AddBehaviour<Canvas>().SortOrder = 5;
        // Late has the same square as Top and is created after it, so it would win by order alone;
        // only the canvas with sort order 5 puts Top above it.
        var late = Box("Late", 500, 900);
        foreach (var n in new[] { a, b, kid, top, late }) Hook(n, PointerHookKind.Click);

        Assert.Equal(["B Click"], Taken(() => m_host.Tap(new Vector2(560, 500))));
        Assert.Equal(["A Click"], Taken(() => m_host.Tap(new Vector2(420, 560))));
        // the child is drawn over its parent, but under the later sibling B
        Assert.Equal(["Kid Click"], Taken(() => m_host.Tap(new Vector2(440, 500))));
        Assert.Equal(["B Click"], Taken(() => m_host.Tap(new Vector2(510, 500))));
        // a canvas with a higher sort order is on top whatever the order of the roots
        Assert.Equal(["Top Click"], Taken(() => m_host.Tap(new Vector2(500, 900))));
        Assert.Empty(Taken(() => m_host.Tap(new Vector2(1500, 200))));
    }

    [Fact]
    public void Each_kind_of_hook_goes_to_the_nearest_node_with_that_kind()
    {
        // a play object keeps its hooks on its own node; the touch area is a child image
        var obj = Box("Obj", 500, 500, image: false);
        var area = Box("Area", 0, 0, 200, parent: obj);
        Hook(obj, PointerHookKind.Down, PointerHookKind.Click, PointerHookKind.BeginDrag, PointerHookKind.Drag, PointerHookKind.EndDrag);
        Hook(area, PointerHookKind.Up);

        // Down and click find no hook on Area and go up to Obj, while up stops at Area, which has
        // one.
        Assert.Equal(["Obj Down", "Area Up", "Obj Click"], Taken(() => m_host.Tap(new Vector2(500, 500))));
        // Two steps of 20 pixels: the first passes the threshold of 10 and gives both BeginDrag
        // and Drag, the second gives only Drag. The click still comes, because Obj takes both the
        // drag and the click and the release is over its child.
        Assert.Equal(["Obj Down", "Obj BeginDrag", "Obj Drag", "Obj Drag", "Area Up", "Obj Click", "Obj EndDrag"],
            Taken(() => m_host.Drag(new Vector2(500, 500), new Vector2(540, 500), steps: 2)));

        // disabled hooks are passed over on the way up
        area.GetBehaviour<PointerHooks>()!.Enabled = false;
        Hook(obj, PointerHookKind.Up);
        Assert.Equal(["Obj Down", "Obj Up", "Obj Click"], Taken(() => m_host.Tap(new Vector2(500, 500))));
        // nothing on the empty object node itself takes the pointer
        Assert.Empty(Taken(() => m_host.Tap(new Vector2(650, 500))));
    }

    /// <summary>
    /// Below is created first and lies under Area, so a click on it shows that Area let the pointer
    /// through. Alpha 0 does not do that; a cleared `RaycastTarget` does, and so does a node with a
    /// label but no image.
    /// </summary>
    [Theory]
    [InlineData("invisible", "Area Click")]
    [InlineData("not a target", "Below Click")]
    [InlineData("text", "Below Click")]
    public void An_invisible_touch_area_still_takes_the_pointer(string kind, string expected)
    {
        Hook(Box("Below", 500, 500), PointerHookKind.Click);
        var area = Box("Area", 500, 500, image: kind != "text");
        Hook(area, PointerHookKind.Click);
        switch (kind)
        {
            case "invisible": area.GetBehaviour<Image>()!.Color = new Color(1, 1, 1, 0); break;
            case "not a target": area.GetBehaviour<Image>()!.RaycastTarget = false; break;
            default: area.AddBehaviour<TextLabel>().Text = "label"; break;
        }
        Assert.Equal([expected], Taken(() => m_host.Tap(new Vector2(500, 500))));
    }

    /// <summary>
    /// The panel lies over the button and is fully transparent in each row, so alpha does not
    /// decide the outcome. With `BlocksInput` off the button is hit. With `Interactable` off the
    /// panel still stops the pointer but its hooks stay silent, so neither node reports a click.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Panel Click")]
    [InlineData(false, true, "Button Click")]
    [InlineData(true, false, null)]
    public void An_alpha_group_can_let_the_pointer_through_or_switch_hooks_off(bool blocks, bool interactable, string? expected)
    {
        Hook(Box("Button", 500, 500), PointerHookKind.Click);
        var panel = Box("Panel", 500, 500, 400);
        Hook(panel, PointerHookKind.Click);
        var group = panel.AddBehaviour<AlphaGroup>();
        group.Alpha = 0;
        group.BlocksInput = blocks;
        group.Interactable = interactable;

        var taken = Taken(() => m_host.Tap(new Vector2(500, 500)));
        Assert.Equal(expected == null ? [] : [expected], taken);
    }

    /// <summary>
    /// Window covers 450 to 550 and its child Big 300 to 700. The point (520, 520) is inside both;
    /// (650, 500) is on Big but outside Window, so a working mask gives that tap to Backdrop and a
    /// disabled one leaves it with Big.
    /// </summary>
    [Theory]
    [InlineData("rect", true)]
    [InlineData("sprite", true)]
    [InlineData("rect", false)]
    public void A_mask_hides_the_parts_of_its_children_outside_it(string mask, bool enabled)
    {
        Hook(Box("Backdrop", 500, 500, 1000), PointerHookKind.Click);
        var window = Box("Window", 500, 500, 100);
        Behaviour m = mask == "rect" ? window.AddBehaviour<RectMask>() : window.AddBehaviour<SpriteMask>();
        m.Enabled = enabled;
        Hook(Box("Big", 0, 0, 400, parent: window), PointerHookKind.Click);

        Assert.Equal(["Big Click"], Taken(() => m_host.Tap(new Vector2(520, 520))));
        Assert.Equal([enabled ? "Backdrop Click" : "Big Click"], Taken(() => m_host.Tap(new Vector2(650, 500))));
    }

    [Fact]
    public void A_drag_begins_at_the_threshold_and_a_release_reports_up_click_end_drag()
    {
        Hook(Box("Obj", 500, 500));
        Assert.Equal(10, m_host.Runtime.Pointer.DragThreshold);

        var taken = Taken(() =>
        {
            // The distance counts in a straight line from the press. (509, 503) is about 9.5
            // pixels away and starts no drag, although the path so far is 5 + 5 = 10. (510, 500)
            // is exactly 10 away and does, so reaching the threshold is enough.
            m_host.PointerDown(new Vector2(500, 500));
            m_host.PointerMove(new Vector2(505, 500));
            m_host.PointerMove(new Vector2(509, 503));
            m_calls.Add("-- under the threshold");
            m_host.PointerMove(new Vector2(510, 500));
            m_host.PointerUp();
        });
        Assert.Equal(["Obj Down", "-- under the threshold", "Obj BeginDrag", "Obj Drag", "Obj Up", "Obj Click", "Obj EndDrag"], taken);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_node_and_a_drag_elsewhere_cancels_it()
    {
        var a = Box("A", 500, 500);
        var b = Box("B", 800, 500);
        Hook(a, PointerHookKind.Down, PointerHookKind.Up, PointerHookKind.Click);
        Hook(b, PointerHookKind.Click);

        // Up goes to the node that was pressed, wherever the release is. B did not get the press,
        // so its click hook stays silent.
        Assert.Equal(["A Down", "A Up"], Taken(() => m_host.Drag(new Vector2(500, 500), new Vector2(800, 500))));
        Assert.Equal(["A Down", "A Up"], Taken(() => m_host.Drag(new Vector2(500, 500), new Vector2(1500, 900))));
        // back over the pressed node: a click after all
        Assert.Equal(["A Down", "A Up", "A Click"], Taken(() =>
        {
            m_host.PointerDown(new Vector2(500, 500));
            m_host.PointerMove(new Vector2(900, 500));
            m_host.PointerMove(new Vector2(510, 510));
            m_host.PointerUp();
        }));

        // a strip that drags its buttons: dragging over a button does not click it
        var strip = Box("Strip", 500, 200, 400, image: false);
        var button = Box("Button", 0, 0, 100, parent: strip);
        Hook(strip, PointerHookKind.BeginDrag, PointerHookKind.Drag, PointerHookKind.EndDrag);
        Hook(button, PointerHookKind.Click);
        // The press lands on Button, but the drag goes up to Strip. The release at 520 is still
        // over Button (450 to 550) and yet gives no click, because a node other than the pressed
        // one took the drag. The first step of 10 pixels already reaches the threshold.
        Assert.Equal(["Strip BeginDrag", "Strip Drag", "Strip Drag", "Strip EndDrag"],
            Taken(() => m_host.Drag(new Vector2(500, 200), new Vector2(520, 200), steps: 2)));
        Assert.Equal(["Button Click"], Taken(() => m_host.Tap(new Vector2(500, 200))));
    }

    [Fact]
    public void Positions_and_deltas_are_screen_pixels_with_y_up()
    {
        var high = Box("High", 300, 1000, 100);
        Hook(high);
        // High is centred on y 1000. If y were counted down from the top of a screen 1080 pixels
        // high, y 80 would hit it, so the empty result shows that y grows upwards.
        Assert.Empty(Taken(() => m_host.Tap(new Vector2(300, 80))));

        Taken(() =>
        {
            m_host.PointerDown(new Vector2(300, 990));
            m_host.PointerMove(new Vector2(300, 1010));
            m_host.PointerMove(new Vector2(290, 1030));
            m_host.PointerUp();
        });
        // The first move of 20 pixels passes the threshold, and its BeginDrag and Drag carry the
        // same place and delta. Later deltas count from the previous move, not from the press:
        // (300, 1010) to (290, 1030) is (-10, 20). The release brings no move, so its reports
        // repeat the last place with a zero delta.
        Assert.Equal(
            [
                ("High Down", 0, new Vector2(300, 990), Vector2.Zero),
                ("High BeginDrag", 0, new Vector2(300, 1010), new Vector2(0, 20)),
                ("High Drag", 0, new Vector2(300, 1010), new Vector2(0, 20)),
                ("High Drag", 0, new Vector2(290, 1030), new Vector2(-10, 20)),
                ("High Up", 0, new Vector2(290, 1030), Vector2.Zero),
                ("High Click", 0, new Vector2(290, 1030), Vector2.Zero),
                ("High EndDrag", 0, new Vector2(290, 1030), Vector2.Zero),
            ],
            m_data);
    }

    [Fact]
    public void Two_fingers_are_followed_each_on_its_own()
    {
        var a = Box("A", 500, 500);
        var b = Box("B", 1000, 500);
        Hook(a);
        Hook(b, PointerHookKind.Down, PointerHookKind.Drag, PointerHookKind.Up);

        var taken = Taken(() =>
        {
            m_host.PointerDown(new Vector2(500, 500), id: 0);
            m_host.PointerDown(new Vector2(1000, 500), id: 1);
            m_host.PointerMove(new Vector2(1000, 530), id: 1);
            m_host.PointerUp(id: 0);
            m_host.PointerMove(new Vector2(1000, 560), id: 1);
            m_host.PointerUp(id: 1);
        });

        // B has no hooks for BeginDrag or Click, so finger 1 shows only Down, Drag and Up. The
        // release of finger 0 between its two moves must not end its drag.
        Assert.Equal(["A Down", "B Down", "B Drag", "A Up", "A Click", "B Drag", "B Up"], taken);
        Assert.Equal([0, 1, 1, 0, 0, 1, 1], m_data.Select(d => d.Id));
        // Entry 2 is B's first drag: finger 1 went from y 500 to 530, and finger 0 has no part in
        // the delta.
        Assert.Equal(new Vector2(0, 30), m_data[2].Delta);
    }

    [Fact]
    public void Without_multi_touch_only_the_first_finger_counts_and_its_release_is_reported()
    {
        m_host.Runtime.Input.MultiTouchEnabled = false;
        Hook(Box("A", 500, 500), PointerHookKind.Down, PointerHookKind.Up, PointerHookKind.Click);
        Hook(Box("B", 1000, 500), PointerHookKind.Down, PointerHookKind.Up, PointerHookKind.Click);

        var taken = Taken(() =>
        {
            m_host.PointerDown(new Vector2(500, 500), id: 0);
            m_host.PointerDown(new Vector2(1000, 500), id: 1);
            m_host.PointerUp(id: 0);
            m_host.PointerUp(id: 1);
        });
        // Finger 1 goes down while finger 0 is held and is ignored up to and including its
        // release. What counts is being down first, not the number: the later tap of id 1 alone is
        // reported in full.
        Assert.Equal(["A Down", "A Up", "A Click"], taken);
        Assert.Equal(["B Down", "B Up", "B Click"], Taken(() => m_host.Tap(new Vector2(1000, 500), id: 1)));
    }

    /// <summary>
    /// These three helpers make changes of pointer 0, for frames that hold several changes at once.
    /// </summary>
    private static PointerTransition Down(float x, float y) => new(0, PointerChange.Down, new Vector2(x, y));
    private static PointerTransition Move(float x, float y) => new(0, PointerChange.Move, new Vector2(x, y));
    private static PointerTransition Up(float x, float y) => new(0, PointerChange.Up, new Vector2(x, y));

    [Fact]
    public void Changes_inside_one_frame_are_reported_in_their_order_at_their_places()
    {
        var a = Box("A", 500, 500);
        var b = Box("B", 1000, 500);
        Hook(a, PointerHookKind.Down, PointerHookKind.Up, PointerHookKind.Click, PointerHookKind.BeginDrag, PointerHookKind.Drag, PointerHookKind.EndDrag);
        Hook(b, PointerHookKind.Down, PointerHookKind.Up, PointerHookKind.Click);

        // a click too quick for any frame to see the button down is a tap all the same
        Assert.Equal(["A Down", "A Up", "A Click"], Taken(() => m_host.QuickTap(new Vector2(500, 500))));
        // a release and the next press elsewhere inside one frame: both, in order
        m_host.PointerDown(new Vector2(500, 500));
        // The press before this was made outside `Taken`, so the list starts with its release. The
        // new press on B outlasts this frame and is ended by the next line.
        Assert.Equal(["A Up", "A Click", "B Down"], Taken(() => m_host.Changes(Up(500, 500), Down(1000, 500))));
        Assert.Equal(["B Up", "B Click"], Taken(() => m_host.PointerUp()));
        // moves between a press and its release keep their places: this one drags A (and is released still over it)
        Assert.Equal(["A Down", "A BeginDrag", "A Drag", "A Up", "A Click", "A EndDrag"], Taken(() => m_host.Changes(Down(500, 500), Move(560, 500), Up(560, 500))));
        // Entry 2 is the drag. Its delta runs from the press at 500 to the move at 560, although
        // both came in one frame.
        Assert.Equal(new Vector2(60, 0), m_data[2].Delta);
        // three quick clicks inside one frame are three taps
        Assert.Equal(3, Taken(() => m_host.Changes(Down(1000, 500), Up(1000, 500), Down(1000, 500), Up(1000, 500), Down(1000, 500), Up(1000, 500)))
            .Count(c => c == "B Click"));
    }

    [Fact]
    public void The_pointers_down_at_the_end_of_a_frame_put_right_what_its_changes_missed()
    {
        var a = Box("A", 500, 500);
        Hook(a, PointerHookKind.Down, PointerHookKind.Up, PointerHookKind.Click);
        // The same object serves two frames, so the counts are set back to 0 by hand in between;
        // otherwise the old up and the old pointer would count again in the second one.
        var frame = new InputFrame();
        var input = m_host.Runtime.Input;
        // a release without its press, and a press the changes never told
        frame.AddTransition(0, PointerChange.Up, new Vector2(1, 1));
        frame.AddPointer(0, new Vector2(500, 500));
        // The up at (1, 1) has no press to end and is dropped. Pointer 0 is listed as down at the
        // end of the frame though no press was told, so A gets a press for it.
        Assert.Equal(["A Down"], Taken(() => m_host.Runtime.Frame(1 / 60f, frame, null)));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        // a second press of a finger already down is only where it is now; then the frame ends with it up
        frame.TransitionCount = 0;
        frame.AddTransition(0, PointerChange.Down, new Vector2(510, 500));
        frame.PointerCount = 0;
        Assert.Equal(["A Up", "A Click"], Taken(() => m_host.Runtime.Frame(1 / 60f, frame, null)));
        // The second press became a move and the missing pointer a release, so one finger has two
        // touch entries in this frame.
        Assert.Equal([TouchPhase.Moved, TouchPhase.Ended], Enumerable.Range(0, input.TouchCount).Select(i => input.GetTouch(i).Phase));
    }
}
