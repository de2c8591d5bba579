/*
 * Covers scene components that work beside the main play logic: puzzles, the wide-screen layout,
 * scrolling strips, stopping sounds and the store button. Some tests author objects as JSON and
 * start them through ComponentWorld, while others build nodes by hand and set the fields of a
 * behaviour directly. Much of the behaviour happens during a frame, so where a Step stands between
 * an action and a check is part of what is tested.
 */
using System.Numerics;
using Zeltrix.Audio;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Audio;
using Zeltrix.Tests.Platform;
using Zeltrix.UI;
using static Zeltrix.Tests.Pretend.ComponentWorld;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

public class SceneUtilityTests
{
    /// <summary>
    /// Both parts need two taps to be solved, by different routes. A starts at 0 and goes 1, 2 to
    /// reach its 2; B starts at 1 and goes 2, then wraps to its 0.
    /// </summary>
    private static string Tappable(string name) => Obj(name, $$"""
        {"type":"PtdTappable","m_isPuzzleable":true,"m_puzzleableIdx":{{(name == "A" ? 2 : 0)}},"m_startIdx":{{(name == "A" ? 0 : 1)}},"m_tapData":[{{Ev("t0")}},{{Ev("t1")}},{{Ev("t2")}}]}
        """);

    [Fact]
    public void A_puzzle_is_solved_once_in_the_first_frame_in_which_every_part_is()
    {
        var host = ComponentWorld.Start(Obj("Puzzle", """{"type":"PtdPuzzleable","m_puzzleables":["/Screen/A","/Screen/B"],"m_onSolvedEv":{"m_eventId":"solved"}}""")
            + "," + Tappable("A") + "," + Tappable("B"));
        var a = host.Comp<PtdTappable>("A");
        var b = host.Comp<PtdTappable>("B");
        a.OnTap(default);
        a.OnTap(default);
        host.Step();
        Assert.DoesNotContain("solved", host.Sent());
        b.OnTap(default);
        b.OnTap(default);
        // B has just reached its solving index, but the puzzle looks at its parts during a frame,
        // so nothing is sent until the next Step.
        Assert.DoesNotContain("solved", host.Sent());
        host.Step();
        Assert.Single(host.Sent(), "solved");
        // This tap moves B from 0 to 1 and unsolves the puzzle; the next two take it through 2
        // back to 0. Being solved again must not send the event a second time.
        b.OnTap(default);
        host.Step();
        b.OnTap(default);
        b.OnTap(default);
        host.Step(3);
        Assert.Single(host.Sent(), "solved");
    }

    /// <summary>
    /// What counts is width against height, not landscape: 768 by 1024 is 0.75 and is widened,
    /// while 1080 by 1920 is about 0.56 and is not.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]
    [InlineData(768, 1024, true)]
    [InlineData(1080, 1920, false)]
    public void Wide_screens_widen_the_main_group_and_expand_the_canvas(int width, int height, bool widened)
    {
        var host = TestScenes.Empty(width: width, height: height);
        var canvas = new Node(host.Runtime, "Canvas");
        canvas.AddBehaviour<Canvas>();
        var scaler = canvas.AddBehaviour<CanvasScaler>();
        // Set explicitly so that the narrow case can show the mode was left alone.
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        var group = new Node(host.Runtime, "Group", canvas);
        var controller = new Node(host.Runtime, "Controller").AddBehaviour<PtdScreenController>();
        controller.m_mainCanvasScaler = scaler;
        controller.m_gameMainGroup = group.Rect;
        // The scaler and the group must be assigned before this call, which adjusts both. It gets
        // null for the scene controller, so this path has to work without one.
        controller.InitSceneController(null!);
        Assert.Equal(widened ? 1.11f : 1f, group.Rect.LocalScale.X);
        Assert.Equal(widened ? ScreenMatchMode.Expand : ScreenMatchMode.MatchWidthOrHeight, scaler.ScreenMatchMode);
    }

    [Fact]
    public void A_cell_taken_out_of_its_strip_no_longer_scrolls_it()
    {
        var host = ComponentWorld.Start(Obj("Strip", """{"type":"Image"},{"type":"PtdScrollable","m_axis":0,"m_limit":[-2000,2000]}""",
            children: Obj("Cell", """{"type":"Image"}""", rect: """{"pos":[0,0],"size":[200,200]}"""), rect: """{"size":[1600,300]}"""));
        var strip = host.Find("/Screen/Strip")!;
        var cell = host.Find("/Screen/Strip/Cell")!;
        var scroll = host.Comp<PtdScrollable>("Strip");
        Assert.Single(scroll.Cells);

        var at = HeadlessHost.CentreOf(cell);
        // The drag starts on the cell, yet it is the strip that moves, because the strip listens
        // to the swipes of its cells.
        host.Drag(at, at - new Vector2(300, 0), steps: 15);
        float moved = strip.Rect.AnchoredPosition.X;
        Assert.True(moved < -100, $"the strip moved to {moved}");

        // stuck onto another object: the cell's swipes are its own now
        host.Object("Cell").SetParent(null);
        // The strip lets go of the cell during a frame; the cell stays in Cells, but its listener
        // is gone.
        host.Step();
        Assert.False(scroll.Cells[0].IsListenerAdded);
        // The first drag moved the cell along with the strip, so its centre has to be worked out
        // again.
        at = HeadlessHost.CentreOf(cell);
        host.Drag(at, at - new Vector2(300, 0), steps: 15);
        // Sixty frames let any movement left in the strip run out before its position is taken as
        // the reference for the second drag.
        host.Step(60);
        float after = strip.Rect.AnchoredPosition.X;
        host.Drag(at, at - new Vector2(300, 0), steps: 15);
        Assert.Equal(after, strip.Rect.AnchoredPosition.X, 1);
    }

    [Fact]
    public void Stop_all_spares_the_music_and_the_clips_of_its_filter()
    {
        var rig = new AudioRig(4, null, ("pop", 5), ("tap", 5), ("tune", 5), ("ding", 5));
        foreach (var clip in new[] { "pop", "tap", "tune", "ding" }) rig.Sfx.PlaySound(new SfxData(clip) { m_loopCount = -1 });
        rig.Step();
        var stop = new Node(rig.Runtime, "Stop").AddBehaviour<PtdStopAllSfx>();
        stop.m_isFiltered = true;
        stop.m_filteredSounds = ["pop"];
        // "pop" is spared by the filter and "tune" because it is passed as the music; "tap" and
        // "ding" are neither and must stop.
        stop.StopAllSound(rig.Sfx, "tune");
        rig.Step();
        Assert.True(rig.Sfx.IsSoundPlaying("pop"));
        Assert.True(rig.Sfx.IsSoundPlaying("tune"));
        Assert.False(rig.Sfx.IsSoundPlaying("tap"));
        Assert.False(rig.Sfx.IsSoundPlaying("ding"));
    }

    [Fact]
    public void A_store_button_pulses_and_opens_its_page_only_after_the_grown_ups_gate()
    {
        var links = new RecordingLinkOpener();
        var host = new HeadlessHost(new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content")), links: links);
        host.Step();
        var canvas = new Node(host.Runtime, "Menu");
        canvas.AddBehaviour<Canvas>();
        canvas.AddBehaviour<CanvasScaler>();
        var button = new Node(host.Runtime, "Store", canvas);
        // The button needs an area, or there would be nothing for the tap at its centre to hit.
        button.Rect.SizeDelta = new Vector2(200, 200);
        button.AddBehaviour<Image>();
        var url = button.AddBehaviour<UrlButton>();
        url.LinkAndroid = "https://play.example/nomly";
        host.StepSeconds(0.5f);
        Assert.True(button.Rect.LocalScale.X > 1.01f, "the button pulses");

        host.Tap(HeadlessHost.CentreOf(button));
        host.Step();
        var gate = ParentalGates.Get(host.Runtime)!;
        Assert.True(gate.IsShowing);
        // The tap has only raised the gate; the link must not open before the question is
        // answered.
        Assert.Empty(links.Opened);
        // Types the answer one digit at a time; subtracting '0' turns a character into its number,
        // so '7' presses Key7. No confirming key follows: the last correct digit opens the link.
        foreach (var c in gate.Question!.Value.Answer.ToString()) host.Tap(HeadlessHost.CentreOf(host.Find($"/ParentalGate/Panel/Keys/Key{c - '0'}")!));
        Assert.Equal(["https://play.example/nomly"], links.Opened);
    }
}
