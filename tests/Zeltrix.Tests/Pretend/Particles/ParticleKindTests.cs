/*
 * Measures how the separate particle kinds move, fade and time themselves. Controllers come from
 * Direct, already started, and the tests advance them with UpdateParticle in steps of Dt, without
 * a running scene. One builds an effect with a single particle, and Run turns such an effect into
 * the moments it showed, began to hide and finished. Since states are read only after a step, the
 * timing checks allow an error of a step or more.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.Particles.ParticleWorld;

namespace Zeltrix.Tests.Pretend.Particles;

public class ParticleKindTests
{
    /// <summary>When one particle showed, began to hide and was done, in seconds from the start.</summary>
    private sealed record Phases(float Shown, float Hiding, float Done)
    {
        public float Visible => Hiding - Shown;
        public float Fade => Done - Hiding;
    }

    /// <summary>
    /// Follows the first particle but ends with the whole effect, so Done is that particle's end
    /// only if the effect has just one. The states are read after the update, so a hide that begins
    /// in the very last step is still recorded. A phase that was never seen stays -1.
    /// </summary>
    private static Phases Run(PtdParticleController fx, float limit = 30f)
    {
        var p = fx.GetParticles()[0];
        float t = 0, shown = -1, hiding = -1;
        while (fx.IsAnimated)
        {
            Assert.True(t < limit, "the particle never finished");
            fx.UpdateParticle(Dt);
            t += Dt;
            if (shown < 0 && p.IsPlaying) shown = t;
            if (hiding < 0 && p.IsHiding) hiding = t;
        }
        return new Phases(shown, hiding, t);
    }

    private static PtdParticleController One(ParticleType type, ParticleRangeCustomization speedX = default) =>
        Direct(type, 1, new Vector2(400, 300), c => c.m_speedXRange = speedX);

    /// <summary>
    /// Dust lists three times because its stay varies from run to run. The spread's fade of 0.05 s
    /// is a rate of 20 a second, and a twinkle has no fade of its own since its blink already ends
    /// at nothing.
    /// </summary>
    public static TheoryData<ParticleType, int, float[], float> VisibleTimes => new()
    {
        // kind, X range min (max is one more), the visible times allowed, the fade out
        { ParticleType.Dust, 0, [1f, 2f, 3f], 0.25f },
        { ParticleType.Splash, 0, [1f], 0.25f },
        { ParticleType.Spread, 300, [3f], 0.05f },
        { ParticleType.Twinkle, 0, [2.857f], 0f },
        { ParticleType.FireFlies, 1600, [8.5f], 0f },
    };

    [Theory]
    [MemberData(nameof(VisibleTimes))]
    public void Each_kind_stays_visible_for_its_own_time_then_fades_out(ParticleType type, int xMin, float[] visible, float fade)
    {
        var seen = new HashSet<float>();
        for (int run = 0; run < 12; run++)
        {
            var phases = Run(One(type, xMin > 0 ? new ParticleRangeCustomization(xMin, xMin + 1) : default));
            // NaN stands for "no match", which a default of 0 would not make as plain. It never
            // equals itself, so the check has to use IsNaN.
            float match = visible.FirstOrDefault(v => MathF.Abs(phases.Visible - v) <= 2.5f * Dt, float.NaN);
            Assert.False(float.IsNaN(match), $"{type} was visible {phases.Visible} s");
            seen.Add(match);
            Assert.InRange(phases.Fade, fade - 2 * Dt, fade + 2 * Dt);
        }
        if (type == ParticleType.Dust) Assert.True(seen.Count >= 2, "dust always stayed the same time");
    }

    [Fact]
    public void Confetti_starts_above_the_area_and_hides_once_30_units_below_it()
    {
        var fx = Direct(ParticleType.Confetti, 40, new Vector2(400, 300));
        var particles = fx.GetParticles();
        Assert.All(particles, p =>
        {
            Assert.InRange(p.Position.Y, 180f, 449f);
            Assert.InRange(p.Position.X, -200f, 200f);
        });
        Assert.Contains(particles, p => p.Position.Y > 400f);

        var lastY = particles.ToDictionary(p => p, p => p.Position.Y);
        var hidAt = new Dictionary<PtdParticle, (float Before, float After)>();
        for (float t = 0; t < 15f && hidAt.Count < particles.Count; t += Dt)
        {
            fx.UpdateParticle(Dt);
            foreach (var p in particles)
            {
                // Must run before the next line overwrites lastY, so that it catches the heights
                // on both sides of the step in which hiding began. The limit is the bottom edge at
                // -150 less 30, so a particle going from -178 to -183 passes.
                if (p.IsHiding && !hidAt.ContainsKey(p)) hidAt[p] = (lastY[p], p.Position.Y);
                lastY[p] = p.Position.Y;
            }
        }
        Assert.Equal(particles.Count, hidAt.Count);
        Assert.All(hidAt.Values, h =>
        {
            Assert.True(h.After < -180f, $"hid at {h.After}");
            Assert.True(h.Before >= -180f, $"was already at {h.Before}");
        });
    }

    [Fact]
    public void An_authored_area_bounds_the_motion_instead_of_the_effect_own_rect()
    {
        var fx = Direct(ParticleType.Twinkle, 40, new Vector2(50, 50), c =>
        {
            var strip = new Node(c.Runtime, "Strip", c.Node.Parent);
            strip.Rect.SizeDelta = new Vector2(1000, 100);
            c.m_area = strip.Rect;
        });
        Assert.Equal(new Vector2(1000, 100), fx.Area!.Size);
        Assert.All(fx.GetParticles(), p =>
        {
            Assert.InRange(p.Position.X, -500f, 500f);
            Assert.InRange(p.Position.Y, -50f, 50f);
        });
        // The effect's own rect reaches only 25 to either side, so an X beyond 100 proves that the
        // strip was used.
        Assert.Contains(fx.GetParticles(), p => MathF.Abs(p.Position.X) > 100f);
    }

    [Fact]
    public void A_fallen_leaf_lies_still_on_the_ground_for_one_to_two_seconds_then_fades_for_one()
    {
        for (int run = 0; run < 8; run++)
        {
            var fx = Direct(ParticleType.FallenLeaf, 1, new Vector2(400, 300));
            var leaf = fx.GetParticles()[0];
            Assert.Equal(150f, leaf.Position.Y);
            float t = 0, landed = -1, hiding = -1;
            Vector2 onGround = default;
            while (fx.IsAnimated)
            {
                fx.UpdateParticle(Dt);
                t += Dt;
                Assert.True(t < 30f);
                // Keeps the position of the first step below the bottom edge at -150. From then on
                // the leaf must match it exactly, through the fade as well.
                if (landed < 0 && leaf.Position.Y < -150f) { landed = t; onGround = leaf.Position; }
                if (landed >= 0) Assert.Equal(onGround, leaf.Position);
                if (hiding < 0 && leaf.IsHiding) hiding = t;
            }
            Assert.InRange(hiding - landed, 1.0f - Dt, 2.0f + Dt);
            Assert.InRange(t - hiding, 1.0f - 2 * Dt, 1.0f + 2 * Dt);
        }
    }

    [Fact]
    public void A_twinkle_blinks_in_place_reaching_full_alpha_halfway()
    {
        var fx = One(ParticleType.Twinkle);
        var p = fx.GetParticles()[0];
        var home = p.Position;
        float t = 0, shown = -1, full = -1;
        while (fx.IsAnimated)
        {
            fx.UpdateParticle(Dt);
            t += Dt;
            if (shown < 0 && p.IsPlaying) shown = t;
            if (full < 0 && p.Alpha >= 1f) full = t;
            Assert.Equal(home, p.Position);
        }
        // Full alpha comes at half of the 2.857 s for which a twinkle is visible.
        Assert.InRange(full - shown, 1.43f - 2 * Dt, 1.43f + 2 * Dt);
    }

    [Fact]
    public void A_spread_bit_flies_from_the_centre_to_its_target_past_the_edge()
    {
        for (int run = 0; run < 12; run++)
        {
            var fx = Direct(ParticleType.Spread, 1, new Vector2(400, 300));
            var p = fx.GetParticles()[0];
            Assert.Equal(Vector2.Zero, p.Position);
            while (!p.IsHiding) fx.UpdateParticle(Dt);
            // beside the centre past half the height, or above or below it past half the width
            var end = p.Position;
            // Half the height is 150 and half the width 200, and the flight goes 50 past these: at
            // least 200 sideways, or 250 up or down. The next line caps the targets 50 further
            // out, at 250 and 300, with 1 unit to spare.
            Assert.True(MathF.Abs(end.X) >= 200f || MathF.Abs(end.Y) >= 250f, $"ended at {end}");
            Assert.True(MathF.Abs(end.X) < 250f + 1 && MathF.Abs(end.Y) < 300f + 1, $"ended at {end}");
        }
    }

    [Theory]
    [InlineData(ParticleType.Confetti, 0, 0, 0.01f, 0.01f)]
    [InlineData(ParticleType.Splash, 0, 0, 0f, 2.99f)]
    [InlineData(ParticleType.Splash, 0, 10, 0f, 0.09f)]
    [InlineData(ParticleType.Twinkle, 150, 151, 1.5f, 1.5f)]
    public void An_authored_show_delay_of_zero_zero_keeps_the_kind_default_and_any_other_replaces_it(
        ParticleType type, int min, int max, float lowest, float highest)
    {
        var fx = Direct(type, 40, new Vector2(400, 300), c => c.m_showDelay = new ParticleRangeCustomization(min, max));
        // Read before any update, while the particles still wait on their show timer. Authored
        // values are hundredths of a second with the maximum left out: (150, 151) gives 1.5 s and
        // (0, 10) gives 0 to 0.09 s.
        var delays = fx.GetParticles().Select(p => p.CurrentTimer!.m_data.Max).ToList();
        Assert.All(delays, d => Assert.InRange(d, lowest - 1e-4f, highest + 1e-4f));
        // Applies only to the splash row with its default range; a delay above 0.1 s shows that
        // the (0, 0) was not taken literally.
        if (highest - lowest > 1f) Assert.True(delays.Max() > 0.1f, "the default range was not used");
    }

    [Fact]
    public void A_firefly_pulses_between_bright_and_dim_while_it_wanders()
    {
        // The range has to be this long because the particle must still be playing after 11.5 s of
        // sampling; with 1600 it would be visible for only 8.5 s.
        var fx = One(ParticleType.FireFlies, new ParticleRangeCustomization(2000, 2001));
        var p = fx.GetParticles()[0];
        var alphas = new List<float>();
        var start = p.Position;
        while (!p.IsPlaying) fx.UpdateParticle(Dt);
        for (float t = 0; t < 11.5f; t += Dt)
        {
            fx.UpdateParticle(Dt);
            alphas.Add(p.Alpha);
        }
        // faded in fully, later dim (0 or 0.1) and bright again (0.5 to 0.7), and on the way to its target
        Assert.Contains(alphas, a => a >= 0.99f);
        Assert.Contains(alphas, a => a <= 0.1f + 1e-3f);
        Assert.Contains(alphas.SkipWhile(a => a > 0.1f + 1e-3f), a => a >= 0.5f - 1e-3f && a <= 0.7f + 1e-3f);
        Assert.NotEqual(start, p.Position);
        Assert.True(p.IsPlaying);
    }
}
