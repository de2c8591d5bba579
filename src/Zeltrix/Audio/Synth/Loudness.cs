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
    public static double Of(ReadOnlySpan<float> samples, int rate, bool loop)
    {
        int n = samples.Length;
        if (n == 0) return double.NegativeInfinity;
        var hp = Biquad.Of(FilterKind.Highpass, 38, 0.5, rate);
        var shelf = Biquad.HighShelf(1682, 4, 0.707, rate);
        // a loop is weighted over a first pass that settles the filters, then measured over the second
        int passes = loop ? 2 : 1;
        var sq = new double[n];
        for (int p = 0; p < passes; p++)
        {
            for (int i = 0; i < n; i++)
            {
                double y = shelf.Process(hp.Process(samples[i]));
                sq[i] = y * y;
            }
        }
        int w = Math.Min(n, (int)(Window * rate));
        double sum = 0;
        for (int i = 0; i < w; i++) sum += sq[i];
        double best = sum;
        int starts = loop ? n : n - w + 1;
        for (int i = 1; i < starts; i++)
        {
            sum += sq[(i + w - 1) % n] - sq[i - 1];
            best = Math.Max(best, sum);
        }
        return best <= 0 ? double.NegativeInfinity : -0.691 + 10 * Math.Log10(best / w);
    }

    public static double ToDb(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);

    public static double FromDb(double db) => Math.Pow(10, db / 20);
}
