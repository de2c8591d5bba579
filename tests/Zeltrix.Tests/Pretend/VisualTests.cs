/*
 * Drives tween visuals, an audio visual and a tweens controller in a headless play scene and
 * checks the object's scale and the events sent back. World writes the scene as JSON with the
 * small builders Scale, On and Vev. Say sends an event id from the Probe on Child, the components
 * on Thing answer it, and StepSeconds lets their tweens run. Count then tells how often a done
 * event went out.
 */
using Plumtide.Nimbet;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;

namespace Zeltrix.Tests.Pretend;

public class VisualTests
{
    /// <summary>
    /// The minimum and maximum duration are the same number, so a tween has one known length and
    /// the tests can step to a moment inside or after it.
    /// </summary>
    private static string Scale(string id, float to, float seconds) =>
        "{\"type\":\"TweenScale\",\"m_tweenData\":{\"m_id\":\"" + id + "\"},\"m_type\":\"RectTransform\",\"m_scaleData\":[{\"m_scale\":["
        + to + "," + to + "],\"m_tween\":{\"m_easeType\":\"Linear\",\"m_timeData\":{\"m_duration\":{\"m_min\":" + seconds + ",\"m_max\":" + seconds + "}}}}]}";

    /// <summary>A global pattern on an event id, with more fields.</summary>
    private static string On(string id, string more = "") =>
        "{\"m_type\":\"Global\",\"m_eventId\":\"" + id + "\",\"m_compareSenderType\":\"Contain\"" + (more.Length > 0 ? "," + more : "") + "}";

    private static string Vev(string id, string tweens, string done) => On(id, "\"m_data\":[" + tweens + "],\"m_onDoneTweenEv\":" + Ev(done));

    /// <summary>
    /// The swap pattern holds a stop entry for spin and a play entry for grow under one done event,
    /// so a single swap can report twice. reset and reset2 differ only in the event sent at the
    /// end.
    /// </summary>
    private static HeadlessHost World(bool saveable = false, bool resetter = true) => ComponentWorld.Start(
        PlayWorld.Obj("Thing",
            "{\"type\":\"PtdVisual\",\"m_visualEvs\":[" + Vev("grow", "{\"m_tweenId\":\"grow\"}", "grown") + ","
            + Vev("swap", "{\"m_tweenId\":\"spin\",\"m_shouldStop\":true},{\"m_tweenId\":\"grow\"}", "swapped") + "]},"
            + "{\"type\":\"PtdAudioVisual\",\"m_audioVisualEvs\":[" + On("shrink", "\"m_tween\":{\"m_tweenId\":\"shrink\"}") + "]},"
            + (!resetter ? "" : "{\"type\":\"PtdTweensController\",\"m_tweenReset\":\"reset\",\"m_tweensPriority\":[\"spin\"],\"m_tweensStopEvs\":["
            + On("reset", "\"m_onStoppedEv\":" + Ev("was_reset")) + "," + On("reset2", "\"m_onStoppedEv\":" + Ev("was_reset2")) + "]},")
            + Scale("grow", 2, 1) + "," + Scale("spin", 1.5f, 0.5f) + "," + Scale("shrink", 0.5f, 0.4f) + "," + Scale("reset", 1, 0.3f),
            saveable: saveable)
        + "," + PlayWorld.Obj("Child", PlayWorld.Probe("child")), withGame: true);

    private static void Say(HeadlessHost host, string id) => host.Comp<Probe>("Child").Send("", id);

    private static int Count(HeadlessHost host, string id) => host.Sent().Count(e => e == id);

    [Fact]
    public void A_tween_already_playing_is_not_restarted_and_a_stop_entry_reports_done_at_once()
    {
        var host = World();
        Say(host, "grow");
        host.StepSeconds(0.5f);
        float half = host.Find("/Screen/Thing")!.Rect.LocalScale.X;
        Say(host, "grow");                                 // playing: not restarted, no second done event
        // With 0.5 s gone this makes 1.2 s, past the end of the 1 s tween; had the second request
        // restarted it, only 0.7 s would have run and grown would still be missing.
        host.StepSeconds(0.7f);
        Assert.Equal(1, Count(host, "grown"));
        Assert.Equal(2, host.Find("/Screen/Thing")!.Rect.LocalScale.X, 2);
        Assert.InRange(half, 1.4f, 1.6f);

        Say(host, "swap");                                 // stop spin (done at once) and play grow (done later)
        Assert.Equal(1, Count(host, "swapped"));
        host.StepSeconds(1.2f);
        Assert.Equal(2, Count(host, "swapped"));
    }

    [Fact]
    public void The_last_tween_played_comes_back_at_its_end_when_the_scene_is_entered_again()
    {
        // (a tweens controller would play its reset at the start: none here)
        var host = World(saveable: true, resetter: false);
        Say(host, "shrink");
        // The scene is left before a frame is stepped, so the 0.4 s shrink has not run; the 0.5
        // found after two frames is its end value, not progress.
        host.Controller().ToScene("Play");
        host.Step(2);
        Assert.Equal(0.5f, host.Find("/Screen/Thing")!.Rect.LocalScale.X, 2);
    }

    [Fact]
    public void A_reset_is_refused_while_a_priority_tween_plays_and_a_second_request_only_changes_the_event_at_its_end()
    {
        var host = World();
        var thing = host.Find("/Screen/Thing")!;
        host.Object("Thing").Tweener.PlayExistingTween("spin", null);
        Say(host, "reset");
        Assert.False(host.Comp<PtdTweensController>("Thing").IsReseting);
        host.StepSeconds(0.6f);                            // spin is over

        Say(host, "grow");
        host.StepSeconds(0.2f);
        Say(host, "reset");
        Assert.True(host.Comp<PtdTweensController>("Thing").IsReseting);
        // The accepted reset cuts grow off, which is why grown is still at zero at the end.
        Assert.False(host.Object("Thing").Tweener.IsTweenPlaying("grow"));
        Say(host, "reset2");                               // during the reset
        host.StepSeconds(0.5f);
        Assert.Equal(1, thing.Rect.LocalScale.X, 2);
        Assert.Equal(0, Count(host, "was_reset"));
        Assert.Equal(1, Count(host, "was_reset2"));
        Assert.Equal(0, Count(host, "grown"));
    }
}
