using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// How often a run repeats: <see cref="m_loopCount"/> 0 plays it once, n &gt; 0 plays n further passes, a negative
/// count repeats for ever.
/// </summary>
[Authored]
public struct LoopData
{
    public int m_loopCount;
    public Loop m_loopType;

    public LoopData(int count) : this(count, Loop.Restart) { }

    public LoopData(int count, Loop loopType)
    {
        m_loopCount = count;
        m_loopType = loopType;
    }
}
