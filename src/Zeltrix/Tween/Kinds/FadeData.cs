using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>One segment of a fade: the alpha to reach (or to add).</summary>
[Authored]
public struct FadeData
{
    public float m_alpha;
    public TweenData m_tween;

    public FadeData(float alpha, TweenData tween)
    {
        m_alpha = alpha;
        m_tween = tween;
    }

    public FadeData(float alpha, float duration, Easing ease, float delay)
        : this(alpha, new TweenData(TweenType.To, ease, new TimeData(duration, delay))) { }
}
