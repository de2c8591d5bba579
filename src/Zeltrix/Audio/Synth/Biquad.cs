/*
 * Filters a signal one sample at a time, with coefficients worked out beforehand from a filter
 * shape, a frequency and the sample rate. Both factories and Set end in Normalise, which writes
 * only coefficients, while Process alone advances the state. As a mutable struct, a copy carries
 * its own state, so each stream must keep calling Process on the same variable.
 */
namespace Zeltrix.Audio.Synth;

/// <summary>A second-order filter (the usual audio cookbook shapes), transposed direct form II.</summary>
public struct Biquad
{
    private double m_b0, m_b1, m_b2, m_a1, m_a2;
    private double m_z1, m_z2;

    public static Biquad Of(FilterKind kind, double cutoff, double q, int rate)
    {
        var f = new Biquad();
        f.Set(kind, cutoff, q, rate);
        return f;
    }

    /// <summary>Changes the shape and keeps the state, so a gliding cutoff does not click.</summary>
    public void Set(FilterKind kind, double cutoff, double q, int rate)
    {
        // The clamp keeps the angle below pi: at a rate of 48000 the cutoff stops at 21600.
        double w = 2 * Math.PI * Math.Clamp(cutoff, 10, rate * 0.45) / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double b0, b1, b2;
        switch (kind)
        {
            case FilterKind.Highpass: b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = (1 + cos) / 2; break;
            case FilterKind.Bandpass: b0 = alpha; b1 = 0; b2 = -alpha; break;
            default: b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = (1 - cos) / 2; break;
        }
        Normalise(b0, b1, b2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A high shelf of <paramref name="gainDb"/> above <paramref name="freq"/>.</summary>
    public static Biquad HighShelf(double freq, double gainDb, double q, int rate)
    {
        // Dividing by 40 gives the square root of the gain: 4 dB makes a about 1.259, and the top
        // frequencies are scaled by a * a, about 1.585.
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * freq / rate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), sq = 2 * Math.Sqrt(a) * alpha;
        var f = new Biquad();
        f.Normalise(
            a * ((a + 1) + (a - 1) * cos + sq),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - sq),
            (a + 1) - (a - 1) * cos + sq,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - sq);
        return f;
    }

    private void Normalise(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Scaling by a0 makes the leading feedback coefficient 1, so Process needs no division.
        m_b0 = b0 / a0; m_b1 = b1 / a0; m_b2 = b2 / a0; m_a1 = a1 / a0; m_a2 = a2 / a0;
    }

    public double Process(double x)
    {
        double y = m_b0 * x + m_z1;
        // m_z1 must be updated first, since it takes the m_z2 left by the previous sample.
        m_z1 = m_b1 * x - m_a1 * y + m_z2;
        m_z2 = m_b2 * x - m_a2 * y;
        return y;
    }
}
