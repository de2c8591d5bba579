/*
 * Runs particle effects in a headless host and checks their visible behaviour: timing, looping,
 * sprites, colours, and the return to idle. Effect builds a scene holding the controller and a
 * separate Child object, Say sends events through the probe on that child, and Controller fetches
 * the component for the assertions. The tests build, send "go", step the host to move time on, and
 * then assert.
 */
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;

namespace Zeltrix.Tests.Pretend;

public class ParticleTests
{
    private static readonly (string, int, int)[] Pictures =
        Enumerable.Range(0, 5).Select(i => ($"Sprites/p/s{i}.svg", 20 + i, 20)).ToArray();

    private static string Sprites(int n) => string.Join(",", Enumerable.Range(0, n).Select(i => $"\"Sprites/p/s{i}.svg\""));

    /// <summary>A controller started by "go" and stopped by "stop" (from any other object); extra fields as JSON.</summary>
    private static HeadlessHost Effect(string type, int total, string extra = "", int sprites = 1, string size = "[400,300]")
    {
        // Under two dollar signs only doubled braces interpolate, so single ones stay literal
        // JSON. The extra text lands right after the last field and must start with a comma. The
        // colour test relies on the template's green.
        var fx = PlayWorld.Obj("Fx", $$"""
            {"type":"PtdParticleController","m_type":"{{type}}","m_template":"Piece","m_total":{{total}},"m_sprites":[{{Sprites(sprites)}}],
             "m_onStartParticleEv":{"m_type":"Global","m_eventId":"go","m_compareSenderType":"Contain"},
             "m_onStopParticleEv":{"m_type":"Global","m_eventId":"stop","m_compareSenderType":"Contain"}{{extra}}}
            """, children: """{"name":"Piece","components":[{"type":"Image","color":"#00FF00"}]}""", rect: $$"""{"size":{{size}}}""");
        return ComponentWorld.Start(fx + "," + PlayWorld.Obj("Child", PlayWorld.Probe("child")), Pictures);
    }

    private static void Say(HeadlessHost host, string id) => host.Comp<Probe>("Child").Send("", id);

    private static PtdParticleController Controller(HeadlessHost host) => host.Comp<PtdParticleController>("Fx");

    private static int DoneLines(HeadlessHost host) => host.Log.Lines.Count(l => l.Text.EndsWith("PARTICLE DONE", StringComparison.Ordinal));

    [Fact]
    public void A_run_without_loop_ends_once_every_particle_is_done_and_the_pool_stays()
    {
        var host = Effect("Splash", 3);
        var controller = Controller(host);
        var particles = controller.GetParticles().ToArray();
        Assert.Equal(3, particles.Length);
        Assert.Equal(new[] { "particle0", "particle1", "particle2" }, particles.Select(p => p.Node.Name).ToArray());
        Assert.False(controller.Node.ActiveSelf);

        Say(host, "go");
        Assert.True(controller.Node.ActiveSelf);
        Say(host, "go");                                  // during a run, without reset: swallowed
        // A splash waits up to 3 s, stays 1 s and fades for 0.25 s, so 6 s outlasts the longest
        // run of about 4.25 s. A restart by the second "go" would show as a second done line.
        host.StepSeconds(6);
        Assert.False(controller.Node.ActiveSelf);
        Assert.Equal(1, DoneLines(host));
        Assert.Equal(particles, controller.GetParticles().ToArray());
        Assert.Equal(3, controller.Node.ChildCount);
    }

    [Fact]
    public void Stopping_a_loop_lets_each_particle_finish_its_pass_and_the_next_start_loops_again()
    {
        var host = Effect("Splash", 4, """, "m_isLoop":true, "m_showDelay":{"min":0,"max":1}""");
        Say(host, "go");
        // The (0, 1) delay shows the drops at once, so a pass takes about 1.25 s. A run without
        // the loop would be over after 5 s, and 2 s after the stop cover the rest of a pass.
        host.StepSeconds(5);
        Assert.True(Controller(host).IsAnimated);          // looping: still running
        Say(host, "stop");
        Assert.True(Controller(host).Node.ActiveSelf);     // the current pass goes on
        host.StepSeconds(2);
        Assert.False(Controller(host).Node.ActiveSelf);
        Say(host, "go");
        host.StepSeconds(5);
        Assert.True(Controller(host).IsAnimated);
    }

    [Fact]
    public void Colours_tint_the_particles_of_their_sprite_white_keeps_the_template_colour_and_a_limit_narrows_the_sprites()
    {
        var host = Effect("Twinkle", 40, """, "m_colors":["#FF0000","#FFFFFF"]""", sprites: 2);
        foreach (var p in Controller(host).GetParticles())
        {
            var image = p.GetBehaviour<Image>()!;
            // Colours pair with sprites by index: s0 takes the red, while s1 meets the white entry
            // and keeps the template's green. Alpha is cleared on both sides because the twinkle
            // animates it.
            var expected = image.Sprite!.Name == "s0" ? new Color32(255, 0, 0, 255) : new Color32(0, 255, 0, 255);
            Assert.Equal(expected with { a = 0 }, ((Color32)image.Color) with { a = 0 });
        }
        Assert.Contains(Controller(host).GetParticles(), p => p.GetBehaviour<Image>()!.Sprite!.Name == "s1");

        var limited = Effect("Twinkle", 30, """, "m_limitSpriteSelectionEvs":[{"m_type":"Global","m_eventId":"limit","m_compareSenderType":"Contain","m_limitStart":2,"m_limitEnd":4}]""", sprites: 5);
        // The limit acts on the idle effect without a start or a step. Both ends are included, so
        // 2 to 4 allows s2, s3 and s4.
        Say(limited, "limit");
        var names = Controller(limited).GetParticles().Select(p => p.GetBehaviour<Image>()!.Sprite!.Name).ToHashSet();
        Assert.Subset(new HashSet<string> { "s2", "s3", "s4" }, names);
        Assert.True(names.Count > 1);
    }

    [Fact]
    public void A_range_of_zero_keeps_the_kinds_default_and_another_replaces_it()
    {
        // splash waits up to 3 s before each drop by default; a range of (0, 1) shows them all at once
        int ShownAfter(string extra)
        {
            var host = Effect("Splash", 12, extra);
            Say(host, "go");
            host.StepSeconds(0.1f);
            return Controller(host).GetParticles().Count(p => p.IsPlaying);
        }
        // With delays spread over up to 3 s, twelve drops practically cannot all show within 0.1
        // s, so a lower count means the default applied. A (0, 0) range reads as not set.
        Assert.True(ShownAfter("") < 12);
        Assert.True(ShownAfter(""", "m_showDelay":{"min":0,"max":0}""") < 12);
        Assert.Equal(12, ShownAfter(""", "m_showDelay":{"min":0,"max":1}"""));
    }

    /// <summary>Steps until the particle is no longer playing; the seconds it was visible, from the frame it showed.</summary>
    private static float VisibleSeconds(HeadlessHost host, PtdParticle p, Func<float, bool>? watch = null)
    {
        // The show delay is waited out first and is not part of the result. The limits of 10 s and
        // 30 s keep a stuck particle from hanging the test, and one that never shows gives 0,
        // which fails the callers' ranges.
        float t = 0;
        while (!p.IsPlaying && t < 10) { host.Step(); t += host.FrameTime; }
        float shown = 0;
        while (p.IsPlaying && shown < 30)
        {
            host.Step();
            shown += host.FrameTime;
            if (watch != null && !watch(shown)) break;
        }
        return shown;
    }

    [Fact]
    public void Each_kind_keeps_its_timing()
    {
        // splash: one second visible, then a fade of 0.25 s
        var splash = Effect("Splash", 1);
        Say(splash, "go");
        Assert.InRange(VisibleSeconds(splash, Controller(splash).GetParticles()[0]), 1.2f, 1.3f);

        // twinkle: full at about 1.43 s, back to nothing at about 2.86 s
        var twinkle = Effect("Twinkle", 1, """, "m_showDelay":{"min":0,"max":1}""");
        Say(twinkle, "go");
        var tw = Controller(twinkle).GetParticles()[0];
        float full = -1;
        // Only the first moment of full alpha is kept; returning true lets the measuring go on to
        // the end.
        float life = VisibleSeconds(twinkle, tw, s => { if (full < 0 && tw.Alpha >= 0.999f) full = s; return true; });
        Assert.InRange(full, 1.38f, 1.48f);
        Assert.InRange(life, 2.8f, 2.95f);

        // spread: a travel range of (300, 301) flies for 3 s, then a fade at 20 a second
        var spread = Effect("Spread", 1, """, "m_speedXRange":{"min":300,"max":301}, "m_showDelay":{"min":0,"max":1}""");
        Say(spread, "go");
        // A fade at 20 a second takes 1/20 = 0.05 s, so about 3.05 s are expected.
        Assert.InRange(VisibleSeconds(spread, Controller(spread).GetParticles()[0]), 3.0f, 3.12f);
    }

    [Fact]
    public void Confetti_starts_above_the_area_and_hides_once_below_it()
    {
        var host = Effect("Confetti", 30, """, "m_showDelay":{"min":0,"max":1}""");
        Say(host, "go");
        host.Step();
        foreach (var p in Controller(host).GetParticles()) Assert.InRange(p.Rect.AnchoredPosition.Y, 180 - 10, 449);
        // Alpha stays at 1 until the fade begins, so the loop ends just after the particle passes
        // -150 - 30 = -180. The lower bound of -190 - 7 = -197 leaves room for the fall within a
        // frame.
        var first = Controller(host).GetParticles()[0];
        while (first.Alpha >= 1f) host.Step();
        // it began to fade on the frame it passed 30 below the bottom edge
        Assert.InRange(first.Rect.AnchoredPosition.Y, -190 - 420f / 60f, -180);
    }
}
