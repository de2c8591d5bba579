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

    internal static int Stretch(int samples, int rate) => Math.Max(0, Math.Min(samples, (int)(Window * rate)));

    /// <summary>As <see cref="Of(ReadOnlySpan{float}, int, bool)"/>, working in <paramref name="scratch"/> (<see cref="ScratchLength"/> doubles).</summary>
    public static double Of(ReadOnlySpan<float> samples, int rate, bool loop, Span<double> scratch)
    {
        var meter = new LoudnessMeter(samples.Length, rate, loop, scratch);
        if (loop) meter.Settle(samples);
        meter.Add(samples);
        return meter.Result;
    }

    public static double ToDb(double amplitude) => amplitude <= 0 ? double.NegativeInfinity : 20 * Math.Log10(amplitude);

    public static double FromDb(double db) => Math.Pow(10, db / 20);
}
