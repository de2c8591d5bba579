namespace Zeltrix.Audio.Synth;

/// <summary>
/// The echo of a track: the track goes on into a delay line whose output comes back every delay, the first time
/// at the echo's mix and then each time the feedback times the last, for as long as the track lasts. The line
/// holds one delay of the track and one of its echo, however long the tune, and the track may be fed to it a
/// piece at a time.
/// </summary>
internal sealed class EchoLine
{
    private readonly double m_mix, m_feedback;
    // the last delay's worth of the track and of what came back, each sample where the one a delay later goes
    private readonly float[] m_track;
    private readonly double[] m_echo;
    private int m_at;

    public EchoLine(Echo echo, double spb)
    {
        int delay = SoundRenderer.DelayOf(echo, spb);
        m_mix = echo.Mix;
        m_feedback = echo.Feedback;
        m_track = new float[delay];
        m_echo = new double[delay];
    }

    /// <summary>Adds the track's next samples, with what comes back of them and of those before, into <paramref name="into"/>.</summary>
    public void AddTo(ReadOnlySpan<float> track, Span<float> into)
    {
        int at = m_at, delay = m_track.Length;
        for (int k = 0; k < track.Length; k++)
        {
            double back = m_mix * m_track[at] + m_feedback * m_echo[at];
            m_track[at] = track[k];
            m_echo[at] = back;
            into[k] += (float)(track[k] + back);
            if (++at == delay) at = 0;
        }
        m_at = at;
    }
}
