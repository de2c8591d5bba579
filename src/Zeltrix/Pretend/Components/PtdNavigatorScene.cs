using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Leaves for another scene on an event, with a sound: through the game controller, which saves first.</summary>
public class PtdNavigatorScene : PtdComponentActive
{
    [Authored] public List<NavigatorSceneEv> m_navSceneEvs = new();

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
        for (int i = 0; i < m_navSceneEvs.Count; i++)
        {
            var pattern = m_navSceneEvs[i];
            if (!pattern.Matches(ev, scope, false)) continue;
            if (pattern.m_sfxs.Count > 0) m_sfxManager?.PlaySound(pattern.m_sfxs);
            m_gameController?.ToScene(pattern.m_sceneId);
            return true;
        }
        return false;
    }
}
