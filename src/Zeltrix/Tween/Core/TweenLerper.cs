namespace Zeltrix.Tween;

/// <summary>
/// A run over segments: plays them in order, then repeats as its <see cref="LoopData"/> says (from the first segment
/// again, or backwards and forwards in turn), writing the current values into its target record.
/// </summary>
public sealed class TweenLerper
{
    private ITweenTargetData m_target;
    private TweenLerpData[] m_nodes;
    private LoopData m_loopData;
    private int m_curLoop;
    private int m_delta;

    public TweenLerper(ITweenTargetData target, TweenLerpData[] nodes, LoopData loopData)
    {
        m_target = target;
        m_nodes = nodes;
        m_loopData = loopData;
        Replay();
    }

    /// <summary>Starts this run object again over other segments, so a tween can keep one for all its plays.</summary>
    internal void Init(ITweenTargetData target, TweenLerpData[] nodes, LoopData loopData)
    {
        m_target = target;
        m_nodes = nodes;
        m_loopData = loopData;
        Replay();
    }

    /// <summary>From the first segment, forwards, with all passes still to go.</summary>
    public void Replay()
    {
        m_curLoop = m_loopData.m_loopCount;
        m_delta = 1;
        m_target.CurIdx = 0;
        Reset();
    }

    /// <summary>Every segment back to its start, with fresh timing draws.</summary>
    public void Reset()
    {
        for (int i = 0; i < m_nodes.Length; i++) m_nodes[i].Replay();
    }

    public void Swap()
    {
        for (int i = 0; i < m_nodes.Length; i++) m_nodes[i].Swap();
    }

    /// <summary>Ends the current segment and hands its end values to the target record.</summary>
    public void SetDone()
    {
        var node = m_nodes[m_target.CurIdx];
        node.Done();
        TweenLerpData.CopyInto(ref m_target.TargetData, node.Values);
    }

    /// <summary>Ends on the last segment's end values.</summary>
    public void FastForward()
    {
        m_target.CurIdx = m_nodes.Length - 1;
        SetDone();
    }

    /// <summary>Advances one frame; true while the run goes on.</summary>
    public bool Lerping(float dt)
    {
        var node = m_nodes[m_target.CurIdx];
        if (node.Lerping(dt))
        {
            TweenLerpData.CopyInto(ref m_target.TargetData, node.Values);
            return true;
        }
        SetDone();
        return ShouldLoop();
    }

    /// <summary>Moves on to the next segment or the next pass; false when the run is over.</summary>
    public bool ShouldLoop()
    {
        m_target.CurIdx += m_delta;
        if (m_target.CurIdx >= 0 && m_target.CurIdx < m_nodes.Length) return true;
        if (m_curLoop == 0)
        {
            m_target.CurIdx = Math.Clamp(m_target.CurIdx, 0, m_nodes.Length - 1);
            return false;
        }
        if (m_loopData.m_loopType == Loop.Yoyo)
        {
            int d = m_delta;
            m_delta = -d;
            // back onto the segment just finished, which now runs from its end to its start
            m_target.CurIdx -= d;
            Swap();
        }
        else
        {
            m_target.CurIdx = 0;
        }
        if (m_curLoop > 0) m_curLoop--;
        Reset();
        return true;
    }
}
