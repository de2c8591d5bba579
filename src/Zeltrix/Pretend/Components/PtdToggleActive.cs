using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Flips its object's node between shown and hidden at each matching event.</summary>
public class PtdToggleActive : PtdComponentActive
{
    [Authored] public List<BaseReceiverEv> m_toggleEvs = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        for (int i = 0; i < m_toggleEvs.Count; i++)
        {
            if (!m_toggleEvs[i].Matches(ev, scope, false)) continue;
            if (Owner != null) Owner.Node.SetActive(!Owner.Node.ActiveSelf);
            return true;
        }
        return false;
    }
}
