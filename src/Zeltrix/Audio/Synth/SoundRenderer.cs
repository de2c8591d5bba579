using System.Runtime.InteropServices;

namespace Zeltrix.Audio.Synth;

/// <summary>
/// Renders a recipe into mono samples at <see cref="SoundRecipe.SampleRate"/>. Each note is rendered on its own
/// (oscillator, envelope, filter) into its track; a track's echo runs over the whole track; tracks are mixed at
/// their volumes and the mix is scaled to the recipe's level. For a loop, whatever sounds past the end (ringing
/// notes, echoes) is folded back onto the start, and pitches are tuned to whole cycles of the loop, so the last
/// sample runs into the first as if the sound had simply gone on. Pure and deterministic: the same recipe
/// always gives the same samples, on any thread.
/// </summary>
public static class SoundRenderer
{
    private const int Rate = SoundRecipe.SampleRate;

    /// <summary>Changes whenever the same recipe would render differently, so that kept renders are made again.</summary>
    public const int Version = 2;

    public static float[] Render(SoundRecipe recipe)
    {
        var mix = new float[recipe.SampleCount];
        Render(recipe, mix, new float[ScratchLength(recipe)]);
        return mix;
    }

    /// <summary>The floats of working space <see cref="Render(SoundRecipe, Span{float}, Span{float})"/> needs beside the samples.</summary>
    public static int ScratchLength(SoundRecipe recipe)
    {
        int n = recipe.SampleCount;
        int longest = Loudness.ScratchLength(n, Rate) * 2;
        foreach (var track in recipe.Tracks) longest = Math.Max(longest, TrackLength(track, n, recipe.SecondsPerBeat));
        return longest;
    }

    /// <summary>
    /// Renders into <paramref name="mix"/> (<see cref="SoundRecipe.SampleCount"/> samples), working in
    /// <paramref name="scratch"/> (<see cref="ScratchLength"/> floats), so that a caller can give back a long tune's
    /// memory the moment its file is written instead of leaving it to the collector.
    /// </summary>
    public static void Render(SoundRecipe recipe, Span<float> mix, Span<float> scratch)
    {
        int n = recipe.SampleCount;
        if (mix.Length != n) throw new ArgumentException($"the mix needs {n} samples, got {mix.Length}", nameof(mix));
        if (scratch.Length < ScratchLength(recipe)) throw new ArgumentException("the scratch space is too small", nameof(scratch));
        double spb = recipe.SecondsPerBeat;
        double loopSeconds = recipe.Loop ? (double)n / Rate : 0;
        mix.Clear();
        // one track buffer serves every track in turn
        foreach (var track in recipe.Tracks)
        {
            var buf = scratch[..TrackLength(track, n, spb)];
            buf.Clear();
            for (int i = 0; i < track.Notes.Count; i++)
            {
                var note = track.Notes[i];
                int start = (int)Math.Round(note.Start * spb * Rate);
                double gain = note.Velocity / Math.Sqrt(note.Pitches.Count);
                for (int p = 0; p < note.Pitches.Count; p++)
                {
                    int seed = unchecked(track.Instrument.Seed * 7919 + i * 104729 + p * 31 + 1);
                    RenderNote(buf, start, track.Instrument, note.Pitches[p], note.Length * spb, gain, seed, loopSeconds);
                }
            }
            if (track.Echo is { } echo) ApplyEcho(buf, echo, spb);
            float volume = (float)Loudness.FromDb(track.Volume);
            for (int k = 0; k < buf.Length; k++)
            {
                if (buf[k] == 0) continue;
                int at = recipe.Loop ? k % n : k;
                if (at < n) mix[at] += buf[k] * volume;
            }
        }
        if (recipe.Level is { } level)
        {
            double now = Loudness.Of(mix, Rate, recipe.Loop, MemoryMarshal.Cast<float, double>(scratch));
            if (!double.IsInfinity(now))
            {
                float scale = (float)Loudness.FromDb(level - now);
                for (int k = 0; k < n; k++) mix[k] *= scale;
            }
        }
    }

    private static int TrackLength(SoundTrack track, int n, double spb) => Math.Max(n, (int)Math.Ceiling(track.EndSeconds(spb) * Rate) + 2);

    private static void RenderNote(Span<float> buf, int start, Instrument ins, double pitch, double seconds, double gain, int seed, double loopSeconds)
    {
        var env = ins.Envelope;
        double held = Math.Max(seconds * ins.Gate, env.Attack);
        int count = (int)Math.Ceiling(ins.SoundingSeconds(seconds) * Rate);
        double levelAtRelease = env.Sustain + (1 - env.Sustain) * Math.Exp(-(held - env.Attack) / env.Decay);
        double freq = WholeCycles(pitch, loopSeconds);
        double vibRate = ins.Vibrato is { } v ? WholeCycles(v.Rate, loopSeconds) : 0;
        var filter = ins.Filter is { } f ? Biquad.Of(f.Kind, f.Cutoff, f.Q, Rate) : default;
        // a band of noise through one stage still hisses far above it: a second stage makes the skirts steep
        var second = filter;
        bool twoStages = ins.Filter is { Kind: FilterKind.Bandpass };
        uint rng = (uint)seed | 1;
        float[]? pluck = ins.Wave == Wave.Pluck ? PluckString(freq, ref rng) : null;
        int pluckAt = 0;
        double rho = 1 - 0.02 * ins.Damping;
        double phase = 0;
        // the decay towards the sustain level, one multiplication a sample
        double fall = 1, fallPerSample = Math.Exp(-1.0 / (env.Decay * Rate));

        for (int k = 0; k < count && start + k < buf.Length; k++)
        {
            double t = (double)k / Rate;
            double e;
            if (t < env.Attack) e = t / env.Attack;
            else
            {
                e = env.Sustain + (1 - env.Sustain) * fall;
                fall *= fallPerSample;
            }
            if (t >= held) e = levelAtRelease * Math.Max(0, 1 - (t - held) / env.Release);

            double semis = 0;
            if (ins.Sweep is { } sw) semis += sw.Semitones * Math.Min(1, t / sw.Time);
            if (ins.Vibrato is { } vib) semis += vib.Depth * Math.Sin(2 * Math.PI * vibRate * t);
            double hz = semis == 0 ? freq : freq * Math.Pow(2, semis / 12);
            phase += hz / Rate;
            phase -= Math.Floor(phase);

            double x;
            switch (ins.Wave)
            {
                case Wave.Triangle:
                    x = 1 - 4 * Math.Abs(phase - 0.5);
                    break;
                case Wave.Fm:
                {
                    double index = ins.IndexDecay > 0 ? ins.Index * Math.Exp(-t / ins.IndexDecay) : ins.Index;
                    x = Math.Sin(2 * Math.PI * phase + index * Math.Sin(2 * Math.PI * phase * ins.Ratio));
                    break;
                }
                case Wave.Pluck:
                {
                    int next = (pluckAt + 1) % pluck!.Length;
                    x = pluck[pluckAt];
                    pluck[pluckAt] = (float)(rho * 0.5 * (pluck[pluckAt] + pluck[next]));
                    pluckAt = next;
                    break;
                }
                case Wave.Noise:
                    x = NextNoise(ref rng);
                    break;
                default:
                    x = 0;
                    for (int h = 0; h < ins.Harmonics.Count; h++)
                    {
                        // a partial above the top of hearing would fold back as a whistle
                        if (hz * (h + 1) >= Rate * 0.45) break;
                        x += ins.Harmonics[h] * Math.Sin(2 * Math.PI * phase * (h + 1));
                    }
                    break;
            }

            if (ins.Filter is { } fl)
            {
                if (fl.To is { } to && (k & 15) == 0)
                {
                    double u = Math.Min(1, t / fl.Time);
                    double cutoff = fl.Cutoff * Math.Pow(to / fl.Cutoff, u);
                    filter.Set(fl.Kind, cutoff, fl.Q, Rate);
                    if (twoStages) second.Set(fl.Kind, cutoff, fl.Q, Rate);
                }
                x = filter.Process(x);
                if (twoStages) x = second.Process(x);
            }
            buf[start + k] += (float)(x * e * gain);
        }
    }

    // in a loop a note held across the seam meets its own beginning: with a whole number of cycles per loop
    // the two are in phase and the crossfade keeps its level instead of dipping; the change is at most half a
    // cycle per loop, far below what an ear can tell
    private static double WholeCycles(double hz, double loopSeconds)
    {
        if (loopSeconds <= 0) return hz;
        double cycles = Math.Round(hz * loopSeconds);
        return cycles >= 1 ? cycles / loopSeconds : hz;
    }

    // a plucked string: a burst of softened noise one period long, then averaged on every pass
    private static float[] PluckString(double hz, ref uint rng)
    {
        int len = Math.Max(2, (int)Math.Round(Rate / hz));
        var s = new float[len];
        double prev = 0;
        for (int i = 0; i < len; i++)
        {
            double x = NextNoise(ref rng);
            prev = 0.5 * (x + prev);
            s[i] = (float)prev;
        }
        double mean = 0;
        foreach (var x in s) mean += x;
        mean /= len;
        for (int i = 0; i < len; i++) s[i] -= (float)mean;
        return s;
    }

    private static double NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (double)uint.MaxValue * 2 - 1;
    }

    private static void ApplyEcho(Span<float> buf, Echo echo, double spb)
    {
        int d = Math.Max(1, (int)Math.Round(echo.DelayBeats * spb * Rate));
        // wet[k] = dry[k - d] + feedback * wet[k - d], kept apart from the dry sound while it builds up; only the
        // last delay's worth of each is needed, so two rings of one delay stand in for whole copies of the track
        var dry = new float[Math.Min(d, buf.Length)];
        var wet = new float[dry.Length];
        for (int k = 0; k < buf.Length; k++)
        {
            int at = k % d;
            float w = k >= d ? dry[at] + (float)echo.Feedback * wet[at] : 0;
            if (dry.Length == d)
            {
                dry[at] = buf[k];
                wet[at] = w;
            }
            buf[k] += (float)echo.Mix * w;
        }
    }
}
