/*
 * Checks how a particle controller manages its pool and its runs: start, stop, reset, loop, sprite
 * limits, selection among several effects, and refusal of bad settings. Most tests load a scene
 * into a headless host, send it events and step it until the effect is idle, reading the log, the
 * draw list and the particles' state on the way. The others use Direct, which gives a controller
 * that has already been started and is then advanced by calling UpdateParticle with Dt.
 */
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.Particles.ParticleWorld;

namespace Zeltrix.Tests.Pretend.Particles;

public class ParticleControllerTests
{
    // confetti that falls through a 400 x 300 area in about a third of a second, then fades for a second
    private const string QuickConfetti = "\"m_type\":\"Confetti\",\"m_sprites\":[\"Sprites/p0.svg\"],\"m_speedYRange\":{\"min\":2000,\"max\":2001}";

    private static int DoneLines(HeadlessHost host) => host.Log.Lines.Count(l => l.Text.EndsWith("PARTICLE DONE", StringComparison.Ordinal));

    /// <summary>
    /// Counts what is really drawn, not what claims to be playing. It recognises particles by node
    /// name, so it depends on the pool naming them particle0, particle1 and so on.
    /// </summary>
    private static int ParticleQuads(HeadlessHost host)
    {
        int n = 0;
        foreach (ref readonly var c in host.Runtime.DrawList.Commands)
        {
            if (c.Kind == DrawCommandKind.Quad && c.Node.Name.StartsWith("particle", StringComparison.Ordinal)) n++;
        }
        return n;
    }

    [Fact]
    public void A_run_shows_every_particle_and_ends_idle_with_one_done_line_after_the_last_one_finishes()
    {
        var host = StartScene(Fx(QuickConfetti + ",\"m_total\":3"));
        host.Runtime.Debugger.Enabled = true;
        var fx = host.Effect();

        // the template is the first particle and the clones follow it; all wait hidden
        Assert.False(fx.Node.ActiveSelf);
        Assert.Equal(["particle0", "particle1", "particle2"], fx.Node.Children.Select(n => n.Name));
        Assert.All(fx.GetParticles(), p => Assert.IsType<PtdConfetti>(p));
        Assert.All(fx.Node.Children, n => Assert.False(n.GetBehaviour<Image>()!.RaycastTarget));
        var pool = fx.GetParticles().ToList();

        for (int run = 1; run <= 2; run++)
        {
            host.Send("start");
            Assert.True(fx.Node.ActiveSelf);
            int mostDrawn = 0, doneWhileRunning = 0;
            // The done count is sampled only while the effect is animated, so it must still be the
            // count of earlier runs: 0 in the first run and 1 in the second. The new line may
            // appear only as the run ends. The largest quad count proves that all three particles
            // were on screen in the same frame.
            host.StepUntil(() =>
            {
                mostDrawn = Math.Max(mostDrawn, ParticleQuads(host));
                if (fx.IsAnimated) doneWhileRunning = Math.Max(doneWhileRunning, DoneLines(host));
                return !fx.IsAnimated;
            }, 5f);
            Assert.Equal(3, mostDrawn);
            Assert.Equal(run - 1, doneWhileRunning);
            Assert.Equal(run, DoneLines(host));
            Assert.False(fx.Node.ActiveSelf);
            Assert.All(fx.GetParticles(), p => Assert.False(p.IsPlaying));
            // One more frame is needed so that the quads are counted in a draw list made after the
            // effect went idle.
            host.Step();
            Assert.Equal(0, ParticleQuads(host));
        }
        // the pool was built once: the same three particles played both runs
        Assert.Equal(pool, fx.GetParticles());
        Assert.Equal(3, fx.Node.ChildCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_start_event_during_a_run_is_swallowed_or_restarts_the_run(bool resetOnStart)
    {
        var host = StartScene(Fx(QuickConfetti + $",\"m_total\":4,\"m_isResetOnStart\":{(resetOnStart ? "true" : "false")}"));
        host.Runtime.Debugger.Enabled = true;
        var fx = host.Effect();
        host.Send("start");
        host.StepSeconds(0.2f);
        // ToList matters here: a lazy query would read the positions again inside the assertion
        // and compare them with themselves. No step runs between this copy and the check, so a
        // swallowed event must leave the positions exactly equal.
        var before = fx.GetParticles().Select(p => p.Position).ToList();
        Assert.All(fx.GetParticles(), p => Assert.True(p.IsPlaying));

        host.Send("start");

        Assert.True(fx.IsAnimated);
        if (!resetOnStart)
        {
            Assert.Equal(before, fx.GetParticles().Select(p => p.Position));
            Assert.All(fx.GetParticles(), p => Assert.True(p.IsPlaying));
            Assert.Equal(0, DoneLines(host));
            return;
        }
        // every particle begins again from above the area, none carrying its old phase
        Assert.Equal(1, DoneLines(host));
        Assert.All(fx.GetParticles(), p =>
        {
            Assert.False(p.IsPlaying || p.IsShowing || p.IsHiding);
            Assert.NotNull(p.CurrentTimer);
            Assert.InRange(p.Position.Y, 180f, 449f);
            Assert.False(p.Node.ActiveSelf);
        });
        var shown = new HashSet<PtdParticle>();
        host.StepUntil(() =>
        {
            foreach (var p in fx.GetParticles()) if (p.IsPlaying) shown.Add(p);
            return !fx.IsAnimated;
        }, 5f);
        Assert.Equal(4, shown.Count);
        Assert.Equal(2, DoneLines(host));
    }

    [Fact]
    public void A_looping_run_goes_on_until_the_stop_event_then_each_particle_finishes_its_pass_and_the_next_start_loops_again()
    {
        var host = StartScene(Fx(QuickConfetti + ",\"m_total\":3,\"m_isLoop\":true"));
        var fx = host.Effect();
        var passes = new Dictionary<PtdParticle, int>();
        var playing = new Dictionary<PtdParticle, bool>();
        // Counts a pass on the change from not playing to playing, so it has to be called after
        // every step or a change could be missed. A particle not seen before counts as not
        // playing.
        void Count()
        {
            foreach (var p in fx.GetParticles())
            {
                if (p.IsPlaying && !playing.GetValueOrDefault(p)) passes[p] = passes.GetValueOrDefault(p) + 1;
                playing[p] = p.IsPlaying;
            }
        }

        host.Send("start");
        for (int i = 0; i < 500; i++) { host.Step(); Count(); }
        Assert.True(fx.IsAnimated);
        // A pass is about a third of a second of falling plus a second of fading, so 5 s hold
        // three full passes and the start of a fourth. The lookup also throws for a particle that
        // never played.
        Assert.All(fx.GetParticles(), p => Assert.True(passes[p] >= 3, $"{passes[p]} passes in 5 s"));

        // This has to be a copy, because Count goes on changing the passes dictionary after the
        // stop.
        var atStop = new Dictionary<PtdParticle, int>(passes);
        host.Send("stop");
        host.StepUntil(() => { Count(); return !fx.IsAnimated; }, 3f);
        // a particle between two passes at the stop may still show once
        Assert.All(fx.GetParticles(), p => Assert.InRange(passes[p] - atStop[p], 0, 1));
        Assert.False(fx.Node.ActiveSelf);

        host.Send("start");
        host.StepSeconds(5f);
        Assert.True(fx.IsAnimated);
    }

    [Fact]
    public void Each_sprite_draws_in_its_colour_a_white_entry_keeps_the_template_colour_and_limits_restrict_the_sprites()
    {
        var host = StartScene(Fx($$"""
            "m_type":"Twinkle","m_total":40,"m_sprites":[{{Sprites(5)}}],"m_colors":["#FF0000","#FFFFFF"],"m_nativeSizeRatio":2,
            "m_limitSpriteSelectionEvs":[
              {"m_type":"Internal","m_eventId":"plain","m_limitStart":1,"m_limitEnd":1},
              {"m_type":"Internal","m_eventId":"middle","m_limitStart":2,"m_limitEnd":4},
              {"m_type":"Internal","m_eventId":"beyond","m_limitStart":3,"m_limitEnd":9}]
            """));
        var fx = host.Effect();
        var red = new Color(1, 0, 0, 0);
        var green = new Color(0, 1, 0, 0);
        Image ImageOf(PtdParticle p) => p.GetBehaviour<Image>()!;
        string SpriteOf(PtdParticle p) => ImageOf(p).Sprite!.Name;
        Color Tint(PtdParticle p) => ImageOf(p).Color with { a = 0 };

        Assert.All(fx.GetParticles(), p =>
        {
            // Reads the index from a name such as "p3", which works for single digits only. The
            // colour list has two entries: sprite 0 is red, sprite 1 meets the white entry, and
            // sprites 2 to 4 have no entry, so these keep the template's green. With a size ratio
            // of 2, sprite 3 is (10 + 3) * 2 = 26 wide.
            int i = SpriteOf(p)[1] - '0';
            Assert.Equal(i == 0 ? red : green, Tint(p));
            Assert.Equal((10 + i) * 2f, p.Node.Rect.Width);
        });
        Assert.Contains(fx.GetParticles(), p => SpriteOf(p) == "p0");
        AssertGroupedBySprite(fx);

        // the particles that were red take the template's colour with sprite 1, as the clones of a red template would not
        host.Send("plain");
        Assert.All(fx.GetParticles(), p => Assert.Equal(("p1", green), (SpriteOf(p), Tint(p))));

        // A new limit replaces the last one instead of narrowing it: after "plain" had left only
        // sprite 1, this one brings back 2 to 4.
        host.Send("middle");
        Assert.All(fx.GetParticles(), p => Assert.Contains(SpriteOf(p), new[] { "p2", "p3", "p4" }));
        Assert.Equal(3, fx.GetParticles().Select(SpriteOf).Distinct().Count());
        AssertGroupedBySprite(fx);

        // a limit past the last sprite keeps to the sprites there are
        host.Send("beyond");
        Assert.All(fx.GetParticles(), p => Assert.Contains(SpriteOf(p), new[] { "p3", "p4" }));
    }

    // a frame switches pictures once per sprite of an effect, not once per particle
    private static void AssertGroupedBySprite(PtdParticleController fx)
    {
        // The order of the child nodes is checked by counting neighbours that differ. If the
        // sprites are grouped, there is one change fewer than there are sprites: p0, p0, p1, p2
        // has 2 changes for 3 sprites, while p0, p1, p0 has 2 for 2 and fails.
        var order = fx.Node.Children.Select(n => n.GetBehaviour<Image>()!.Sprite!.Name).ToList();
        int changes = order.Zip(order.Skip(1)).Count(pair => pair.First != pair.Second);
        Assert.Equal(order.Distinct().Count() - 1, changes);
    }

    [Fact]
    public void The_selector_starts_the_first_idle_effect_and_swallows_its_event_while_all_are_busy()
    {
        var host = StartScene(string.Join(",",
            Fx(QuickConfetti + ",\"m_total\":2", name: "Fx1", start: "-"),
            Fx(QuickConfetti + ",\"m_total\":2", name: "Fx2", start: "-"),
            PlayWorld.Obj("Sel", PlayWorld.Probe("sel") + """
                ,{"type":"PtdParticleSelector","m_particleControllers":["/Screen/Fx1/Effect","/Screen/Fx2/Effect"],
                  "m_selectParticleControllerEvs":[{"m_type":"Internal","m_eventId":"burst"}]}
                """)));
        var fx1 = host.Effect("Fx1");
        var fx2 = host.Effect("Fx2");
        var selector = host.Comp<PtdParticleSelector>("Sel");
        void Burst() => host.Comp<Probe>("Sel").Send("sel", "burst");

        // The index is that of the first effect that is not running, and -1 once both are. The
        // test sends only "burst" to the selector, so it is the selector that starts the effects.
        Assert.Equal(0, selector.GetIndex());
        Burst();
        Assert.Equal((true, false), (fx1.IsAnimated, fx2.IsAnimated));
        host.StepSeconds(0.1f);
        Burst();
        Assert.Equal((true, true), (fx1.IsAnimated, fx2.IsAnimated));
        Assert.Equal(-1, selector.GetIndex());

        // The copied positions of both effects show that the third burst restarted neither of
        // them, since no step runs before the comparison.
        var phase = fx1.GetParticles().Concat(fx2.GetParticles()).Select(p => p.Position).ToList();
        Burst();
        Assert.Equal(phase, fx1.GetParticles().Concat(fx2.GetParticles()).Select(p => p.Position));

        // the first to finish is the one picked next
        host.StepUntil(() => !fx1.IsAnimated || !fx2.IsAnimated, 5f);
        // Random start heights let either effect finish first. If both end in the same frame this
        // picks Fx1, which agrees with the selector's choice of the first idle one.
        var idle = !fx1.IsAnimated ? fx1 : fx2;
        Burst();
        Assert.True(idle.IsAnimated);
    }

    [Theory]
    [InlineData("no template", "has no template", LogLevel.Error)]
    [InlineData("template without image", "has no image", LogLevel.Error)]
    [InlineData("circular", "has no particle kind", LogLevel.Warning)]
    public void An_effect_that_cannot_build_its_particles_says_why_and_its_start_ends_at_once(string fault, string message, LogLevel level)
    {
        var log = new MemoryLog();
        // Each fault is put in place by the callback, before the pool is built. Direct also starts
        // the effect, so finding it neither animated nor active below shows that the start ended
        // at once.
        var fx = Direct(ParticleType.Confetti, 5, new(400, 300), c =>
        {
            switch (fault)
            {
                case "no template": c.m_template = null; break;
                case "template without image": c.m_template = new Node(c.Runtime, "Bare", c.Node); break;
                default: c.m_type = ParticleType.Circular; break;
            }
        }, log);

        Assert.Contains(log.Lines, l => l.Level == level && l.Text.Contains(message, StringComparison.Ordinal) && l.Text.Contains("/Canvas/Effect"));
        Assert.Empty(fx.GetParticles());
        Assert.False(fx.IsAnimated);
        Assert.False(fx.Node.ActiveSelf);
        // Has no assertion of its own: an update with an empty pool must simply not throw.
        fx.UpdateParticle(Dt);
    }

    [Theory]
    [InlineData("\"m_total\":-1", "m_total", "must not be negative")]
    [InlineData("\"m_total\":3,\"m_speedXRange\":{\"min\":50,\"max\":20}", "m_speedXRange", "min is above max")]
    public void A_scene_file_with_a_bad_count_or_range_is_refused_with_the_place_named(string fields, string key, string problem)
    {
        var host = new HeadlessHost(WithSprites(new MemoryContent()).Add("Scenes/Bad.scene.json",
            "{\"nodes\":[" + Fx(QuickConfetti + "," + fields) + "]}"), PlayWorld.Register);
        Assert.False(host.StartScene("Bad"));
        // The errors are joined because the key, the problem and the file name need not stand in
        // the same log line.
        var error = string.Join("\n", host.Log.Errors);
        Assert.Contains(key, error);
        Assert.Contains(problem, error);
        Assert.Contains("Bad.scene.json", error);
    }

    [Fact]
    public void The_menu_path_initialises_twice_without_building_a_second_pool_and_runs_on_direct_updates()
    {
        var fx = Direct(ParticleType.Splash, 4, new(300, 300));
        Assert.True(fx.IsAnimated);
        // Direct has already initialised and started the effect. The second call ends that run but
        // adds no nodes, so the child count stays at 4, and the effect has to be started again
        // below.
        fx.InitParticle();
        Assert.False(fx.IsAnimated);
        Assert.Equal(4, fx.Node.ChildCount);

        fx.OnParticleStart();
        fx.IsActive = true;
        float t = 0;
        // The run lasts as long as its slowest drop: at least 1.25 s with no delay, and about 2.99
        // + 1.25 = 4.24 s with the longest one. The 10 s limit only stops an endless loop.
        while (fx.IsAnimated && t < 10f) { fx.UpdateParticle(Dt); t += Dt; }
        Assert.False(fx.IsAnimated);
        // a splash shows within 3 s and is gone 1.25 s later
        Assert.InRange(t, 1.2f, 4.3f);
    }
}
