using System.Runtime.InteropServices;

namespace Zeltrix.Audio.Synth;

/// <summary>
/// Renders a recipe into mono samples at <see cref="SoundRecipe.SampleRate"/>. Each note is rendered on its own
/// (oscillator, envelope, filter) straight into the mix at its track's volume; a track's echo repeats each of its
/// notes; the mix is scaled to the recipe's level. For a loop, whatever sounds past the end (ringing
/// notes, echoes) is folded back onto the start, and pitches are tuned to whole cycles of the loop, so the last
/// sample runs into the first as if the sound had simply gone on. Pure and deterministic: the same recipe
/// always gives the same samples, on any thread.
/// </summary>
public static class SoundRenderer
{
    private const int Rate = SoundRecipe.SampleRate;

    /// <summary>Changes whenever the same recipe would render differently, so that kept renders are made again.</summary>
    public const int Version = 3;

    public static float[] Render(SoundRecipe recipe)
    {
        var mix = new float[MixLength(recipe)];
        Render(recipe, mix, new float[ScratchLength(recipe)]);
        return mix.Length == recipe.SampleCount ? mix : mix[..recipe.SampleCount];
    }

    /// <summary>
    /// The floats <see cref="Render(SoundRecipe, Span{float}, Span{float})"/> mixes into: the clip and, past its
    /// end, what still sounds there (folded back onto the start of a loop, cut off otherwise).
    /// </summary>
    public static int MixLength(SoundRecipe recipe)
    {
        int n = recipe.SampleCount, longest = n;
        foreach (var track in recipe.Tracks) longest = Math.Max(longest, TrackLength(track, n, recipe.SecondsPerBeat));
        return longest;
    }

    /// <summary>The floats of working space <see cref="Render(SoundRecipe, Span{float}, Span{float})"/> needs beside the mix.</summary>
    public static int ScratchLength(SoundRecipe recipe)
    {
        int longest = Loudness.ScratchLength(recipe.SampleCount, Rate) * 2;
        double spb = recipe.SecondsPerBeat;
        foreach (var track in recipe.Tracks)
        {
            if (track.Echo == null) continue;
            foreach (var note in track.Notes) longest = Math.Max(longest, SamplesOf(track.Instrument, note.Length * spb));
        }
        return longest;
    }

    /// <summary>
    /// Renders into <paramref name="mix"/> (<see cref="MixLength"/> floats; the clip is its first
    /// <see cref="SoundRecipe.SampleCount"/>), working in <paramref name="scratch"/> (<see cref="ScratchLength"/>
    /// floats). Every note goes straight into the mix, so a tune a minute long needs one buffer of its own length
    /// and no more, and a caller can give that back the moment its file is written.
    /// </summary>
    public static void Render(SoundRecipe recipe, Span<float> mix, Span<float> scratch)
    {
        int n = recipe.SampleCount;
        if (mix.Length < MixLength(recipe)) throw new ArgumentException("the mix is too short", nameof(mix));
        if (scratch.Length < ScratchLength(recipe)) throw new ArgumentException("the scratch space is too small", nameof(scratch));
        double spb = recipe.SecondsPerBeat;
        double loopSeconds = recipe.Loop ? (double)n / Rate : 0;
        mix.Clear();
        foreach (var track in recipe.Tracks)
        {
            // a track sounds until its own end: what it would ring on past that is cut, as it always was
            var into = mix[..TrackLength(track, n, spb)];
            double volume = Loudness.FromDb(track.Volume);
            for (int i = 0; i < track.Notes.Count; i++)
            {
                var note = track.Notes[i];
                int start = (int)Math.Round(note.Start * spb * Rate);
                double gain = note.Velocity / Math.Sqrt(note.Pitches.Count) * volume;
                for (int p = 0; p < note.Pitches.Count; p++)
                {
                    int seed = unchecked(track.Instrument.Seed * 7919 + i * 104729 + p * 31 + 1);
                    if (track.Echo is not { } echo)
                    {
                        RenderNote(into, start, track.Instrument, note.Pitches[p], note.Length * spb, gain, seed, loopSeconds);
                        continue;
                    }
                    // an echo repeats what goes into it, so each note can be repeated on its own: the note is drawn
                    // once beside the mix and added at its place and at every repeat
                    var alone = scratch[..SamplesOf(track.Instrument, note.Length * spb)];
                    alone.Clear();
                    RenderNote(alone, 0, track.Instrument, note.Pitches[p], note.Length * spb, gain, seed, loopSeconds);
                    AddWithEcho(into, alone, start, echo, spb);
                }
            }
        }
        if (recipe.Loop)
        {
            // what sounds past the end of a loop sounds again at its start
            for (int k = n; k < mix.Length; k++)
            {
                if (mix[k] != 0) mix[k % n] += mix[k];
            }
        }
        var clip = mix[..n];
        if (recipe.Level is { } level)
        {
            double now = Loudness.Of(clip, Rate, recipe.Loop, MemoryMarshal.Cast<float, double>(scratch));
            if (!double.IsInfinity(now))
            {
                float scale = (float)Loudness.FromDb(level - now);
                for (int k = 0; k < n; k++) clip[k] *= scale;
            }
        }
    }

    private static int SamplesOf(Instrument ins, double seconds) => (int)Math.Ceiling(ins.SoundingSeconds(seconds) * Rate);

    private static int TrackLength(SoundTrack track, int n, double spb) => Math.Max(n, (int)Math.Ceiling(track.EndSeconds(spb) * Rate) + 2);

    private static void RenderNote(Span<float> buf, int start, Instrument ins, double pitch, double seconds, double gain, int seed, double loopSeconds)
    {
        var env = ins.Envelope;
        double held = Math.Max(seconds * ins.Gate, env.Attack);
        int count = SamplesOf(ins, seconds);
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

    // the note, then its repeats every delay, each the feedback times the last, at the echo's mix, while the track lasts
    private static void AddWithEcho(Span<float> into, ReadOnlySpan<float> note, int start, Echo echo, double spb)
    {
        int d = Math.Max(1, (int)Math.Round(echo.DelayBeats * spb * Rate));
        double level = 1;
        for (int at = start, repeat = 0; at < into.Length; at += d, repeat++)
        {
            float f = (float)level;
            var part = note[..Math.Min(note.Length, into.Length - at)];
            for (int k = 0; k < part.Length; k++) into[at + k] += part[k] * f;
            level = repeat == 0 ? echo.Mix : level * echo.Feedback;
            if (level == 0) break;
        }
    }
}
