using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Pretend;

/// <summary>
/// Plays or stops some of its object's tweens on an event. At the first matching pattern every entry with a stop
/// flag stops its tweens and reports done at once; the others play together unless already playing, and their done
/// event is sent once when all of them have finished.
/// </summary>
public class PtdVisual : PtdComponentActive
{
    [Authored] public List<VisualEv> m_visualEvs = new();

    private readonly List<string> m_toPlay = new();

    // one completion callback per pattern, made once, so that playing allocates nothing
    private readonly Dictionary<VisualEv, OnCompleteCallback> m_onDone = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes every pattern's completion callback and the room for its ids now, so that the first play allocates nothing.</summary>
    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        int most = 0;
        for (int i = 0; i < m_visualEvs.Count; i++)
        {
            var ev = m_visualEvs[i];
            if (ev == null) continue;
            DoneCallback(ev);
            most = Math.Max(most, ev.m_data?.Count ?? 0);
        }
        m_toPlay.EnsureCapacity(most);
    }

    protected override void DeclareReactions() => ReactTo(m_visualEvs, PlayTween);

    public void PlayTween(VisualEv ev)
    {
        if (Owner == null) return;
        var tweener = Owner.Tweener;
        m_toPlay.Clear();
        foreach (var data in ev.m_data)
        {
            if (string.IsNullOrEmpty(data.m_tweenId)) continue;
            if (data.m_shouldStop)
            {
                tweener.StopTween(data.m_tweenId);
                BroadcastEvent(ev.m_onDoneTweenEv);
            }
            else if (!tweener.IsTweenPlaying(data.m_tweenId) && !m_toPlay.Contains(data.m_tweenId))
            {
                m_toPlay.Add(data.m_tweenId);
            }
        }
        if (m_toPlay.Count == 0) return;
        tweener.PlayExistingTween(m_toPlay, DoneCallback(ev));
        m_toPlay.Clear();
    }

    private OnCompleteCallback DoneCallback(VisualEv ev)
    {
        if (!m_onDone.TryGetValue(ev, out var onDone))
        {
            onDone = new DoneSender(this, ev.m_onDoneTweenEv).Send;
            m_onDone[ev] = onDone;
        }
        return onDone;
    }
}
