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

    protected override void DeclareReactions() => ReactTo(m_selectParticleControllerEvs, StartIdle);

    private void StartIdle()
    {
        int idx = GetIndex();
        if (idx >= 0) m_particleControllers[idx].OnParticleStart();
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
