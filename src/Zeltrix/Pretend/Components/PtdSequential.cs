using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Shows a row of play objects one at a time, stepping forward and back on events. The step shown plays its start
/// tween; the one that leaves plays its done tween and is switched off once its tweens have ended. Stepping past the
/// last step is the finished state: the last event is sent and the last step stays. A step is refused while a step
/// object runs both its start and its done tween at once.
/// </summary>
public class PtdSequential : PtdComponentActive, IUpdateableComponent
{
    [Authored] public List<PtdObject> m_sequences = new();
    [Authored, TweenOfOtherObjects(nameof(m_sequences))] public string m_startTweenId = "";
    [Authored, TweenOfOtherObjects(nameof(m_sequences))] public string m_doneTweenId = "";
    [Authored] public List<SequentialEv> m_nextEvs = new();
    [Authored] public List<SequentialEv> m_prevEvs = new();
    [Authored] public bool m_hasLastEv;
    [Authored] public BaseSenderEv m_onLastEv = new();

    private PtdObject? m_cur;
    private PtdObject? m_prev;
    private int m_curSeqIdx;

    /// <summary>The index of the step shown; the number of steps once finished.</summary>
    public int StepIndex => m_curSeqIdx;

    public PtdObject? Current => m_cur;

    public bool IsPlaying => IsRunningBoth(m_cur) || IsRunningBoth(m_prev);

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_cur = m_prev = null;
        m_curSeqIdx = 0;
        foreach (var step in m_sequences) step?.Node.SetActive(false);
        PlaySequence();
    }

    protected override void DeclareReactions()
    {
        ReactTo(m_nextEvs, SetNextStep);
        ReactTo(m_prevEvs, SetPrevStep);
    }

    // the step that left is switched off once its tweens end; a step shown again after it left (back from the end,
    // or back onto itself) is the current one and stays
    public void UpdateComponent(float dt)
    {
        if (m_prev != null && (m_prev != m_cur || m_curSeqIdx >= m_sequences.Count) && !m_prev.Tweener.IsPlaying && m_prev.Node.ActiveSelf) m_prev.Node.SetActive(false);
    }

    public void SetNextStep()
    {
        if (IsPlaying || m_curSeqIdx >= m_sequences.Count) return;
        m_curSeqIdx++;
        PlaySequence();
    }

    public void SetPrevStep()
    {
        if (IsPlaying || m_curSeqIdx <= 0) return;
        m_curSeqIdx--;
        PlaySequence();
    }

    /// <summary>Lets the current step leave and shows the step at the index, or sends the last event when finished.</summary>
    public void PlaySequence()
    {
        if (m_cur != null)
        {
            m_prev = m_cur;
            m_prev.Tweener.PlayExistingTween(m_doneTweenId, null);
        }
        if (m_curSeqIdx < m_sequences.Count)
        {
            m_cur = m_sequences[m_curSeqIdx];
            if (m_cur == null) return;
            m_cur.Node.SetActive(true);
            m_cur.Tweener.PlayExistingTween(m_startTweenId, null);
        }
        else if (m_hasLastEv)
        {
            BroadcastEvent(m_onLastEv);
        }
    }

    private bool IsRunningBoth(PtdObject? step) =>
        step != null && step.Tweener.IsTweenPlaying(m_startTweenId) && step.Tweener.IsTweenPlaying(m_doneTweenId);
}
