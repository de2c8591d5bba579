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

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_incrementEvs.FirstMatch(ev, scope) == null) return false;
        m_system?.IncrementAdCounter();
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_incrementEvs.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }
}
