using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Plays the sounds of the first matching pattern.</summary>
public class PtdAudio : PtdComponentActive
{
    [Authored] public List<AudioEv> m_audioEvs = new();

    private SfxManager? m_sfxManager;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_sfxManager = SfxLookup.Find(starter);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        var pattern = m_audioEvs.FirstMatch(ev, scope);
        if (pattern == null) return false;
        m_sfxManager?.PlaySound(pattern.m_sfxs);
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_audioEvs.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }
}
