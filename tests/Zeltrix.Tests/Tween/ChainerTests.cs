/*
 * Tests CTweenChainer frame by frame with Ticker, a tween that counts its set-ups and updates and
 * shows its value through a probe. Tweens are registered with Add; a play request gathers those of
 * the asked ids into a chunk with one callback, and Update advances the chunks by a frame and
 * tells whether something still plays. The first update of a tween only writes its start value,
 * and with frames of 0.25 s a tween of 0.5 s ends in its fourth update and one of 1 s in its
 * sixth. The frame counts in the tests rest on this.
 */
using Zeltrix.Tween;

namespace Zeltrix.Tests.Tween;

public class ChainerTests
{
    /// <summary>A tween of one float from 0 to 1 over a whole number of 0.25 s frames, counting its set-ups.</summary>
    private sealed class Ticker : ITween
    {
        private readonly CTween<TweenFadeData> m_run;
        private readonly TweenLerpData m_segment;

        public Ticker(string id, float seconds)
        {
            Probe = new TweenProbe(0f);
            m_run = new CTween<TweenFadeData>(Probe, id);
            m_segment = new TweenLerpData(0f, 1f, seconds, 0f);
        }

        public TweenProbe Probe { get; }
        public int Setups;
        public int Updates;

        /// <summary>Called from inside the update in which the tween ends, as a tween's completion callback is.</summary>
        public Action? Finished;

        public string TweenId => m_run.Id!;
        public bool IsPlaying => m_run.IsPlaying;
        public void Setup() => Setups++;
        public void Play() => m_run.Play([m_segment], new LoopData(0));
        public void Stop() => m_run.Stop();
        public void FastForward() => m_run.FastForward();

        public bool UpdateTween(float dt)
        {
            // Counted even after the run has ended, so the tests can see that a chunk goes on
            // updating its finished tweens.
            Updates++;
            bool was = m_run.IsPlaying;
            bool running = m_run.UpdateTween(dt);
            // Fires in the update that takes the run from playing to ended, and not when Stop or
            // FastForward ends it outside an update.
            if (was && !running) Finished?.Invoke();
            return running;
        }
    }

    /// <summary>
    /// A quarter is exact in binary, so sums of frames are exact and the tests can compare values
    /// for equality.
    /// </summary>
    private const float Dt = 0.25f;

    [Fact]
    public void Ids_match_ignoring_case_only_at_equal_length_and_each_tween_joins_a_chunk_once()
    {
        var chainer = new CTweenChainer();
        var shout = new Ticker("POP", 1);
        var other = new Ticker("pop2", 1);
        chainer.Add(shout).Add(other);
        Assert.False(chainer.PlayExistingTween(["po", "pops"], null));
        Assert.False(chainer.IsPlaying);

        int done = 0;
        // All three spellings match the one tween POP. It joins the chunk once, so one frame
        // updates it once and the callback comes once.
        Assert.True(chainer.PlayExistingTween(["pop", "Pop", "pop"], () => done++));
        Assert.True(shout.IsPlaying);
        Assert.False(other.IsPlaying);
        chainer.Update(Dt);
        Assert.Equal(1, shout.Updates);

        // the only tween of that id is playing already: nothing starts and the callback is never called
        int never = 0;
        Assert.False(chainer.PlayExistingTween(["pop"], () => never++));
        for (int i = 0; i < 10; i++) chainer.Update(Dt);
        Assert.Equal(1, done);
        Assert.Equal(0, never);
    }

    [Fact]
    public void Several_tweens_of_one_id_play_together_and_complete_as_one_chunk()
    {
        var chainer = new CTweenChainer();
        var quick = new Ticker("wave", 0.5f);
        var slow = new Ticker("wave", 1f);
        chainer.Add([quick, slow]);
        var log = new List<string>();
        chainer.PlayExistingTween("wave", () => log.Add("chunk"));
        // Update returns false in the frame that ends the chunk, so six updates count as five
        // here.
        int frames = 0;
        while (chainer.Update(Dt)) frames++;
        Assert.Equal(new[] { "chunk" }, log);
        // the slow one needs six updates; the quick one, finished earlier, was updated every one of them
        Assert.Equal(5, frames);
        Assert.Equal(6, quick.Updates);
        Assert.Equal(2, chainer.GetExistingTweens("WAVE").Count);
        Assert.Same(quick, chainer.GetExistingTween("wave"));
        Assert.Null(chainer.GetExistingTween("wav"));
    }

    [Fact]
    public void Step_by_step_hands_over_in_the_frame_the_first_chunk_finishes_with_the_same_frame_time()
    {
        var chainer = new CTweenChainer(TweenerType.StepByStep);
        var a = new Ticker("a", 1f);
        var b = new Ticker("b", 1f);
        chainer.Add(a).Add(b);
        var log = new List<string>();
        chainer.PlayExistingTween("a", () => log.Add($"a done, b updated {b.Updates}"));
        chainer.PlayExistingTween("b", () => log.Add("b done"));
        // b counts as playing from the request on, although it gets no update until a is done.
        Assert.True(b.IsPlaying);
        for (int i = 0; i < 5; i++) chainer.Update(Dt);
        Assert.Equal(0, b.Updates);
        // The sixth update ends a, calls back and then gives b its first update in the same call;
        // that one writes b's start value, hence 0.
        chainer.Update(Dt);
        Assert.Equal(new[] { "a done, b updated 0" }, log);
        Assert.Equal(1, b.Updates);
        Assert.Equal(0f, b.Probe.Current[0]);
        for (int i = 0; i < 5; i++) chainer.Update(Dt);
        Assert.Equal("b done", log[^1]);
        Assert.False(chainer.IsPlaying);
        Assert.False(chainer.Update(Dt));
    }

    [Fact]
    public void Simultaneous_chunks_call_back_in_request_order_and_a_callback_may_ask_for_more()
    {
        var chainer = new CTweenChainer();
        var first = new Ticker("first", 0.5f);
        var second = new Ticker("second", 0.5f);
        var third = new Ticker("third", 0.25f);
        chainer.Add(first).Add(second).Add(third);
        var log = new List<string>();
        chainer.PlayExistingTween("first", () =>
        {
            log.Add("first");
            // appended behind the chunks of this frame, and updated in this same frame
            chainer.PlayExistingTween("third", () => log.Add("third"));
        });
        chainer.PlayExistingTween("second", () => log.Add("second"));
        // Both end in the fourth frame. third is requested by the callback of first and gets its
        // first update in that frame, but its own callback waits for a later one.
        for (int i = 0; i < 4; i++) chainer.Update(Dt);
        Assert.Equal(new[] { "first", "second" }, log);
        Assert.Equal(1, third.Updates);
        chainer.Update(Dt);
        chainer.Update(Dt);
        Assert.Equal(new[] { "first", "second", "third" }, log);
        Assert.False(chainer.IsPlaying);
    }

    [Fact]
    public void Stop_and_fast_forward_end_every_chunk_without_callbacks_fast_forward_on_the_end_values()
    {
        var chainer = new CTweenChainer();
        var a = new Ticker("a", 1f);
        var b = new Ticker("b", 1f);
        chainer.Add(a).Add(b);
        int calls = 0;
        chainer.PlayExistingTween("a", () => calls++);
        chainer.PlayExistingTween("b", () => calls++);
        chainer.Update(Dt);
        chainer.Update(Dt);
        chainer.FastForward();
        Assert.Equal((1f, 1f), (a.Probe.Current[0], b.Probe.Current[0]));
        Assert.False(chainer.IsPlaying);

        chainer.PlayExistingTween(["a", "b"], () => calls++);
        chainer.Update(Dt);
        chainer.Update(Dt);
        chainer.Stop();
        // Two updates after the replay: the first writes 0, the second moves to 0.25, and Stop
        // leaves the value there where FastForward goes to 1.
        Assert.Equal(0.25f, a.Probe.Current[0]);
        Assert.False(a.IsPlaying || b.IsPlaying || chainer.IsPlaying);
        for (int i = 0; i < 10; i++) chainer.Update(Dt);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_chunk_emptied_by_stop_tween_calls_back_on_the_next_update_and_its_tweens_can_play_again()
    {
        var chainer = new CTweenChainer();
        var a = new Ticker("a", 1f);
        chainer.Add(a);
        int calls = 0;
        chainer.PlayExistingTween("a", () => calls++);
        chainer.Update(Dt);
        chainer.StopTween("A");
        Assert.False(chainer.IsTweenPlaying("a"));
        Assert.Equal(0, calls);
        // Nothing is left to play, so the result is false, yet this update delivers the callback;
        // Stop would have dropped it.
        Assert.False(chainer.Update(Dt));
        Assert.Equal(1, calls);
        Assert.True(chainer.PlayExistingTween("a", null));
        // One playing id is enough: x is not registered and the answer is still true.
        Assert.True(chainer.IsTweensPlaying(["x", "a"]));
    }

    [Fact]
    public void A_callback_that_stops_or_clears_its_chainer_and_plays_again_leaves_it_sound()
    {
        foreach (var end in new Action<CTweenChainer>[] { c => c.Stop(), c => c.Clear(), c => c.FastForward() })
        {
            var chainer = new CTweenChainer();
            var a = new Ticker("a", 0.25f);
            var b = new Ticker("b", 1f);
            chainer.Add(a).Add(b);
            int bDone = 0;
            chainer.PlayExistingTween("a", () =>
            {
                // Ends everything while Update is still busy with a's chunk; the play that follows
                // must survive this and call back exactly once. It works after Clear too, so Clear
                // drops the running chunks and keeps the registered tweens.
                end(chainer);
                chainer.PlayExistingTween("b", () => bDone++);
            });
            for (int i = 0; i < 10; i++) chainer.Update(Dt);
            Assert.Equal(1, bDone);
            Assert.False(chainer.IsPlaying);
        }
    }

    [Fact]
    public void Adding_a_tween_twice_sets_it_up_twice_and_registers_it_once_and_play_only_takes_strangers()
    {
        var chainer = new CTweenChainer();
        var a = new Ticker("a", 0.5f);
        chainer.Add(a).Add(a);
        Assert.Equal(2, a.Setups);
        Assert.Single(chainer.Tweens);

        var stranger = new Ticker("s", 0.5f);
        int calls = 0;
        // stranger was never added and plays all the same; listed twice, it still joins once,
        // which its four updates for 0.5 s show.
        chainer.PlayOnly([stranger, stranger], () => calls++);
        chainer.PlayExistingAll(() => calls++);
        Assert.True(stranger.IsPlaying && a.IsPlaying);
        while (chainer.Update(Dt)) { }
        Assert.Equal(2, calls);
        Assert.Equal(4, stranger.Updates);
    }

    [Fact]
    public void A_tween_that_stops_itself_as_it_ends_costs_the_next_tween_of_its_chunk_no_frame()
    {
        var chainer = new CTweenChainer();
        var p = new Ticker("p", 0.25f);
        var q = new Ticker("q", 1f);
        var r = new Ticker("r", 1f);
        chainer.Add(p).Add(q).Add(r);
        // Takes p out of the chunk while the chunk is being updated. If that made the loop step
        // over q, q would miss a frame and a value in seen would repeat.
        p.Finished = () => chainer.StopTween("p");
        chainer.PlayExistingTween(["p", "q", "r"], null);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            chainer.Update(Dt);
            seen.Add(q.Probe.Current[0]);
        }
        // the first update of a tween writes its start; p ends in the second one and q moves on in every frame
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }, seen);
        Assert.Equal(r.Updates, q.Updates);
    }
}
