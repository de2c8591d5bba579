using Zeltrix.Core;
using Zeltrix.Monetization;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.NomlyGames;

/// <summary>
/// Counts a step towards the next interstitial when a scene event says so (a dish finished, say). With ads off
/// the event is still taken as handled; the count then does nothing.
/// </summary>
public sealed class NomlyGameAdCounter : PtdComponentActive
{
    [Authored] private BaseReceiverEv[] m_incrementEvs = Array.Empty<BaseReceiverEv>();

    private IAdControls? m_system;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_system = starter.Engine?.GetSystem<IAdControls>();
    }

    protected override void DeclareReactions() => ReactTo(m_incrementEvs, () => m_system?.IncrementAdCounter());
}
