using RateGameSystem;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Counts a matching event towards the rate prompt, and sends <see cref="m_onExceedMaxEv"/> once the count is reached.</summary>
public sealed class PtdRateGameCounter : PtdComponentActive
{
    [Authored] private List<BaseReceiverEv> m_onAddCount = new();
    [Authored] private BaseSenderEv m_onExceedMaxEv = new();

    private RateGameManager? m_system;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_system = ZelEngine.Of(Runtime)?.GetSystem<RateGameManager>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onAddCount.FirstMatch(ev, scope) == null) return false;
        if (m_system == null) return true;
        m_system.AddCount();
        if (m_system.IsExceedCounter()) BroadcastEvent(m_onExceedMaxEv);
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_onAddCount.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }
}
