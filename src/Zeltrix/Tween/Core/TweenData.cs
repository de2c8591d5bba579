using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>The easing and timing of a segment, and whether its value is absolute or added.</summary>
[Authored]
public struct TweenData
{
    public TweenType m_tweenType;
    public Easing m_easeType;

    /// <summary>Shared by reference; see <see cref="TimeData"/>.</summary>
    public TimeData m_timeData;

    public TweenData(TweenType tweenType, Easing easeType, TimeData timeData)
    {
        m_tweenType = tweenType;
        m_easeType = easeType;
        m_timeData = timeData;
    }

    public TweenData(Easing easeType, TimeData timeData) : this(TweenType.To, easeType, timeData) { }

    public TweenData(TimeData timeData) : this(TweenType.To, Easing.Linear, timeData) { }
}
