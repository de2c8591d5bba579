using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Starts the first idle effect of a list on its event, so that one effect can play several times at once (a
/// burst for each stamp). With every effect busy the event is swallowed.
/// </summary>
public class PtdParticleSelector : PtdComponentActive
{
    [Authored] public List<PtdParticleController> m_particleControllers = new();
    [Authored] public List<BaseReceiverEv> m_selectParticleControllerEvs = new();

    public override void OnStartGame() { }

    /// <summary>Nothing to do: an effect that finishes is simply idle again.</summary>
    public void OnParticleControllerDone() { }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_selectParticleControllerEvs.FirstMatch(ev, scope) == null) return false;
        int idx = GetIndex();
        if (idx >= 0) m_particleControllers[idx].OnParticleStart();
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_selectParticleControllerEvs.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }

    /// <summary>The index of the first effect whose node is hidden (idle), or -1.</summary>
    public int GetIndex()
    {
        for (int i = 0; i < m_particleControllers.Count; i++)
        {
            var c = m_particleControllers[i];
            if (c != null && !c.Node.ActiveSelf) return i;
        }
        return -1;
    }
}
