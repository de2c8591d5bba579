namespace Zeltrix.Audio.Synth;

/// <summary>
/// <see cref="Loudness.Of(ReadOnlySpan{float}, int, bool)"/> fed a piece at a time, so that a tune can be measured
/// as it is read back and never held whole. A loop is fed twice: once through <see cref="Settle"/> (the weighting
/// filters settle as if the loop had been playing), then through <see cref="Add"/>; a one-shot only through
/// <see cref="Add"/>. Every piece is weighted and summed exactly as the whole clip would be.
/// </summary>
public ref struct LoudnessMeter
{
    private readonly int m_samples, m_w;
    private readonly bool m_loop;
    private readonly Span<double> m_ring, m_first;
    private Biquad m_hp, m_shelf;
    private double m_sum, m_best;
    private int m_at;

    /// <summary>A meter for a clip of <paramref name="samples"/>, working in <paramref name="scratch"/> (<see cref="Loudness.ScratchLength"/> doubles).</summary>
    public LoudnessMeter(int samples, int rate, bool loop, Span<double> scratch)
    {
        m_samples = samples;
        m_loop = loop;
        m_w = Loudness.Stretch(samples, rate);
        if (scratch.Length < 2 * m_w) throw new ArgumentException("the scratch space is too small", nameof(scratch));
        // the weighted squares of the stretch being measured, in a ring one stretch long; a loop also keeps its
        // first stretch, which the last ones run into
        m_ring = scratch[..m_w];
        m_first = loop ? scratch.Slice(m_w, m_w) : default;
        m_hp = Biquad.Of(FilterKind.Highpass, 38, 0.5, rate);
        m_shelf = Biquad.HighShelf(1682, 4, 0.707, rate);
    }

    /// <summary>Runs the next piece of a loop's first pass through the weighting, measuring nothing.</summary>
    public void Settle(ReadOnlySpan<float> piece)
    {
        for (int i = 0; i < piece.Length; i++) m_shelf.Process(m_hp.Process(piece[i]));
    }

    /// <summary>Measures the next piece of the clip.</summary>
    public void Add(ReadOnlySpan<float> piece)
    {
        int w = m_w;
        if (w <= 0) return;
        for (int j = 0; j < piece.Length; j++, m_at++)
        {
            int i = m_at;
            double y = m_shelf.Process(m_hp.Process(piece[j]));
            double sq = y * y;
            int at = i % w;
            if (i < w)
            {
                m_sum += sq;
                if (m_loop) m_first[i] = sq;
                if (i == w - 1) m_best = m_sum;
            }
            else
            {
                // the stretch now ends at i and no longer holds i - w
                m_sum += sq - m_ring[at];
                m_best = Math.Max(m_best, m_sum);
            }
            m_ring[at] = sq;
        }
    }

    /// <summary>The loudness of the loudest stretch, in dB, once the whole clip has been added.</summary>
    public readonly double Result
    {
        get
        {
            int n = m_samples, w = m_w;
            if (w <= 0) return double.NegativeInfinity;
            if (m_at != n) throw new InvalidOperationException($"{m_at} of {n} samples were measured");
            double sum = m_sum, best = m_best;
            if (m_loop)
            {
                // the stretches that run across the seam, from the last one ending at the first sample to the last but one
                for (int i = n - w + 1; i < n; i++)
                {
                    sum += m_first[i + w - 1 - n] - m_ring[(i - 1) % w];
                    best = Math.Max(best, sum);
                }
            }
            return best <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(best / w);
        }
    }
}
