namespace Zeltrix.Tween;

/// <summary>
/// A run over segments: plays them in order, then repeats as its <see cref="LoopData"/> says (from the first segment
/// again, or backwards and forwards in turn), writing the current values into its target record. The record's
/// <see cref="ITweenTargetData.CurIdx"/> always names the segment the run is on.
/// </summary>
public sealed class TweenLerper
{
    private ITweenTargetData m_target;
    private TweenLerpData[] m_nodes;
    private LoopData m_loopData;
    private int m_curLoop;
    private int m_delta;

    // the segment the run is on, held directly so that a frame reaches it in one step
    private TweenLerpData m_current;
    private float[] m_doneValues = Array.Empty<float>();

    public TweenLerper(ITweenTargetData target, TweenLerpData[] nodes, LoopData loopData)
    {
        m_target = target;
        m_nodes = nodes;
        m_loopData = loopData;
        m_current = null!;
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
        MoveTo(0);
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

    /// <summary>Makes the copy of the end values for runs of <paramref name="width"/> values now, not at the first end.</summary>
    internal void PrepareDone(int width)
    {
        if (m_doneValues.Length != width) m_doneValues = new float[width];
    }

    /// <summary>Ends the current segment and hands its end values to the target record.</summary>
    public void SetDone()
    {
        var node = m_nodes[m_target.CurIdx];
        node.Done();
        // a copy: the replay of a loop that may follow resets the segment's own values in this same update
        TweenLerpData.CopyInto(ref m_doneValues, node.Values);
        m_target.TargetData = m_doneValues;
    }

    /// <summary>Ends on the last segment's end values.</summary>
    public void FastForward()
    {
        MoveTo(m_nodes.Length - 1);
        SetDone();
    }

    /// <summary>Advances one frame; true while the run goes on.</summary>
    public bool Lerping(float dt)
    {
        var node = m_current;
        if (node.Lerping(dt))
        {
            // handed over, not copied: the target record only passes the values on to the adapter (and the
            // reference is stored only when it changes, which spares the collector's write barrier every frame)
            var values = node.Values;
            if (!ReferenceEquals(m_target.TargetData, values)) m_target.TargetData = values;
            return true;
        }
        SetDone();
        return ShouldLoop();
    }

    /// <summary>Moves on to the next segment or the next pass; false when the run is over.</summary>
    public bool ShouldLoop()
    {
        int idx = m_target.CurIdx + m_delta;
        if (idx >= 0 && idx < m_nodes.Length)
        {
            MoveTo(idx);
            return true;
        }
        if (m_curLoop == 0)
        {
            MoveTo(Math.Clamp(idx, 0, m_nodes.Length - 1));
            return false;
        }
        if (m_loopData.m_loopType == Loop.Yoyo)
        {
            int d = m_delta;
            m_delta = -d;
            // back onto the segment just finished, which now runs from its end to its start
            idx -= d;
            Swap();
        }
        else
        {
            idx = 0;
        }
        MoveTo(idx);
        if (m_curLoop > 0) m_curLoop--;
        Reset();
        return true;
    }

    private void MoveTo(int idx)
    {
        m_target.CurIdx = idx;
        if (idx >= 0 && idx < m_nodes.Length) m_current = m_nodes[idx];
    }
}
