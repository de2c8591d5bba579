using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Zeltrix.Pretend;

/// <summary>
/// Plays one tween of its object and some sounds in the same frame. The id of the last tween it started is saved
/// under "last_tween" + the component id; when the scene comes back that tween is played and fast-forwarded, so the
/// object shows the end state of what the child last did to it.
/// </summary>
public class PtdAudioVisual : PtdComponentActive
{
    [Authored] public List<AudioVisualEv> m_audioVisualEvs = new();

    /// <summary>Tweens played once when the scene starts.</summary>
    [Authored] public List<string> m_onStartTweenIds = new();

    private SfxManager? m_sfxManager;
    private string m_lastTweenKey = SaveKeys.LastPlayedTween;

    // one completion callback per pattern, made once, so that playing allocates nothing
    private readonly Dictionary<AudioVisualEv, OnCompleteCallback> m_onDone = new(ReferenceEqualityComparer.Instance);

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_lastTweenKey = SaveKeys.LastPlayedTween + ComponentId;
        m_sfxManager = SfxLookup.Find(starter);
        // every pattern's completion callback now, so that the first play allocates nothing
        for (int i = 0; i < m_audioVisualEvs.Count; i++)
        {
            if (m_audioVisualEvs[i] != null) DoneCallback(m_audioVisualEvs[i]);
        }
        if (m_onStartTweenIds.Count > 0) Owner?.Tweener.PlayExistingTween(m_onStartTweenIds, null);
    }

    private OnCompleteCallback DoneCallback(AudioVisualEv ev)
    {
        if (!m_onDone.TryGetValue(ev, out var onDone))
        {
            onDone = new DoneSender(this, ev.m_onDoneTweenEv).Send;
            m_onDone[ev] = onDone;
        }
        return onDone;
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (Owner == null || !Owner.ObjectData.TryGetString(m_lastTweenKey, out var id) || id.Length == 0) return;
        Owner.Tweener.PlayExistingTween(id, null);
        Owner.Tweener.FastForward();
    }

    protected override void DeclareReactions() => ReactTo(m_audioVisualEvs, PlayAudioVisual);

    public void PlayAudioVisual(AudioVisualEv ev)
    {
        if (Owner == null) return;
        var tweener = Owner.Tweener;
        var id = ev.m_tween.m_tweenId;
        if (!string.IsNullOrEmpty(id))
        {
            if (ev.m_tween.m_shouldStop)
            {
                tweener.StopTween(id);
                BroadcastEvent(ev.m_onDoneTweenEv);
            }
            else
            {
                Owner.ObjectData.InsertPair(m_lastTweenKey, id);
                tweener.PlayExistingTween(id, DoneCallback(ev));
            }
        }
        m_sfxManager?.PlaySound(ev.m_sfxs);
    }
}
