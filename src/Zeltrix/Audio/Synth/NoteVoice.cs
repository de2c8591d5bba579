namespace Zeltrix.Audio.Synth;

/// <summary>
/// One pitch of one note as it sounds: oscillator, envelope and filter, with all their running state, so that a
/// note can be drawn a stretch at a time (a window of a long tune) and go on where it stopped with exactly the
/// samples it would have given in one go.
/// </summary>
internal sealed class NoteVoice
{
    private const int Rate = SoundRecipe.SampleRate;

    private readonly Instrument m_ins;
    private readonly Envelope m_env;
    private readonly double m_gain, m_held, m_levelAtRelease, m_freq, m_vibRate, m_rho, m_fallPerSample;
    private readonly bool m_twoStages;
    private readonly float[]? m_pluck;

    private Biquad m_filter, m_second;
    private uint m_rng;
    private int m_pluckAt, m_k;
    private double m_phase, m_fall = 1;

    /// <summary>
    /// A note of <paramref name="seconds"/> at <paramref name="pitch"/> beginning at sample <paramref name="start"/>;
    /// in a loop of <paramref name="loopSeconds"/> (0 for a one-shot) its pitch is tuned to the loop.
    /// </summary>
    public NoteVoice(int start, Instrument ins, double pitch, double seconds, double gain, int seed, double loopSeconds)
    {
        Start = start;
        m_ins = ins;
        m_env = ins.Envelope;
        m_gain = gain;
        m_held = Math.Max(seconds * ins.Gate, m_env.Attack);
        Count = SamplesOf(ins, seconds);
        m_levelAtRelease = m_env.Sustain + (1 - m_env.Sustain) * Math.Exp(-(m_held - m_env.Attack) / m_env.Decay);
        m_freq = WholeCycles(pitch, loopSeconds);
        m_vibRate = ins.Vibrato is { } v ? WholeCycles(v.Rate, loopSeconds) : 0;
        m_filter = ins.Filter is { } f ? Biquad.Of(f.Kind, f.Cutoff, f.Q, Rate) : default;
        // a band of noise through one stage still hisses far above it: a second stage makes the skirts steep
        m_second = m_filter;
        m_twoStages = ins.Filter is { Kind: FilterKind.Bandpass };
        m_rng = (uint)seed | 1;
        m_pluck = ins.Wave == Wave.Pluck ? PluckString(m_freq, ref m_rng) : null;
        m_rho = 1 - 0.02 * ins.Damping;
        // the decay towards the sustain level, one multiplication a sample
        m_fallPerSample = Math.Exp(-1.0 / (m_env.Decay * Rate));
    }

    /// <summary>The sample the note begins at.</summary>
    public int Start { get; }

    /// <summary>How many samples the note sounds.</summary>
    public int Count { get; }

    /// <summary>The sample after the last one drawn so far.</summary>
    public int Next => Start + m_k;

    /// <summary>True once every sample of the note is drawn.</summary>
    public bool Done => m_k >= Count;

    /// <summary>The samples a note of <paramref name="seconds"/> sounds on this instrument, release included.</summary>
    public static int SamplesOf(Instrument ins, double seconds) => (int)Math.Ceiling(ins.SoundingSeconds(seconds) * Rate);

    /// <summary>
    /// Adds the note's samples from where it stopped up to (not including) sample <paramref name="end"/> into
    /// <paramref name="buf"/>, whose first float is sample <paramref name="bufStart"/>.
    /// </summary>
    public void AddTo(Span<float> buf, int bufStart, int end)
    {
        var env = m_env;
        var ins = m_ins;
        int k = m_k;
        for (; k < Count && Start + k < end; k++)
        {
            double t = (double)k / Rate;
            double e;
            if (t < env.Attack) e = t / env.Attack;
            else
            {
                e = env.Sustain + (1 - env.Sustain) * m_fall;
                m_fall *= m_fallPerSample;
            }
            if (t >= m_held) e = m_levelAtRelease * Math.Max(0, 1 - (t - m_held) / env.Release);

            double semis = 0;
            if (ins.Sweep is { } sw) semis += sw.Semitones * Math.Min(1, t / sw.Time);
            if (ins.Vibrato is { } vib) semis += vib.Depth * Math.Sin(2 * Math.PI * m_vibRate * t);
            double hz = semis == 0 ? m_freq : m_freq * Math.Pow(2, semis / 12);
            m_phase += hz / Rate;
            m_phase -= Math.Floor(m_phase);
            double phase = m_phase;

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
                    var pluck = m_pluck!;
                    int next = (m_pluckAt + 1) % pluck.Length;
                    x = pluck[m_pluckAt];
                    pluck[m_pluckAt] = (float)(m_rho * 0.5 * (pluck[m_pluckAt] + pluck[next]));
                    m_pluckAt = next;
                    break;
                }
                case Wave.Noise:
                    x = NextNoise(ref m_rng);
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
                    m_filter.Set(fl.Kind, cutoff, fl.Q, Rate);
                    if (m_twoStages) m_second.Set(fl.Kind, cutoff, fl.Q, Rate);
                }
                x = m_filter.Process(x);
                if (m_twoStages) x = m_second.Process(x);
            }
            buf[Start + k - bufStart] += (float)(x * e * m_gain);
        }
        m_k = k;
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
}
