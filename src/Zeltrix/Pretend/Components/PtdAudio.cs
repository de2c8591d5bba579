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
        for (int i = 0; i < m_audioEvs.Count; i++)
        {
            if (!m_audioEvs[i].Matches(ev, scope, false)) continue;
            m_sfxManager?.PlaySound(m_audioEvs[i].m_sfxs);
            return true;
        }
        return false;
    }
}
