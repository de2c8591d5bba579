using Zeltrix.Core;
using Zeltrix.Monetization;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.NomlyGames;

/// <summary>
/// Shows or hides the banner while a scene is open: once when the scene's objects are set up (even when the
/// component is authored inactive), and again on its events. Whether anything shows is the ads' decision.
/// </summary>
public sealed class NomlyGameBannerToggle : PtdComponentActive
{
    /// <summary>Patterns with the banner state each asks for (the framework's <see cref="BannerToggleEv"/>).</summary>
    [Authored] private BannerToggleEv[] m_toggleEvs = Array.Empty<BannerToggleEv>();
    [Authored] private bool m_shouldToggleOnAwake;
    [Authored] private bool m_flag;

    private IAdControls? m_system;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_system = starter.Engine?.GetSystem<IAdControls>();
        if (m_shouldToggleOnAwake) m_system?.ShowBanner(m_flag);
    }

    protected override void DeclareReactions() => ReactTo(m_toggleEvs, (BannerToggleEv entry) => m_system?.ShowBanner(entry.m_flag));
}
