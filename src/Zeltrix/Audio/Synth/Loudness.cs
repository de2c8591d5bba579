namespace Zeltrix.Audio.Synth;

/// <summary>
/// Levels of rendered clips, in dB relative to full scale. Loudness weights the sound as ears do (less for deep
/// bass, a little more above 2 kHz, as broadcast meters do) and takes the loudest stretch of 0.4 s (the whole
/// clip when it is shorter), so that a short tap and a long pour that seem equally loud measure alike.
/// </summary>
public static class Loudness
{
    /// <summary>The measuring stretch in seconds.</summary>
    public const double Window = 0.4;

    /// <summary>The largest sample magnitude, in dBFS.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return ToDb(peak);
    }

    /// <summary>The loudness of the loudest stretch; a loop is measured as it repeats, across its seam.</summary>
    public static double Of(ReadOnlySpan<float> samples, int rate, bool loop) =>
        Of(samples, rate, loop, new double[ScratchLength(samples.Length, rate)]);

    /// <summary>The doubles of working space <see cref="Of(ReadOnlySpan{float}, int, bool, Span{double})"/> needs for this many samples.</summary>
    public static int ScratchLength(int samples, int rate) => 2 * Stretch(samples, rate);

    private static int Stretch(int samples, int rate) => Math.Max(0, Math.Min(samples, (int)(Window * rate)));

    /// <summary>As <see cref="Of(ReadOnlySpan{float}, int, bool)"/>, working in <paramref name="scratch"/> (<see cref="ScratchLength"/> doubles).</summary>
    public static double Of(ReadOnlySpan<float> samples, int rate, bool loop, Span<double> scratch)
    {
        int n = samples.Length;
        int w = Stretch(n, rate);
        if (w <= 0) return double.NegativeInfinity;
        if (scratch.Length < 2 * w) throw new ArgumentException("the scratch space is too small", nameof(scratch));
        var hp = Biquad.Of(FilterKind.Highpass, 38, 0.5, rate);
        var shelf = Biquad.HighShelf(1682, 4, 0.707, rate);
        // a loop is weighted over a first pass that settles the filters, then measured over the second
        if (loop)
        {
            for (int i = 0; i < n; i++) shelf.Process(hp.Process(samples[i]));
        }
        // the weighted squares of the stretch being measured, in a ring one stretch long (a minute-long tune would
        // take ten megabytes as a whole array); a loop also keeps its first stretch, which the last ones run into
        var ring = scratch[..w];
        var first = loop ? scratch.Slice(w, w) : default;
        double sum = 0, best = 0;
        for (int i = 0; i < n; i++)
        {
            double y = shelf.Process(hp.Process(samples[i]));
            double sq = y * y;
            int at = i % w;
            if (i < w)
            {
                sum += sq;
                if (loop) first[i] = sq;
                if (i == w - 1) best = sum;
            }
            else
            {
                // the stretch now ends at i and no longer holds i - w
                sum += sq - ring[at];
                best = Math.Max(best, sum);
            }
            ring[at] = sq;
        }
        if (loop)
        {
            // the stretches that run across the seam, from the last one ending at the first sample to the last but one
            for (int i = n - w + 1; i < n; i++)
            {
                sum += first[i + w - 1 - n] - ring[(i - 1) % w];
                best = Math.Max(best, sum);
            }
        }
        return best <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(best / w);
    }

    public static double ToDb(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);

    public static double FromDb(double db) => Math.Pow(10, db / 20);
}
