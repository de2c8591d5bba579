using RateGameSystem;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Offers the rate prompt when an event matches; with <see cref="m_isCheckCounter"/> only once the count is reached.</summary>
public sealed class PtdShowRateGame : PtdComponentActive
{
    [Authored] private List<BaseReceiverEv> m_shouldShowRateGame = new();
    [Authored] private bool m_isCheckCounter;

    private RateGameManager? m_system;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_system = ZelEngine.Of(Runtime)?.GetSystem<RateGameManager>();
    }

    protected override void DeclareReactions() => ReactTo(m_shouldShowRateGame, () => m_system?.Show(m_isCheckCounter));
}
