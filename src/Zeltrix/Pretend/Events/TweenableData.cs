using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A tween of the owner's tweener to play, or to stop when <see cref="m_shouldStop"/>.</summary>
[Authored]
public struct TweenableData
{
    public string m_tweenId;
    public bool m_shouldStop;

    public TweenableData(string tweenId, bool shouldStop)
    {
        m_tweenId = tweenId;
        m_shouldStop = shouldStop;
    }
}
