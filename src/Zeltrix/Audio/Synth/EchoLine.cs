using System.Runtime.InteropServices;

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
    // the last delay's worth of what came back (doubles) and of the track, each sample where the one a delay later goes
    private readonly Memory<float> m_lines;
    private readonly int m_delay;
    private int m_at;

    /// <param name="echo">The track's echo.</param>
    /// <param name="spb">Seconds per beat.</param>
    /// <param name="lines">Where the line keeps its delays: <see cref="FloatsFor"/> floats, from an 8-byte boundary.</param>
    public EchoLine(Echo echo, double spb, Memory<float> lines)
    {
        m_delay = SoundRenderer.DelayOf(echo, spb);
        m_mix = echo.Mix;
        m_feedback = echo.Feedback;
        m_lines = lines[..FloatsFor(echo, spb)];
        m_lines.Span.Clear();
    }

    /// <summary>The floats of room a line for this echo needs.</summary>
    public static int FloatsFor(Echo echo, double spb) => 3 * SoundRenderer.DelayOf(echo, spb);

    /// <summary>Adds the track's next samples, with what comes back of them and of those before, into <paramref name="into"/>.</summary>
    public void AddTo(ReadOnlySpan<float> track, Span<float> into)
    {
        int at = m_at, delay = m_delay;
        var lines = m_lines.Span;
        var echo = MemoryMarshal.Cast<float, double>(lines[..(2 * delay)]);
        var before = lines[(2 * delay)..];
        for (int k = 0; k < track.Length; k++)
        {
            double back = m_mix * before[at] + m_feedback * echo[at];
            before[at] = track[k];
            echo[at] = back;
            into[k] += (float)(track[k] + back);
            if (++at == delay) at = 0;
        }
        m_at = at;
    }
}
