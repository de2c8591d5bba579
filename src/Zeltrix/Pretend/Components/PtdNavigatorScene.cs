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

    private void Navigate(NavigatorSceneEv pattern) => Go(pattern, m_sfxManager, m_gameController);

    /// <summary>Plays the pattern's sounds, if any, and asks the game controller for its scene (which saves first).</summary>
    public static void Go(NavigatorSceneEv pattern, SfxManager? sfx, IGameController? controller)
    {
        if (pattern.m_sfxs.Count > 0) sfx?.PlaySound(pattern.m_sfxs);
        controller?.ToScene(pattern.m_sceneId);
    }
}
