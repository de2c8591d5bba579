using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Starts the first idle effect of a list, so that one effect can play several times at once.</summary>
public class PtdParticleSelector : PtdComponentActive
{
    [Authored] public List<PtdParticleController> m_particleControllers = new();
    [Authored] public List<BaseReceiverEv> m_selectParticleControllerEvs = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var pattern in m_selectParticleControllerEvs)
        {
            if (!pattern.Matches(ev, scope, false)) continue;
            int idx = GetIndex();
            if (idx >= 0) m_particleControllers[idx].OnParticleStart();
            return true;
        }
        return false;
    }

    /// <summary>The index of the first controller whose node is hidden (idle), or -1.</summary>
    public int GetIndex()
    {
        for (int i = 0; i < m_particleControllers.Count; i++)
        {
            if (m_particleControllers[i] != null && !m_particleControllers[i].Node.ActiveSelf) return i;
        }
        return -1;
    }
}
