/*
 * Passes matching events on to the engine's RateGameManager, looked up at init, and keeps no count
 * itself; while that lookup has given null, events do nothing.
 */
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

    protected override void DeclareReactions() => ReactTo(m_onAddCount, Count);

    private void Count()
    {
        if (m_system == null) return;
        m_system.AddCount();
        // Tested after the add, so the event that reaches the limit sends at once; no send is
        // remembered here, so later events send again while this stays true.
        if (m_system.IsExceedCounter()) BroadcastEvent(m_onExceedMaxEv);
    }
}
