using System.Diagnostics;
using Raylib_cs;

namespace Zeltrix.Desktop;

/// <summary>
/// Keeps the frame loop at the display's refresh rate whatever the graphics driver does with the vsync hint (a
/// virtual display or a driver that ignores it lets the loop run flat out and keeps every core busy), and at a few
/// frames a second while the game is paused. It sleeps; it never spins. Where vsync does hold the loop, a frame
/// already lasts a whole refresh and the pacer has nothing to add.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The refresh rate assumed when the display does not say.</summary>
    public const int DefaultRate = 60;

    /// <summary>How often a paused game still draws and looks at its window.</summary>
    public const double PausedPeriod = 0.1;

    // a wait this short is vsync's jitter, not a loop that runs ahead
    private const double Slack = 0.001;

    // the monitor can change (a window dragged across, full screen switched), so its rate is asked again now and then
    private const double RateCheckEvery = 1.0;

    private readonly Func<double> m_now;
    private readonly Action<TimeSpan> m_sleep;
    private readonly Func<int> m_rate;
    private double m_frameStart = double.NaN;
    private double m_rateCheckedAt = double.NegativeInfinity;
    private double m_firstEnd = double.NaN;
    private long m_frames;

    /// <param name="now">Seconds on a steady clock.</param>
    /// <param name="sleep">Blocks the thread for about that long.</param>
    /// <param name="refreshRate">The display's refresh rate in Hz; 0 or less when unknown.</param>
    public FramePacer(Func<double> now, Action<TimeSpan> sleep, Func<int> refreshRate)
    {
        m_now = now;
        m_sleep = sleep;
        m_rate = refreshRate;
    }

    /// <summary>A pacer for the window's current monitor.</summary>
    public static FramePacer ForWindow() =>
        new(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, Thread.Sleep, () => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

    /// <summary>Seconds per frame while running.</summary>
    public double Period { get; private set; } = 1.0 / DefaultRate;

    /// <summary>Frames a second from the first frame's end to the last one's, for the start-up figures; 0 before two frames.</summary>
    public double FrameRate => m_frames > 1 && m_frameStart > m_firstEnd ? (m_frames - 1) / (m_frameStart - m_firstEnd) : 0;

    /// <summary>Call once a frame, after the frame is shown: waits out what is left of the frame's time.</summary>
    public void EndFrame(bool paused)
    {
        double now = m_now();
        if (now - m_rateCheckedAt >= RateCheckEvery)
        {
            m_rateCheckedAt = now;
            int rate = m_rate();
            // a monitor that claims less than a film's rate or more than any panel has is not believed
            Period = 1.0 / (rate is >= 24 and <= 500 ? rate : DefaultRate);
        }
        double period = paused ? PausedPeriod : Period;
        if (!double.IsNaN(m_frameStart))
        {
            double left = m_frameStart + period - now;
            if (left > Slack)
            {
                m_sleep(TimeSpan.FromSeconds(left));
                now = m_now();
            }
        }
        m_frameStart = now;
        if (m_frames++ == 0) m_firstEnd = now;
    }
}
