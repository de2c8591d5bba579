using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>One segment of a rotation: degrees about z to reach (or to add).</summary>
[Authored]
public struct RotationData
{
    public float m_rotation;
    public TweenData m_tween;

    public RotationData(float rot, TweenData tween)
    {
        m_rotation = rot;
        m_tween = tween;
    }

    public RotationData(float rot, float duration, Easing ease, float delay)
        : this(rot, new TweenData(TweenType.To, ease, new TimeData(duration, delay))) { }
}
