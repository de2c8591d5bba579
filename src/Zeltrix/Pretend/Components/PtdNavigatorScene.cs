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

    protected override void DeclareReactions() => ReactTo(m_navSceneEvs, Navigate);

    private void Navigate(NavigatorSceneEv pattern)
    {
        if (pattern.m_sfxs.Count > 0) m_sfxManager?.PlaySound(pattern.m_sfxs);
        m_gameController?.ToScene(pattern.m_sceneId);
    }
}
